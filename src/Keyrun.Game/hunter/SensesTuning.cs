using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The sizes and rhythms of the hunter's senses from content: the range sphere and its markers, the
/// hunter bot's sight, and a kid bot's hearing.
/// </summary>
public sealed class SensesTuning
{
    /// <summary>Radius of the sphere round the hunter in which kids hear the chase and are marked.</summary>
    [AtLeast(0.5)] public readonly float alertRadius;

    /// <summary>Nothing is alerted during the first seconds of a match.</summary>
    [AtLeast(0)] public readonly float alertDelay;

    [AtLeast(0)] public readonly float markerFirstWait;
    [AtLeast(0.01)] public readonly float markerPeriod;

    /// <summary>Kids in these states are marked on the hunter's screen.</summary>
    public readonly IReadOnlyList<KidStates> kidStatesForOnScreenVisualize = [];

    /// <summary>Markers the hunter's display holds: one per kid in range.</summary>
    [AtLeast(1), AtMost(16)] public readonly int markers = 5;

    [AtLeast(1)] public readonly float distanceToRaycast;
    [AtLeast(0.02)] public readonly float DelayBetweenRayCast;

    /// <summary>The hunter bot's field of view: a box in front of its eyes (size and centre, metres).</summary>
    [AtLeast(0.1)] public readonly Vector3 viewBoxSize = Vector3.One;

    public readonly Vector3 viewBoxCentre;
    public readonly float eyeHeight;
    public readonly IReadOnlyList<string> TagToDetect = [nameof(Tag.Kid)];

    /// <summary>Radius in which a kid bot hears the hunter coming.</summary>
    [AtLeast(0.5)] public readonly float hearingRadius;

    /// <summary>The device's senses tuning, read once.</summary>
    public static SensesTuning For(Device device) => ContentRecords.Of(device).Get<SensesTuning>(ContentPaths.Senses);
}
