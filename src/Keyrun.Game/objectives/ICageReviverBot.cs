namespace Keyrun.Game;

/// <summary>What a death cage asks of a kid bot that comes to it: to stop, to decide again, to move on after a rescue.</summary>
public interface ICageReviverBot
{
    /// <summary>Stop walking: the bot has reached an occupied cage and opens it.</summary>
    void StopMovement();

    /// <summary>Pick another goal: the cage the bot reached holds nobody to free.</summary>
    void TakeDecision();

    /// <summary>The kid this bot was freeing is out.</summary>
    void TakeDecisionAfterReviveOther();
}
