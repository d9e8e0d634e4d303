namespace Keyrun.Game;

/// <summary>
/// The skill-check dial's numbers from "skillcheck/skillcheck.json": where the target zone may sit, the
/// width of the success window, the needle's sweep (its length in seconds sets the time limit) and the
/// sounds. Angles are the dial's own, in degrees. Read by <see cref="ObjectiveContent"/>.
/// </summary>
public sealed class SkillCheckTuning
{
    /// <summary>Lowest and highest angle of the target zone.</summary>
    public float[] rotationRanges = [175f, 270f];

    /// <summary>Half-width of the success window (the window's edges fail).</summary>
    public int skillCheckOffset = 10;

    public float SkillCheckSpeed = 1f;

    /// <summary>Where the needle and the zone rest while no check is shown.</summary>
    public float restAngle = 317f;

    /// <summary>The needle sweeps from <see cref="sweepFrom"/> down to <see cref="sweepTo"/> once.</summary>
    public float sweepFrom = 317f;

    public float sweepTo = 137f;

    /// <summary>Length of one sweep at speed 1, seconds.</summary>
    public float sweepSeconds = 1.6f;

    /// <summary>The needle's speed before the first check.</summary>
    public float idleNeedleSpeed = 0.5f;

    public float resetAfterSuccess = 1f;
    public float resetAfterTimeOut = 0.5f;

    public string showClip = "SkillCheckShow";
    public float showClipLength = 0.12f;
    public string successClip = "SkillCheckSuccess";
    public float successClipLength = 0.25f;
    public string failClip = "SkillCheckFail";
    public float failClipLength = 0.25f;
}
