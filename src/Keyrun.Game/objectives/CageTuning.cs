using System.Numerics;
using Keyrun.Engine.Content;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The death cages' numbers and looks from content: timings, who may open a cage, colours and the places
/// around a cage (offsets in the cage's own space, metres).
/// </summary>
public sealed class CageTuning
{
    /// <summary>Countdown while other kids are still in play, seconds.</summary>
    [AtLeast(1)] public readonly float eliminateTime;

    /// <summary>Countdown when the caged kid is the last one in play, seconds.</summary>
    [AtLeast(1)] public readonly float lastKidEliminateTime;

    [AtLeast(0)] public readonly float respawnDelay;
    [AtLeast(1)] public readonly float cageUnlockingDuration;
    [AtLeast(0.02)] public readonly float inputCheckDelay;
    [AtLeast(0.02)] public readonly float cameraTransitionTime;

    public readonly IReadOnlyList<KidStates> kidStatesToAllowReviving = [];

    public readonly Colour highlightColor = Colour.Red;
    public readonly Colour frameColour = Colour.Grey;
    public readonly Colour crackColour = Colour.Black;

    /// <summary>Full extents of the cage's frame: diameter, height, diameter.</summary>
    [AtLeast(0.1)] public readonly Vector3 frameSize;

    /// <summary>Full extents of the box trigger kids and the hunter meet.</summary>
    [AtLeast(0.1)] public readonly Vector3 triggerSize;

    public readonly Vector3 kidSpawnPoint;
    public readonly Vector3 lookAtPoint;

    /// <summary>Where the hunter stands while caging; it faces the cage.</summary>
    public readonly Vector3 putInCagePoint;

    /// <summary>Where a freed kid may be put, unless the level gives the cage its own points; at the cage when none is given.</summary>
    [NotEmpty] public readonly IReadOnlyList<Vector3> escapePoints = [Vector3.Zero];

    /// <summary>Height of the timer bar's centre above the cage's foot.</summary>
    public readonly float timerBarHeight;

    public readonly Colour timerBarColour = Colour.Red;
    public readonly float spinDegreesPerSecond;
    [AtLeast(0.1)] public readonly float crackScale;

    [NotEmpty] public readonly string cageOpeningClip = "CageOpening";
    [AtLeast(0.05)] public readonly float cageOpeningClipLength;
    [NotEmpty] public readonly string groundCrackClip = "GroundCrack";
    [AtLeast(0.05)] public readonly float groundCrackClipLength;

    /// <summary>The device's cage tuning, read once.</summary>
    public static CageTuning For(Device device) => ContentRecords.Of(device).Get<CageTuning>(ContentPaths.Cage);
}
