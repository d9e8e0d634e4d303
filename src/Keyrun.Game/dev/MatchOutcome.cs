using System.Globalization;
using System.Text.Json;

namespace Keyrun.Game.Dev;

/// <summary>
/// How one match ended as one device saw it: every kid's name and end, the winner, and a few figures of
/// the connection. <see cref="ToJson"/> gives it as one line, for scripts that compare the devices of a match.
/// </summary>
public sealed record MatchOutcome
{
    public sealed record Kid(string Name, string End, bool Bot);

    public string Device { get; init; } = "";
    public string Side { get; init; } = "";
    public bool Online { get; init; }
    public string Room { get; init; } = "";

    /// <summary>Every kid came to an end (escaped, eliminated or left); false when a time limit stopped the match.</summary>
    public bool Finished { get; init; }

    /// <summary>"hunter" when no kid escaped, "kids" when at least one did; "" for a match that did not finish.</summary>
    public string Winner { get; init; } = "";
    public string Hunter { get; init; } = "";
    public bool HunterBot { get; init; }
    public IReadOnlyList<Kid> Kids { get; init; } = [];
    public float MatchSeconds { get; init; }

    /// <summary>Frames in which this device showed the others' characters, and the shares carried on past the newest snapshot and held, in percent.</summary>
    public long MotionFrames { get; init; }
    public float MotionAheadPercent { get; init; }
    public float MotionHeldPercent { get; init; }

    /// <summary>Round trips to the room server during the match, in milliseconds.</summary>
    public int RttMeanMs { get; init; }
    public int RttMaxMs { get; init; }

    /// <summary>The outcome of a device's match as its record stands.</summary>
    public static MatchOutcome Of(MatchRecord record, float matchSeconds, string device, bool hunter, string room, bool online, RoundTrips trips,
        (long Between, long Ahead, long Held) motion = default)
    {
        var frames = motion.Between + motion.Ahead + motion.Held;
        var finished = !record.Unfinished && record.HasKids && record.NoKidInPlay;
        var kids = record.Kids.Select(k => new Kid(k.Name, k.End.ToString(), k.IsBot)).OrderBy(k => k.Name, StringComparer.Ordinal).ToList();
        return new MatchOutcome
        {
            Device = device,
            Side = hunter ? "hunter" : "kid",
            Online = online,
            Room = room,
            Finished = finished,
            Winner = !finished ? "" : kids.Any(k => k.End == nameof(CharacterEnd.Escaped)) ? "kids" : "hunter",
            Hunter = record.Hunter?.Name ?? "",
            HunterBot = record.Hunter?.IsBot ?? false,
            Kids = kids,
            MatchSeconds = MathF.Round(matchSeconds, 1),
            MotionFrames = frames,
            MotionAheadPercent = Percent(motion.Ahead, frames),
            MotionHeldPercent = Percent(motion.Held, frames),
            RttMeanMs = trips.Mean,
            RttMaxMs = trips.Max,
        };
    }

    private static float Percent(long part, long whole) => whole == 0 ? 0f : MathF.Round(100f * part / whole, 2);

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public override string ToString() =>
        $"{Device}: {(Finished ? Winner + " won" : "unfinished")} after {MatchSeconds.ToString(CultureInfo.InvariantCulture)} s; " +
        string.Join(", ", Kids.Select(k => $"{k.Name} {k.End}"));
}
