namespace Keyrun.Desktop.Captions;

/// <summary>The sounds that tell the player something, and the caption that says it instead.</summary>
public static class CaptionTable
{
    /// <summary>Footsteps this close are the player's own.</summary>
    private const float OwnSteps = 2.5f;

    public static string? For(string clip, float? distance)
    {
        if (clip.StartsWith("Vorla/Footstep", StringComparison.Ordinal))
            return distance is > OwnSteps ? "[Heavy footsteps: the hunter is coming]" : null;
        return clip switch
        {
            "KidHeartBeat" => "[Heartbeat: the hunter is near]",
            "ChaseMusic" => "[Chase music: you are being chased]",
            "SkillCheckFail" => "[Skill check failed: the machine sparks]",
            "GateAlarm" => "[Alarm: a gate is opening]",
            "GateDoors" => "[Gate doors grinding open]",
            _ => null,
        };
    }
}
