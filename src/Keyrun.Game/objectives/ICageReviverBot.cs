namespace Keyrun.Game;

/// <summary>
/// What the death cages ask of a kid bot: to stop at a cage it opens, to decide again at one that holds
/// nobody, to consider a kid just caged, and to move on after a rescue.
/// </summary>
public interface ICageReviverBot
{
    /// <summary>Stop walking: the bot has reached an occupied cage and opens it.</summary>
    void StopMovement();

    /// <summary>Pick another goal: the cage the bot reached holds nobody to free.</summary>
    void TakeDecision();

    /// <summary>A kid has just been caged in <paramref name="cage"/>: the bot may go to free it.</summary>
    void TakeDecision(DeathCageManager cage);

    /// <summary>The kid this bot was freeing is out.</summary>
    void TakeDecisionAfterReviveOther();
}
