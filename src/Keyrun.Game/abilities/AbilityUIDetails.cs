using Keyrun.Engine.Content;

namespace Keyrun.Game;

/// <summary>What the pre-match offer shows of an ability: its name, what it does, its price and its preview.</summary>
public sealed class AbilityUIDetails
{
    [NotEmpty] public readonly string AbilityName = "Ability";
    public readonly string AbilityDescription = "";

    /// <summary>Icon name of the offer's option button.</summary>
    public readonly string ButtonThumbnail = "";

    /// <summary>Coins.</summary>
    [AtLeast(0)] public readonly int PriceToBuy;

    /// <summary>The short looping animation the offer plays for the ability.</summary>
    public readonly AbilityPreviewKind preview = AbilityPreviewKind.Pulse;
}
