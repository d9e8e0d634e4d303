using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The bonuses the local player earns in one match, at most one entry per kind. Gameplay records them
/// only through <see cref="AddBonusReward"/>; the end-of-match panel turns them into experience and coins.
/// </summary>
public class RewardsManager : Behaviour
{
    public List<Bonus> bonuses = new();

    /// <summary>Adds to the entry of that kind, or starts one.</summary>
    public void AddBonusReward(BonusType bonusType, float value)
    {
        var entry = Find(bonusType);
        if (entry is null) bonuses.Add(new Bonus { bonusType = (int)bonusType, value = value });
        else entry.value += value;
    }

    /// <summary>Empties the list; the match does this when it starts.</summary>
    public void ClearBonusRewards() => bonuses.Clear();

    /// <summary>The accumulated value of one kind; 0 when none was earned.</summary>
    public float GetBonusValue(BonusType bonusType) => Find(bonusType)?.value ?? 0f;

    private Bonus? Find(BonusType bonusType) => bonuses.Find(b => b.bonusType == (int)bonusType);

    public sealed class Bonus
    {
        public int bonusType;
        public float value;
        public int XP;
    }
}
