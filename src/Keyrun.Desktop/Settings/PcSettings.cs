/*
 * Holds the player's options in memory and moves them to and from the preferences. Loading starts
 * from a fresh object, whose initial values serve as the defaults, and passes each value through a
 * SettingReader with its allowed range. Saving writes the same keys back without checking ranges.
 * The bindings load and save themselves against the same preferences.
 */
using Keyrun.Desktop.Controls;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Desktop.Settings;

/// <summary>
/// The desktop player's options: looking, bindings, sound, the window, highlights and captions. Kept in
/// the preferences under "settings.NAME" (bindings under "controls."); a stored value that does not
/// read, or is out of range, is logged and the default is used.
/// </summary>
public sealed class PcSettings
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;

    /// <summary>
    /// Sizes to choose from, not a limit: loading accepts any width from 640 to 7680 and any height
    /// from 360 to 4320.
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> WindowSizes { get; } =
        new[] { (800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>Frame-rate caps to choose from; 0 is no cap.</summary>
    public static IReadOnlyList<int> FrameRateCaps { get; } = new[] { 30, 60, 120, 144, 0 };

    /// <summary>
    /// The initial values here and below are also the defaults that loading falls back to.
    /// </summary>
    public float MouseSensitivity { get; set; } = 1f;
    public bool InvertY { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool VSync { get; set; } = true;
    public int FrameRateCap { get; set; } = 60;
    public bool ColourBlindSafe { get; set; }
    public bool Captions { get; set; }
    public ControlBindings Bindings { get; private set; } = new();

    public void Save(Preferences preferences)
    {
        preferences.SetFloat(Key(nameof(MouseSensitivity)), MouseSensitivity);
        SetBool(preferences, nameof(InvertY), InvertY);
        preferences.SetFloat(Key(nameof(MasterVolume)), MasterVolume);
        preferences.SetFloat(Key(nameof(MusicVolume)), MusicVolume);
        preferences.SetFloat(Key(nameof(EffectsVolume)), EffectsVolume);
        SetBool(preferences, nameof(Fullscreen), Fullscreen);
        preferences.SetInt(Key(nameof(WindowWidth)), WindowWidth);
        preferences.SetInt(Key(nameof(WindowHeight)), WindowHeight);
        SetBool(preferences, nameof(VSync), VSync);
        preferences.SetInt(Key(nameof(FrameRateCap)), FrameRateCap);
        SetBool(preferences, nameof(ColourBlindSafe), ColourBlindSafe);
        SetBool(preferences, nameof(Captions), Captions);
        Bindings.Save(preferences);
        // Comes last, once the options and the bindings have been set.
        preferences.Save();
    }

    /// <summary>
    /// Each option is read on its own, so one bad value costs only that option its stored setting.
    /// </summary>
    public static PcSettings Load(Preferences preferences, Logger log)
    {
        var read = new SettingReader(preferences, log);
        var s = new PcSettings();
        s.MouseSensitivity = read.Float(Key(nameof(MouseSensitivity)), s.MouseSensitivity, MinSensitivity, MaxSensitivity);
        s.InvertY = read.Bool(Key(nameof(InvertY)), s.InvertY);
        s.MasterVolume = read.Float(Key(nameof(MasterVolume)), s.MasterVolume, 0f, 1f);
        s.MusicVolume = read.Float(Key(nameof(MusicVolume)), s.MusicVolume, 0f, 1f);
        s.EffectsVolume = read.Float(Key(nameof(EffectsVolume)), s.EffectsVolume, 0f, 1f);
        s.Fullscreen = read.Bool(Key(nameof(Fullscreen)), s.Fullscreen);
        s.WindowWidth = read.Int(Key(nameof(WindowWidth)), s.WindowWidth, 640, 7680);
        s.WindowHeight = read.Int(Key(nameof(WindowHeight)), s.WindowHeight, 360, 4320);
        s.VSync = read.Bool(Key(nameof(VSync)), s.VSync);
        // Zero is allowed because it means no cap. Values outside the offered list, such as 75,
        // are kept too.
        s.FrameRateCap = read.Int(Key(nameof(FrameRateCap)), s.FrameRateCap, 0, 1000);
        s.ColourBlindSafe = read.Bool(Key(nameof(ColourBlindSafe)), s.ColourBlindSafe);
        s.Captions = read.Bool(Key(nameof(Captions)), s.Captions);
        s.Bindings = ControlBindings.Load(preferences, log);
        return s;
    }

    /// <summary>
    /// Names come from the properties, as in "settings.InvertY", so renaming a property makes its
    /// stored value go unread.
    /// </summary>
    private static string Key(string name) => "settings." + name;

    /// <summary>
    /// Stored as 1 or 0, the two numbers SettingReader.Bool accepts.
    /// </summary>
    private static void SetBool(Preferences preferences, string name, bool value) => preferences.SetInt(Key(name), value ? 1 : 0);
}
