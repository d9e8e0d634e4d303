using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Shows the object of the match's mode and hides the other, each time it is enabled.</summary>
public class GameModeBasedObjectEnabler : Behaviour
{
    public GameMode currentGameMode;
    public GameObject? SinglePlayerObject;
    public GameObject? MultiPlayerObject;
    public bool forceSinglePlayerMode;

    public override void OnEnable()
    {
        currentGameMode = Constant.gameMode;
        var single = forceSinglePlayerMode || currentGameMode == GameMode.SinglePlayer;
        SinglePlayerObject?.SetActive(single);
        MultiPlayerObject?.SetActive(!single);
    }
}
