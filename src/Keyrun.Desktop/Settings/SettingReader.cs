/*
 * Reads numbers and flags from the preferences, giving the caller's fallback silently when the key
 * is absent and with a warning when the value is unusable. Each read asks for the value with a
 * marker as its default; getting the marker back means it did not read.
 */
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Desktop.Settings;

/// <summary>Reads stored settings: a value of the wrong kind or out of range is named in the log and the default stands.</summary>
public sealed class SettingReader
{
    private readonly Preferences preferences;
    private readonly Logger log;

    public SettingReader(Preferences preferences, Logger log)
    {
        this.preferences = preferences;
        this.log = log;
    }

    public float Float(string key, float fallback, float min, float max)
    {
        if (!preferences.HasKey(key)) return fallback;
        const float missing = float.NegativeInfinity;
        var value = preferences.GetFloat(key, missing);
        // A float setting may be stored as a whole number, so an integer read is tried before
        // giving up.
        if (value == missing && preferences.GetInt(key, int.MinValue) is var whole && whole != int.MinValue) value = whole;
        return InRange(key, value, fallback, min, max, value != missing);
    }

    public int Int(string key, int fallback, int min, int max)
    {
        if (!preferences.HasKey(key)) return fallback;
        var value = preferences.GetInt(key, int.MinValue);
        return (int)InRange(key, value, fallback, min, max, value != int.MinValue);
    }

    /// <summary>
    /// Goes through the integer read, so a stored 2 is logged and the fallback used.
    /// </summary>
    public bool Bool(string key, bool fallback) => Int(key, fallback ? 1 : 0, 0, 1) == 1;

    private float InRange(string key, float value, float fallback, float min, float max, bool readable)
    {
        // NaN fails both comparisons and so also ends in the fallback.
        if (readable && value >= min && value <= max) return value;
        log.Warning(readable
            ? $"setting {key} = {value} is outside {min}..{max}; the default {fallback} is used"
            : $"setting {key} does not read as a number; the default {fallback} is used");
        return fallback;
    }
}
