using System.Collections;

namespace Keyrun.Game;

/// <summary>
/// The hunter under a kid's stun: the player's hunter loses its ability buttons while it holds; a hunter
/// bot already stunned ignores a second stun. The stun itself (dropping a carried kid, the freeze, its
/// time) is the hunter's; during super strength it is a super stun of <see cref="stunDuration"/>.
/// </summary>
public sealed class StunReaction(StunReactionTuning tuning) : HunterAbilityReaction
{
    public StunReactionType myStunReactionType = StunReactionType.Default;

    /// <summary>A hunter bot is under a stun.</summary>
    public bool inStun;

    /// <summary>Seconds of a super stun.</summary>
    public readonly float stunDuration = tuning.stunDuration;

    public override void OnAbilityApplied(HunterAbilityReactionController controller, HunterReactionNames name)
    {
        if (controller.hunterController is not { } hunter) return;
        if (IsBot(hunter) && inStun) return;
        controller.OnAbilityAppliedHelper(name);
    }

    public override void OnAbilityAppliedHelper(HunterAbilityReactionController controller) => controller.StartCoroutine(Stunning(controller));

    private IEnumerator Stunning(HunterAbilityReactionController controller)
    {
        if (controller.hunterController is not { } hunter) yield break;
        var bot = IsBot(hunter);
        if (bot) inStun = true;
        else hunter.hunterAbilityController?.ToggleAbilityButtons(false);
        var super = myStunReactionType == StunReactionType.InSuperStrengthMode;
        var stun = hunter.Stun(super ? stunDuration : null, super);
        while (stun is { IsRunning: true } || hunter.IsAnyStunned) yield return null;
        if (bot) inStun = false;
        else hunter.hunterAbilityController?.ToggleAbilityButtons(true);
    }

    private static bool IsBot(HunterController hunter) => hunter.myPlayerType == PlayerType.vorlaBot;
}
