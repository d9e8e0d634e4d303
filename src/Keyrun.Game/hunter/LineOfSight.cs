using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>A kid bot's hearing: the hunter coming within its trigger makes the bot decide; leaving clears it.</summary>
public class LineOfSight : Behaviour
{
    public bool isActive = true;
    public RaycastHit hit;
    public IHunterHearingBot? kidBotController;

    public override void Start() => kidBotController ??= GetComponentInParent<IHunterHearingBot>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!isActive || kidBotController is not { } bot || Hunter(other) is not { } hunter) return;
        bot.inRangeHunterController = hunter;
        bot.TakeDecisionOnHunterInRange();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (kidBotController is { } bot && Hunter(other) is not null) bot.inRangeHunterController = null;
    }

    /// <summary>The hunter whose body this is (its own triggers do not count).</summary>
    private static HunterController? Hunter(Collider other) =>
        other.CompareTag(nameof(Tag.Vorla)) && other.GetComponentInParent<HunterController>() is { } hunter && other == hunter.characterController ? hunter : null;
}
