namespace Keyrun.Game;

/// <summary>What a death cage tells the hunter bot that has just locked a kid in it.</summary>
public interface ICagingHunterBot
{
    void TakeDecisionAfterPutInCage(DeathCageManager cage);
}
