using System.Numerics;
using Keyrun.Engine.Looks;

namespace Keyrun.Game;

/// <summary>
/// The death cages' numbers and looks from "cages/cage.json": timings, who may open a cage, colours and
/// the places around a cage (offsets in the cage's own space, metres). Read by <see cref="CageContent"/>.
/// </summary>
public sealed class CageTuning
{
    /// <summary>Countdown while other kids are still in play, seconds.</summary>
    public float eliminateTime = 30f;

    /// <summary>Countdown when the caged kid is the last one in play, seconds.</summary>
    public float lastKidEliminateTime = 2f;

    public float respawnDelay = 60f;
    public float cageUnlockingDuration = 2f;
    public float inputCheckDelay = 0.1f;
    public float cameraTransitionTime = 0.5f;

    public List<KidStates> kidStatesToAllowReviving = [KidStates.Idle, KidStates.Sprint, KidStates.Crouch, KidStates.Injured];

    public string highlightColor = "#FF3B3BFF";
    public string frameColour = "#B23A48";
    public string crackColour = "#2B2220";

    /// <summary>Full extents of the cage's frame: diameter, height, diameter.</summary>
    public float[] frameSize = [2.4f, 3f, 2.4f];

    /// <summary>Full extents of the box trigger kids and the hunter meet.</summary>
    public float[] triggerSize = [3.6f, 3f, 3.6f];

    public float[] kidSpawnPoint = [0f, 0f, 0f];
    public float[] lookAtPoint = [0f, 1.5f, 0f];

    /// <summary>Where the hunter stands while caging; it faces the cage.</summary>
    public float[] putInCagePoint = [0f, 0f, 2f];

    /// <summary>Where a freed kid may be put, unless the level gives the cage its own points.</summary>
    public List<float[]> escapePoints = [[0f, 0f, 2.5f], [-2.5f, 0f, 0f], [2.5f, 0f, 0f]];

    /// <summary>Height of the timer bar's centre above the cage's foot.</summary>
    public float timerBarHeight = 3.6f;

    public string timerBarColour = "#FF5A36";
    public float spinDegreesPerSecond = 540f;
    public float crackScale = 3.2f;

    public string cageOpeningClip = "CageOpening";
    public float cageOpeningClipLength = 0.6f;
    public string groundCrackClip = "GroundCrack";
    public float groundCrackClipLength = 1.2f;

    public Vector3 FrameSize => ToVector(frameSize);
    public Vector3 TriggerSize => ToVector(triggerSize);
    public Vector3 KidSpawnPoint => ToVector(kidSpawnPoint);
    public Vector3 LookAtPoint => ToVector(lookAtPoint);
    public Vector3 PutInCagePoint => ToVector(putInCagePoint);
    public IReadOnlyList<Vector3> EscapePoints => escapePoints.Select(ToVector).ToList();

    public Colour HighlightColour => Colour.FromHex(highlightColor);
    public Colour FrameColour => Colour.FromHex(frameColour);
    public Colour CrackColour => Colour.FromHex(crackColour);
    public Colour TimerBarColour => Colour.FromHex(timerBarColour);

    internal static Vector3 ToVector(float[] v) => new(v[0], v[1], v[2]);
}
