namespace Keyrun.Game;

/// <summary>What a kid bot's hearing tells the bot when the hunter comes near and goes.</summary>
public interface IHunterHearingBot
{
    HunterController? inRangeHunterController { get; set; }

    /// <summary>The hunter just came within hearing.</summary>
    void TakeDecisionOnHunterInRange();
}
