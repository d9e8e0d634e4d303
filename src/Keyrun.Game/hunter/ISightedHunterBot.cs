namespace Keyrun.Game;

/// <summary>What the hunter bot's sight tells the bot and asks of it.</summary>
public interface ISightedHunterBot
{
    /// <summary>True while the bot is searching: only then does a kid in sight make it decide.</summary>
    bool IsSearching { get; }

    void TakeDecisionOnKidInSight(KidController kid);

    void TakeDecisionOnKidEscape(KidController kid);
}
