using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The skill-check dial's numbers from content: where the target zone may sit, the width of the success
/// window, the needle's sweep (its length in seconds sets the time limit) and the sounds. Angles are the
/// dial's own, in degrees, counter-clockwise from straight up.
/// </summary>
public sealed class SkillCheckTuning
{
    /// <summary>Lowest and highest angle of the target zone.</summary>
    public readonly float[] rotationRanges = [175f, 270f];

    /// <summary>Half-width of the success window (the window's edges fail).</summary>
    [AtLeast(1)] public readonly int skillCheckOffset = 10;

    [AtLeast(0.05)] public readonly float SkillCheckSpeed = 1f;

    /// <summary>Where the needle and the zone rest while no check is shown.</summary>
    public readonly float restAngle;

    /// <summary>The needle sweeps from <see cref="sweepFrom"/> to <see cref="sweepTo"/> once.</summary>
    public readonly float sweepFrom;

    public readonly float sweepTo;

    /// <summary>Length of one sweep at speed 1, seconds.</summary>
    [AtLeast(0.1)] public readonly float sweepSeconds;

    /// <summary>The needle's speed before the first check.</summary>
    [AtLeast(0.05)] public readonly float idleNeedleSpeed;

    [AtLeast(0)] public readonly float resetAfterSuccess;
    [AtLeast(0)] public readonly float resetAfterTimeOut;

    [NotEmpty] public readonly string showClip = "SkillCheckShow";
    [AtLeast(0.05)] public readonly float showClipLength;
    [NotEmpty] public readonly string successClip = "SkillCheckSuccess";
    [AtLeast(0.05)] public readonly float successClipLength;
    [NotEmpty] public readonly string failClip = "SkillCheckFail";
    [AtLeast(0.05)] public readonly float failClipLength;

    /// <summary>The zone's range, low end first; the built-in range when the content's is not two numbers.</summary>
    public (float Low, float High) ZoneRange =>
        rotationRanges is [var a, var b] && float.IsFinite(a) && float.IsFinite(b) ? (MathF.Min(a, b), MathF.Max(a, b)) : (175f, 270f);

    /// <summary>The device's skill-check tuning, read once.</summary>
    public static SkillCheckTuning For(Device device) => ContentRecords.Of(device).Get<SkillCheckTuning>(ContentPaths.SkillCheck);
}
