using System.Globalization;
using Keyrun.Desktop.Controls;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Input;

/// <summary>
/// Keys pressed by a script instead of a person, for screenshots of situations deep in a match:
/// "W:0-2.5,E:3" holds W from 0 to 2.5 seconds and taps E at 3 seconds (times since the first frame);
/// "MouseLeft:4" clicks the left mouse button; "Type=101530-eu:2" types that text at 2 seconds.
/// </summary>
public sealed class KeyScript
{
    private readonly List<(string Key, double From, double To)> steps;

    private KeyScript(List<(string, double, double)> steps) => this.steps = steps;

    private const string TypePrefix = "Type=";

    /// <summary>A script, or null with the reason when the text does not read.</summary>
    public static KeyScript? Parse(string text, out string? error)
    {
        error = null;
        var steps = new List<(string, double, double)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.LastIndexOf(':');
            var times = colon > 0 ? part[(colon + 1)..].Split('-') : Array.Empty<string>();
            if (colon <= 0 || times.Length is < 1 or > 2 || !TryTime(times[0], out var from))
            {
                error = $"'{part}' is not KEY:SECONDS or KEY:FROM-TO";
                return null;
            }
            var to = from;
            if (times.Length == 2 && (!TryTime(times[1], out to) || to < from))
            {
                error = $"'{part}' ends before it starts";
                return null;
            }
            steps.Add((part[..colon], from, to));
        }
        return new KeyScript(steps);
    }

    /// <summary>Adds the scripted keys of the moment to a frame; a tap is held for the one frame it falls in.</summary>
    public void Apply(RawInput frame, double seconds, double frameSeconds)
    {
        foreach (var (key, from, to) in steps)
        {
            var tap = to <= from;
            var held = tap ? seconds >= from && seconds < from + frameSeconds : seconds >= from && seconds < to;
            if (!held) continue;
            var pressed = seconds < from + frameSeconds;
            if (key.StartsWith(TypePrefix, StringComparison.Ordinal))
            {
                if (pressed) frame.TypedText += key[TypePrefix.Length..];
                continue;
            }
            var mouse = InputNames.MouseButtonOf(key);
            if (mouse != MouseButtons.None)
            {
                frame.MouseHeld |= mouse;
                if (pressed) frame.MousePressed |= mouse;
                continue;
            }
            frame.KeysHeld.Add(key);
            if (pressed) frame.KeysPressed.Add(key);
        }
    }

    private static bool TryTime(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0;
}
