using Keyrun.Engine.Content;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// One ability as a designer tunes it: its button, its offer details, its timers and its effect. Read
/// from content once per device and shared, read-only, by every character that carries the ability.
/// </summary>
public sealed class AbilityData
{
    /// <summary>Icon name of the match display's button.</summary>
    public readonly string buttonSprite = "";

    public readonly AbilityUIDetails abilityUIDetails = new();

    /// <summary>Seconds the button rests after the ability ends.</summary>
    [AtLeast(0)] public readonly float coolDownTimer;

    /// <summary>Seconds the ability stays on.</summary>
    [AtLeast(0)] public readonly float activeTimer;

    /// <summary>Seconds added before an optional ability ends.</summary>
    [AtLeast(0)] public readonly float offsetDelay;

    /// <summary>0: one use per match; any other value: usable again after each cooldown.</summary>
    public readonly int AbilityUseCount = 1;

    /// <summary>Wind-up before the effect; also added before an optional ability ends.</summary>
    [AtLeast(0)] public readonly float powerUpDelay;

    /// <summary>Sound played when the ability starts; empty for none.</summary>
    public readonly string powerUpClip = "";

    /// <summary>Colour of the glow shown on the character while the ability works (optional abilities).</summary>
    public readonly Colour effectColour = new(1f, 1f, 1f, 0.35f);

    /// <summary>Seconds from the start to the end of an optional ability.</summary>
    public float OptionalRunTime => activeTimer + powerUpDelay + offsetDelay;
}
