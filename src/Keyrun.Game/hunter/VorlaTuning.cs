using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>
/// The hunter's numbers a designer tunes, read from "hunter/Vorla.json" in the game's content. The
/// built-in values stand when the file is missing or does not read.
/// </summary>
public sealed class VorlaTuning
{
    public const string ContentPath = "hunter/Vorla.json";

    public MovementTuning movement = new();
    public BodyTuning body = new();
    public WeaponTuning weapon = new();

    /// <summary>Radius of the trigger within which a kid can be grabbed and a cage used.</summary>
    public float grabReach = 1.8f;

    public float stunDuration = 5f;
    public List<HunterModelTuning> models = new() { new HunterModelTuning() };

    /// <summary>The device's tuning, read once.</summary>
    public static VorlaTuning For(Device device) => device.Singletons.GetOrCreate(() => Read(device));

    public HunterModelTuning Model(string key) =>
        models.FirstOrDefault(m => m.key == key) ?? models.FirstOrDefault() ?? new HunterModelTuning();

    private static VorlaTuning Read(Device device)
    {
        var tuning = new VorlaTuning();
        var text = device.Content.Exists(ContentPath) ? device.Content.ReadText(ContentPath) : null;
        if (text is null) device.Log.Warning($"no {ContentPath}: the hunter uses its built-in tuning");
        else if (!JsonRecord.Overwrite(text, tuning)) device.Log.Warning($"{ContentPath} does not read: the hunter uses its built-in tuning");
        return tuning;
    }
}

public sealed class MovementTuning
{
    public float speed = 5.6f;
    public float turnSpeed = 600f;
    public float jumpHeight = 1f;
}

public sealed class BodyTuning
{
    public float radius = 0.55f;
    public float height = 2.5f;
}

/// <summary>The weapon's damage, where it reaches, and when a swing opens and closes its hit window.</summary>
public sealed class WeaponTuning
{
    public int damage = 50;
    public float reachForward = 1.2f;
    public float reachHeight = 1.1f;
    public float radius = 0.9f;

    /// <summary>Seconds after the swing starts; the window must close before the swing is judged (0.6 s).</summary>
    public float trailOnAt = 0.1f;
    public float colliderOnAt = 0.15f;
    public float colliderOffAt = 0.45f;
    public float trailOffAt = 0.5f;
}

/// <summary>How the model of one character key looks.</summary>
public sealed class HunterModelTuning
{
    public string key = Constant.DefaultHunter;
    public string colour = "#6E2B62";
    public string label = "Vorla";

    public Colour Colour()
    {
        try
        {
            return Engine.Looks.Colour.FromHex(colour);
        }
        catch (FormatException)
        {
            return Engine.Looks.Colour.Grey;
        }
    }
}
