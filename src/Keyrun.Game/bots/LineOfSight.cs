using System.Collections;
using Keyrun.Engine.Core;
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
            var sees = hunter is not null && hunter.gameObject.activeInHierarchy && BotEyes.Sees(transform.position, hunter.gameObject, radius);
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
}
