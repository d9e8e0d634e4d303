/*
 * Draws one frame's screen layer in a fixed order: name tags first, then the display, then the
 * hints on top. Everything the tags must avoid is worked out before they are drawn. Without a
 * display system only the tags are drawn, and out of play the display is drawn as the game laid it
 * out, with no hints.
 */
using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Overlay;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Desktop.Hud;

/// <summary>
/// The screen pass over the 3D picture: the display (arranged for the PC while playing), the name tags
/// kept clear of it, and the action hints at the edge.
/// </summary>
public sealed class HudPass
{
    private readonly HintPainter hints;
    private readonly LabelPainter labels;

    public HudPass(FontSet fonts)
    {
        hints = new HintPainter(fonts);
        labels = new LabelPainter(fonts);
    }

    public void Draw(Device device, ScreenFrame screen, IUiRenderer ui, IReadOnlyList<WorldLabel> worldLabels, CameraPose pose, PcControls controls)
    {
        var size = new Vector2(screen.Width, screen.Height);
        var lines = screen.Height / ScreenFrame.ReferenceHeight;
        // Entered before the display is built and held until the method ends, on the early returns
        // too.
        using var scope = device.Enter();
        if (!device.HasSystem<UiSystem>())
        {
            labels.Draw(worldLabels, pose, lines);
            return;
        }
        var items = device.System<UiSystem>().BuildDrawList(size);
        if (!controls.InPlay)
        {
            labels.Draw(worldLabels, pose, lines, HudBlocks.Of(items, size).Select(b => b.Rect).ToList());
            ui.Draw(device, items);
            return;
        }
        var (kept, actionHints) = PcHud.Arrange(items, controls.Settings.Bindings, controls.GamepadInUse);
        var keepOut = HudBlocks.Of(kept, size).Select(b => b.Rect).ToList();
        // The hints are drawn last but their places are needed now; the same size, scale and
        // measure as in the hints' own Draw give the same rectangles.
        keepOut.AddRange(HintLayout.Place(actionHints, screen.Width, screen.Height, lines, hints.Measure));
        labels.Draw(worldLabels, pose, lines, keepOut);
        ui.Draw(device, kept);
        hints.Draw(actionHints, screen.Width, screen.Height, lines);
    }
}
