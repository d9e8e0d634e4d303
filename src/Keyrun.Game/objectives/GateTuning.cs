using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The exit gates' numbers and looks from "gates/gate.json": the keys a lock takes, the pace of applying
/// them, how long the gate stays open for experienced players, the doors' swing, and the lock's parts
/// (offsets in the gate's own space, metres; its forward points out of the arena). Read by
/// <see cref="ObjectiveContent"/>.
/// </summary>
public sealed class GateTuning
{
    public int noOfKeysRequired = 5;

    /// <summary>Keys a gate takes in a player's second and third match.</summary>
    public int newPlayerKeys = 3;

    public int gateLockingDelay = 10;
    public float waitBeforeKeyApplying = 1f;
    public float waitBeforeNextKeyCheck = 3f;

    /// <summary>How long the trigger stays off when it is re-armed, seconds.</summary>
    public float triggerRearmSeconds = 1f;

    /// <summary>After closing, the gate shows through walls again this much later, seconds.</summary>
    public float highlightAfterClosing = 3f;

    /// <summary>How far each door turns open, degrees, and how long the swing takes.</summary>
    public float doorSwingDegrees = 95f;

    public float doorSwingSeconds = 1.2f;

    public string highlightColor = "#00FF0B";
    public string lockColour = "#2B2F36";
    public string keyColour = "#FFFE17";
    public string doorOpenColour = "#3FA34D";

    /// <summary>Full extents of the box trigger kids meet, and its centre; it lies inside the arena, before the doors.</summary>
    public float[] triggerSize = [8f, 3f, 4f];

    public float[] triggerCentre = [0f, 1.5f, -2.2f];

    /// <summary>Where the first lock slot sits, and the step to the next one.</summary>
    public float[] firstLock = [-1.6f, 4.75f, -0.32f];

    public float[] lockStep = [0.8f, 0f, 0f];

    public float lockSize = 0.5f;

    public string alarmClip = "GateAlarm";
    public float alarmClipLength = 2f;
    public string doorClip = "GateDoors";
    public float doorClipLength = 1.2f;
    public string keyClip = "GateKey";
    public float keyClipLength = 0.2f;

    public Vector3 TriggerSize => CageTuning.ToVector(triggerSize);
    public Vector3 TriggerCentre => CageTuning.ToVector(triggerCentre);
    public Vector3 FirstLock => CageTuning.ToVector(firstLock);
    public Vector3 LockStep => CageTuning.ToVector(lockStep);

    public Colour HighlightColour => Colour.FromHex(highlightColor);
    public Colour LockColour => Colour.FromHex(lockColour);
    public Colour KeyColour => Colour.FromHex(keyColour);
    public Colour DoorOpenColour => Colour.FromHex(doorOpenColour);
}
