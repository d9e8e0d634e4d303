using System.Collections;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Navigation;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// A kid bot's eyes: a few times a second it looks for the hunter within its reach of sight, with clear
/// ground between them. The hunter coming into sight is the bot's <see cref="KidBotController.inRangeHunterController"/>
/// and makes it decide; going out of sight clears it.
/// </summary>
public sealed class LineOfSight : Behaviour
{
    public const float Period = 0.25f;

    public bool isActive = true;
    public bool hit;
    public KidBotController? kidBotController;
    public float radius = 10f;

    private static readonly WaitForSeconds Wait = new(Period);

    public override void Start() => kidBotController ??= GetComponentInParent<KidBotController>();

    public override void OnEnable() => StartCoroutine(Look());

    private IEnumerator Look()
    {
        while (true)
        {
            yield return Wait;
            if (!isActive || kidBotController is not { } bot) continue;
            var hunter = GameManager.instance?.hunterController.Alive();
            var sees = hunter is not null && hunter.gameObject.activeInHierarchy && Sees(hunter.transform.position);
            if (sees && !hit)
            {
                hit = true;
                bot.inRangeHunterController = hunter;
                bot.TakeDecision(hunter!);
            }
            else if (!sees && hit)
            {
                hit = false;
                bot.inRangeHunterController = null;
            }
        }
    }

    private bool Sees(Vector3 point)
    {
        var from = transform.position;
        return Vector3.DistanceSquared(from, point) <= radius * radius && !NavMesh.World.Raycast(from, point, out _);
    }
}
