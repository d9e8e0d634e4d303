namespace Keyrun.Game;

/// <summary>What a death cage asks of a hunter bot and tells the one that has just locked a kid in it.</summary>
public interface ICagingHunterBot
{
    /// <summary>Carrying a kid, the grab over: a vacant cage the bot stands at may take the kid.</summary>
    bool IsCarryingToCage { get; }

    void TakeDecisionAfterPutInCage(DeathCageManager cage);
}
