using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The exit gates' numbers and looks from content: the keys a lock takes, the pace of applying them, how
/// long the gate stays open for experienced players, the doors' swing, and the lock's parts (offsets in
/// the gate's own space, metres; its forward points out of the arena).
/// </summary>
public sealed class GateTuning
{
    [AtLeast(1), AtMost(GateLockManager.LockSlots)] public readonly int noOfKeysRequired = 5;

    /// <summary>Keys a gate takes in a player's second and third match.</summary>
    [AtLeast(1), AtMost(GateLockManager.LockSlots)] public readonly int newPlayerKeys = 3;

    [AtLeast(0)] public readonly int gateLockingDelay;
    [AtLeast(0)] public readonly float waitBeforeKeyApplying;
    [AtLeast(0.05)] public readonly float waitBeforeNextKeyCheck;

    /// <summary>How long the trigger stays off when it is re-armed, seconds.</summary>
    [AtLeast(0)] public readonly float triggerRearmSeconds;

    /// <summary>After closing, the gate shows through walls again this much later, seconds.</summary>
    [AtLeast(0)] public readonly float highlightAfterClosing;

    /// <summary>How far each door turns open, degrees, and how long the swing takes.</summary>
    [AtLeast(0), AtMost(180)] public readonly float doorSwingDegrees;

    [AtLeast(0.05)] public readonly float doorSwingSeconds;

    public readonly Colour highlightColor = Colour.Green;
    public readonly Colour lockColour = Colour.Black;
    public readonly Colour keyColour = Colour.Yellow;
    public readonly Colour doorOpenColour = Colour.Green;

    /// <summary>Full extents of the box trigger kids meet, and its centre; it lies inside the arena, before the doors.</summary>
    [AtLeast(0.1)] public readonly Vector3 triggerSize = Vector3.One;

    public readonly Vector3 triggerCentre;

    /// <summary>Where the first lock slot sits, and the step to the next one.</summary>
    public readonly Vector3 firstLock;

    public readonly Vector3 lockStep;

    [AtLeast(0.05)] public readonly float lockSize;

    [NotEmpty] public readonly string alarmClip = "GateAlarm";
    [AtLeast(0.05)] public readonly float alarmClipLength;
    [NotEmpty] public readonly string doorClip = "GateDoors";
    [AtLeast(0.05)] public readonly float doorClipLength;
    [NotEmpty] public readonly string keyClip = "GateKey";
    [AtLeast(0.05)] public readonly float keyClipLength;

    /// <summary>The device's gate tuning, read once.</summary>
    public static GateTuning For(Device device) => ContentRecords.Of(device).Get<GateTuning>(ContentPaths.Gate);
}
