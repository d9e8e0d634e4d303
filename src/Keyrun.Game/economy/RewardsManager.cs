using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The bonuses the local player earns in one match, at most one entry per kind, and the match's skill
/// check counts. Gameplay records bonuses only through <see cref="AddBonusReward"/>; a kind that is not
/// the player's side's is dropped at once, and from the fifth match on a counted bonus pops up its
/// experience on the display. The reward panel turns the list into experience and coins, paid once.
/// </summary>
public class RewardsManager : Behaviour
{
    private const int TutorialSessions = 4;

    public List<Bonus> bonuses = new();

    /// <summary>The local kid's skill checks of this match, hit and missed.</summary>
    public int skillCheckSuccessCount;
    public int skillCheckFailCount;

    /// <summary>The match's rewards have been added to the player's data.</summary>
    public bool rewardsPaid => matchReward is not null;

    /// <summary>What the match paid; null until the reward panel first showed.</summary>
    public MatchReward? matchReward;

    /// <summary>Adds to the entry of that kind, or starts one; then the side's message rule.</summary>
    public void AddBonusReward(BonusType bonusType, float value)
    {
        var entry = Find(bonusType);
        if (entry is null)
        {
            entry = new Bonus { bonusType = (int)bonusType, value = value };
            bonuses.Add(entry);
        }
        else
        {
            entry.value += value;
        }
        ApplyMessageRule(entry, bonusType);
    }

    /// <summary>Empties the list and the counts; the match does this when it starts.</summary>
    public void ClearBonusRewards()
    {
        bonuses.Clear();
        skillCheckSuccessCount = skillCheckFailCount = 0;
        matchReward = null;
    }

    /// <summary>The accumulated value of one kind; 0 when none was earned.</summary>
    public float GetBonusValue(BonusType bonusType) => Find(bonusType)?.value ?? 0f;

    public bool Has(BonusType bonusType) => Find(bonusType) is not null;

    public void CountSkillCheck(bool success)
    {
        if (success) skillCheckSuccessCount++;
        else skillCheckFailCount++;
    }

    /// <summary>The local player plays the hunter (the player's character, or the side chosen when there is none yet).</summary>
    public static bool LocalPlayerIsHunter =>
        GameManager.instance?.playerController.Alive() is { } player ? player.myPlayerType == PlayerType.vorla : Constant.IsPlayerHunter;

    private void ApplyMessageRule(Bonus entry, BonusType type)
    {
        if (GameDataHandler.Instance.GetTotalSessionsPlayed() <= TutorialSessions) return;
        var hunter = LocalPlayerIsHunter;
        if (!BonusSides.Keeps(hunter, type))
        {
            bonuses.Remove(entry);
            return;
        }
        if (!BonusSides.ShowsMessage(hunter, type) || BonusXp.MessageFactor(type, GameDataHandler.Instance.gameConstants) is not { } factor) return;
        var hud = GameManager.instance?.hud.Alive();
        if (hud is not null and not ITutorialDisplay) hud.OnXPGained(factor);
    }

    private Bonus? Find(BonusType bonusType) => bonuses.Find(b => b.bonusType == (int)bonusType);

    public sealed class Bonus
    {
        public int bonusType;
        public float value;
        public int XP;
    }
}
