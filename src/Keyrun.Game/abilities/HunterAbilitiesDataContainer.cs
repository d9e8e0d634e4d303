using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The hunter side's abilities from content: the states in which their buttons show, the abilities in
/// <see cref="HunterAbilitiesName"/> order (0 the default, 1 to 3 the options), each ability's own
/// numbers and the hunter's reactions to kid abilities.
/// </summary>
public sealed class HunterAbilitiesDataContainer
{
    public readonly IReadOnlyList<HunterStates> statesForAbilityExecution = [];
    public readonly IReadOnlyList<AbilityData> hunterAbilities = [];
    public readonly EyeTuning eye = new();
    public readonly InvincibilityTuning invincibility = new();
    public readonly SuperStrengthTuning superStrength = new();
    public readonly StunReactionTuning stunReaction = new();

    /// <summary>The device's hunter abilities, read once.</summary>
    public static HunterAbilitiesDataContainer For(Device device) =>
        ContentRecords.Of(device).Get<HunterAbilitiesDataContainer>(ContentPaths.HunterAbilities);

    /// <summary>The ability at <paramref name="index"/>, or null outside the list.</summary>
    public AbilityData? At(int index) => index >= 0 && index < hunterAbilities.Count ? hunterAbilities[index] : null;
}

public sealed class EyeTuning
{
    /// <summary>Colour in which every kid shows through walls.</summary>
    public readonly Colour highLightColor = new(1f, 0.25f, 0.2f, 0.8f);
}

public sealed class InvincibilityTuning
{
    /// <summary>Names of the two physics layers whose contact is switched off: the hunter's and what it passes through.</summary>
    [NotEmpty] public readonly string myLayerMask = GameLayers.HunterName;
    [NotEmpty] public readonly string otherLayerMask = GameLayers.ObstacleName;

    /// <summary>The hunter's ghostly colour while it passes through.</summary>
    public readonly Colour ghostColour = new(0.7f, 0.9f, 1f, 0.35f);
}

public sealed class SuperStrengthTuning
{
    /// <summary>The weapon's damage is multiplied by this while the ability works.</summary>
    [AtLeast(0)] public readonly int damageAmountMultiplyer = 2;

    /// <summary>Which reaction switches to its super-strength mode (the stun reaction).</summary>
    public readonly HunterReactionNames hunterReactionToChange = HunterReactionNames.StunReaction;

    public readonly Colour strongBody = new(0.85f, 0.2f, 0.15f, 1f);
    public readonly Colour strongWeapon = new(1f, 0.55f, 0.1f, 1f);
}

public sealed class StunReactionTuning
{
    /// <summary>Seconds of a stun while the hunter has super strength; a normal stun lasts the hunter's own stun time.</summary>
    [AtLeast(0)] public readonly float stunDuration = 2.5f;
}
