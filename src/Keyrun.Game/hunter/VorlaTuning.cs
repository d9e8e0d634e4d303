using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>The hunter's numbers a designer tunes, read from the hunter's content file once per device.</summary>
public sealed class VorlaTuning
{
    public readonly MovementTuning movement = new();
    public readonly BodyTuning body = new();
    public readonly WeaponTuning weapon = new();

    /// <summary>Radius of the trigger within which a kid can be grabbed and a cage used.</summary>
    [AtLeast(0.1)] public readonly float grabReach;

    [AtLeast(0)] public readonly float stunDuration;

    public readonly IReadOnlyList<HunterModelTuning> models = [];

    /// <summary>The device's tuning, read once.</summary>
    public static VorlaTuning For(Device device) => ContentRecords.Of(device).Get<VorlaTuning>(ContentPaths.Vorla);

    public HunterModelTuning Model(string key) =>
        models.FirstOrDefault(m => m.key == key) ?? models.FirstOrDefault() ?? new HunterModelTuning();
}

public sealed class MovementTuning
{
    [AtLeast(0)] public readonly float speed;
    [AtLeast(0)] public readonly float turnSpeed;
    [AtLeast(0)] public readonly float jumpHeight;
}

/// <summary>A character's body: the capsule that moves it and that others bump into.</summary>
public sealed class BodyTuning
{
    [AtLeast(0.05)] public readonly float radius;
    [AtLeast(0.1)] public readonly float height;
}

/// <summary>The weapon's damage, where it reaches, and when a swing opens and closes its hit window.</summary>
public sealed class WeaponTuning
{
    [AtLeast(0)] public readonly int damage;
    public readonly float reachForward;
    public readonly float reachHeight;
    [AtLeast(0.05)] public readonly float radius;

    /// <summary>Seconds after the swing starts; the window must close before the swing is judged (0.6 s).</summary>
    [AtLeast(0)] public readonly float trailOnAt;
    [AtLeast(0)] public readonly float colliderOnAt;
    [AtLeast(0)] public readonly float colliderOffAt;
    [AtLeast(0)] public readonly float trailOffAt;
}

/// <summary>How the model of one character key looks.</summary>
public sealed class HunterModelTuning
{
    public readonly string key = Constant.DefaultHunter;
    public readonly Colour colour = Colour.Grey;
    public readonly string label = "";
}
