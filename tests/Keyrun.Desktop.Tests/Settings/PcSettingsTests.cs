/*
 * Checks that PC settings and key bindings survive a save and a load, and that a binding which
 * clashes is refused. The round trip writes through one Preferences and reads through a second one
 * over the same MemoryPreferenceFile, so a value can come back only by way of the file. The
 * refusal tests work on a new ControlBindings alone and lean on its default keys. The loading
 * tests put raw values under the settings and controls keys, call PcSettings.Load, and look at
 * what it gives and, for bad values, at what it logs.
 */
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Storage;

namespace Keyrun.Desktop.Tests.Settings;

public class PcSettingsTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so the warnings found in this log come from
    /// one case only.
    /// </summary>
    private readonly Logger log = new(() => 0);

    [Fact]
    public void Settings_and_bindings_saved_are_there_on_the_next_start()
    {
        var file = new MemoryPreferenceFile();
        var settings = new PcSettings
        {
            MouseSensitivity = 2.5f, InvertY = true, MasterVolume = 0.4f, MusicVolume = 0.1f, EffectsVolume = 0.7f, Fullscreen = true,
            WindowWidth = 1600, WindowHeight = 900, VSync = false, FrameRateCap = 144, ColourBlindSafe = true, Captions = true,
        };
        Assert.True(settings.Bindings.TryBindInput(PcAction.Jump, "K", out _));
        // The refusal is handed to the assertion as its message, so a failure here tells why the
        // button was not taken.
        Assert.True(settings.Bindings.TryBindPad(PcAction.Interact, "RightStickPress", out var padRefusal), padRefusal);
        settings.Save(new Preferences(file, log));

        var restored = PcSettings.Load(new Preferences(file, log), log);

        Assert.Equal(
            (2.5f, true, 0.4f, 0.1f, 0.7f, true, 1600, 900, false, 144, true, true),
            (restored.MouseSensitivity, restored.InvertY, restored.MasterVolume, restored.MusicVolume, restored.EffectsVolume, restored.Fullscreen,
                restored.WindowWidth, restored.WindowHeight, restored.VSync, restored.FrameRateCap, restored.ColourBlindSafe, restored.Captions));
        Assert.Equal("K", restored.Bindings[PcAction.Jump].Input);
        Assert.Equal("RightStickPress", restored.Bindings[PcAction.Interact].Pad);
        // Attack was not rebound, so it must come back as a new ControlBindings has it; saving two
        // changes may not disturb the rest.
        Assert.Equal(new ControlBindings()[PcAction.Attack], restored.Bindings[PcAction.Attack]);
    }

    /// <summary>
    /// The first two rows take an input that another action holds by default, the last two an input
    /// that is reserved. The message uses the label shown to the player and not the stored name:
    /// MouseLeft is reported as LMB.
    /// </summary>
    [Theory]
    [InlineData(PcAction.Jump, "E", "E is already used for Interact")]
    [InlineData(PcAction.Jump, "MouseLeft", "LMB is already used for Attack / struggle")]
    [InlineData(PcAction.Heal, "W", "W is kept for moving, the pause menu or debugging")]
    [InlineData(PcAction.Attack, "Escape", "ESC is kept for moving, the pause menu or debugging")]
    public void A_binding_that_clashes_is_refused_with_a_message_and_nothing_changes(PcAction action, string input, string message)
    {
        var bindings = new ControlBindings();
        var before = bindings[action];

        Assert.False(bindings.TryBindInput(action, input, out var refusal));

        Assert.Equal(message, refusal, ignoreCase: true);
        Assert.Equal(before, bindings[action]);
    }

    [Fact]
    public void A_gamepad_button_another_action_has_is_refused()
    {
        var bindings = new ControlBindings();

        // South is the stored name and A its label. Start is refused for another reason: it is
        // reserved, as W and Escape are on the keyboard.
        Assert.False(bindings.TryBindPad(PcAction.Heal, "South", out var refusal));
        Assert.Equal("A is already used for Jump", refusal);
        Assert.False(bindings.TryBindPad(PcAction.Heal, "Start", out refusal));
        Assert.Equal("Start is kept for the pause menu", refusal);
    }

    [Fact]
    public void Binding_an_action_to_the_key_it_has_is_no_clash()
    {
        var bindings = new ControlBindings();
        // E is the default of Interact itself, so the search for a clash has to pass over the
        // action being bound.
        Assert.True(bindings.TryBindInput(PcAction.Interact, "E", out _));
    }

    [Fact]
    public void Stored_values_that_do_not_read_are_logged_and_the_defaults_stand()
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        // Each entry fails in its own way: a text for a number, a volume of 7, a negative cap, a
        // key Interact holds, a reserved key, two names that stand for no input, and a number
        // where a binding is a text. Load must get past each one and still read the next.
        prefs.SetString("settings.MouseSensitivity", "fast");
        prefs.SetFloat("settings.MasterVolume", 7f);
        prefs.SetInt("settings.FrameRateCap", -5);
        prefs.SetString("controls.Jump", "E");
        prefs.SetString("controls.Heal", "W");
        prefs.SetString("controls.Stun", "NoSuchKey");
        prefs.SetString("controls.Crouch.pad", "Trumpet");
        prefs.SetInt("controls.Walk", 3);

        var loaded = PcSettings.Load(prefs, log);

        var defaults = new PcSettings();
        Assert.Equal((defaults.MouseSensitivity, defaults.MasterVolume, defaults.FrameRateCap), (loaded.MouseSensitivity, loaded.MasterVolume, loaded.FrameRateCap));
        foreach (var action in new[] { PcAction.Jump, PcAction.Heal, PcAction.Stun, PcAction.Crouch, PcAction.Walk })
            Assert.Equal(ControlBindings.Defaults[action], loaded.Bindings[action]);
        // Only the key is looked for in each warning, so the wording may change as long as the
        // message names the entry at fault.
        var warnings = log.Memory.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        foreach (var key in new[] { "MouseSensitivity", "MasterVolume", "FrameRateCap", "controls.Jump", "controls.Heal", "controls.Stun", "controls.Crouch.pad", "controls.Walk" })
            Assert.Contains(warnings, w => w.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void An_action_left_unbound_stays_unbound()
    {
        var file = new MemoryPreferenceFile();
        var prefs = new Preferences(file, log);
        // Unlike the unreadable entries above, this one must load as no input at all and not be
        // replaced by the default key.
        prefs.SetString("controls.Chat", "");

        Assert.Null(PcSettings.Load(prefs, log).Bindings[PcAction.Chat].Input);
    }
}
