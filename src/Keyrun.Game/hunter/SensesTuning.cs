using System.Numerics;

namespace Keyrun.Game;

/// <summary>
/// The sizes and rhythms of the hunter's senses from "hunter/senses.json": the range sphere and its
/// markers, the hunter bot's sight, and a kid bot's hearing.
/// </summary>
public sealed class SensesTuning
{
    public const string ContentPath = "hunter/senses.json";

    /// <summary>Radius of the sphere round the hunter in which kids hear the chase and are marked.</summary>
    public float alertRadius = 22f;

    /// <summary>Nothing is alerted during the first seconds of a match.</summary>
    public float alertDelay = 3f;

    public float markerFirstWait = 0.1f;
    public float markerPeriod = 0.05f;

    /// <summary>Kids in these states are marked on the hunter's screen.</summary>
    public List<KidStates> kidStatesForOnScreenVisualize =
        [KidStates.Idle, KidStates.Sprint, KidStates.Crouch, KidStates.Injured, KidStates.Decoding, KidStates.Panic_Run, KidStates.Got_Hit, KidStates.Reviving];

    /// <summary>Markers the hunter's display holds: one per kid in range.</summary>
    public int markers = 5;

    public float distanceToRaycast = 30f;
    public float DelayBetweenRayCast = 0.25f;

    /// <summary>The hunter bot's field of view: a box in front of its eyes (size and centre, metres).</summary>
    public float[] viewBoxSize = [14f, 4f, 24f];

    public float[] viewBoxCentre = [0f, 1.5f, 12f];

    public float eyeHeight = 2.2f;
    public List<string> TagToDetect = [nameof(Tag.Kid)];

    /// <summary>Radius in which a kid bot hears the hunter coming.</summary>
    public float hearingRadius = 12f;

    public Vector3 ViewBoxSize => CageTuning.ToVector(viewBoxSize);
    public Vector3 ViewBoxCentre => CageTuning.ToVector(viewBoxCentre);

    public static SensesTuning For(Keyrun.Engine.Core.Device device) =>
        device.Singletons.GetOrCreate(() => Checked(ObjectiveContent.Read(device, ContentPath, new SensesTuning())));

    private static SensesTuning Checked(SensesTuning t)
    {
        var d = new SensesTuning();
        if (!(t.alertRadius > 0f)) t.alertRadius = d.alertRadius;
        if (!(t.alertDelay >= 0f)) t.alertDelay = d.alertDelay;
        if (!(t.markerPeriod > 0f)) t.markerPeriod = d.markerPeriod;
        if (!(t.markerFirstWait >= 0f)) t.markerFirstWait = d.markerFirstWait;
        if (t.markers is < 1 or > 16) t.markers = d.markers;
        if (!(t.distanceToRaycast > 0f)) t.distanceToRaycast = d.distanceToRaycast;
        if (!(t.DelayBetweenRayCast > 0f)) t.DelayBetweenRayCast = d.DelayBetweenRayCast;
        if (t.viewBoxSize is not { Length: 3 } || t.viewBoxSize.Any(v => !(v > 0f))) t.viewBoxSize = d.viewBoxSize;
        if (t.viewBoxCentre is not { Length: 3 } || t.viewBoxCentre.Any(v => !float.IsFinite(v))) t.viewBoxCentre = d.viewBoxCentre;
        if (!(t.hearingRadius > 0f)) t.hearingRadius = d.hearingRadius;
        if (t.kidStatesForOnScreenVisualize is null || !t.kidStatesForOnScreenVisualize.All(Enum.IsDefined)) t.kidStatesForOnScreenVisualize = d.kidStatesForOnScreenVisualize;
        t.TagToDetect ??= d.TagToDetect;
        return t;
    }
}
