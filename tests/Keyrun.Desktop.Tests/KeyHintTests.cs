/*
 * Checks the hint text KeyHint.For gives a button: its key, shortened or drawn as an arrow where
 * needed, else its pad button, else null, with empty names treated like missing ones.
 */
using Keyrun.Desktop.Overlay;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Tests;

public class KeyHintTests
{
    [Theory]
    [InlineData("e", null, "E")]
    [InlineData("Space", null, "Space")]
    [InlineData("LeftShift", null, "Shift")]
    [InlineData("Escape", "Start", "Esc")]
    [InlineData("Up", null, "↑")]
    [InlineData(null, "South", "South")]
    [InlineData(null, null, null)]
    [InlineData("", "", null)]
    public void A_button_shows_its_key_or_else_its_pad_button(string? key, string? pad, string? shown)
    {
        using var device = new Device();
        // The GameObject below is created without naming a device, so the scope has to be open
        // first.
        using var scope = device.Enter();
        var button = new GameObject("button").AddComponent<Button>();
        button.keyBinding = key;
        button.gamepadBinding = pad;

        Assert.Equal(shown, KeyHint.For(button));
    }
}
