using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The pre-match offer's numbers from content.</summary>
public sealed class AbilityOfferTuning
{
    /// <summary>Seconds the offer stays open before it closes by itself.</summary>
    [AtLeast(1)] public readonly int TimeToDisableSelection = 10;

    public static AbilityOfferTuning For(Device device) => ContentRecords.Of(device).Get<AbilityOfferTuning>(ContentPaths.AbilityOffer);
}
