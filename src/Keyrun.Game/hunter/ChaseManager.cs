using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>A zone of the level where the chase music plays while a character of the given kind is inside.</summary>
public class ChaseManager : Behaviour
{
    public PlayerType myEnemyType = PlayerType.vorla;

    public override void OnTriggerEnter(Collider other)
    {
        if (IsEnemy(other)) ChaseSounds?.PlayChaseMusic();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsEnemy(other)) ChaseSounds?.StopChaseMusic();
    }

    /// <summary>The body of a character of <see cref="myEnemyType"/> (its reach triggers do not count).</summary>
    private bool IsEnemy(Collider other) =>
        other.GetComponentInParent<PlayerController>() is { } character && character.myPlayerType == myEnemyType && other == character.characterController;

    private static IChaseSounds? ChaseSounds => GameManager.instance?.soundManager?.GetComponent<IChaseSounds>();
}
