/*
 * Parses a script with a typed step and a key step at the same time, then plays it over one second
 * of simulated frames.
 */
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Input;

namespace Keyrun.Desktop.Tests;

public sealed class KeyScriptTests
{
    [Fact]
    public void A_typed_step_types_its_text_once_in_the_frame_it_falls_in_and_presses_no_key()
    {
        var script = KeyScript.Parse("Type=101530-eu:0.5,E:0.5", out var error)!;
        Assert.Null(error);
        // Sixty frames of 1/60 second cover 0 up to 1 second, so both steps at 0.5 fall inside.
        var frames = Enumerable.Range(0, 60).Select(i =>
        {
            var frame = new RawInput();
            script.Apply(frame, i / 60.0, 1 / 60.0);
            return frame;
        }).ToList();
        // Joining the text of every frame exposes a repeat as well as a loss.
        Assert.Equal("101530-eu", string.Concat(frames.Select(f => f.TypedText)));
        Assert.Equal(["E"], frames.SelectMany(f => f.KeysPressed));
    }
}
