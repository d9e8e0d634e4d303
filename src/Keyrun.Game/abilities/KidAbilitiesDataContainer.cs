using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The kid side's abilities from content: the states in which their buttons show, the abilities in
/// <see cref="KidAbilitiesName"/> order (0 the default, 1 to 3 the options) and each ability's own numbers.
/// </summary>
public sealed class KidAbilitiesDataContainer
{
    public readonly IReadOnlyList<KidStates> statesForAbilityExecution = [];
    public readonly IReadOnlyList<AbilityData> kidAbilities = [];
    public readonly StunAbilityTuning stun = new();
    public readonly DashTuning dash = new();
    public readonly CloneTuning clone = new();
    public readonly ShapeShifterTuning shapeShifter = new();

    /// <summary>The device's kid abilities, read once.</summary>
    public static KidAbilitiesDataContainer For(Device device) =>
        ContentRecords.Of(device).Get<KidAbilitiesDataContainer>(ContentPaths.KidAbilities);

    /// <summary>The ability at <paramref name="index"/>, or null outside the list.</summary>
    public AbilityData? At(int index) => index >= 0 && index < kidAbilities.Count ? kidAbilities[index] : null;
}

public sealed class StunAbilityTuning
{
    /// <summary>Seconds between two line-of-fire checks while the hunter is in range.</summary>
    [AtLeast(0.05)] public readonly float waitBetweenHuntercheck = 7f;

    /// <summary>Metres the stun gun reaches.</summary>
    [AtLeast(0)] public readonly float stunDistance = 30f;

    /// <summary>Height above the hunter's feet the check aims at.</summary>
    public readonly float kidRaycastOffset = 1f;

    public readonly HunterReactionNames hunterReactionOnAbilityApplied = HunterReactionNames.StunReaction;
}

public sealed class DashTuning
{
    [AtLeast(0)] public readonly float DashSpeedMultiplier = 2f;
}

public sealed class CloneTuning
{
    [AtLeast(0)] public readonly int NoOfDistractors = 3;
    [AtLeast(0)] public readonly float cameraTransitionTime = 0.5f;

    /// <summary>How fast a decoy runs.</summary>
    [AtLeast(0)] public readonly float decoySpeed = 5.5f;
}

public sealed class ShapeShifterTuning
{
    public readonly IReadOnlyList<PropShape> ShiftingMeshes = [];
    [AtLeast(0)] public readonly float cameraTransitionTime = 0.5f;
}
