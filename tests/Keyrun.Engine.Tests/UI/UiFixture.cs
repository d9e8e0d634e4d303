using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Engine.Tests.UI;

/// <summary>A test device with one canvas and helpers to play input frames at a window size.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestDevice test = new("ui");

    public UiFixture(float width = 1280f, float height = 720f)
    {
        ScreenSize = new Vector2(width, height);
        Canvas = Ui.Canvas("Screen");
    }

    public Device Device => test.Device;

    public Vector2 ScreenSize { get; }

    public Canvas Canvas { get; }

    public GameObject Root => Canvas.gameObject;

    public UiSystem UiSystem => Device.System<UiSystem>();

    public InputSystem Input => Device.System<InputSystem>();

    /// <summary>Plays one frame of input (a new frame, at the fixture's window size).</summary>
    public void Frame(Action<InputFrame>? fill = null)
    {
        var frame = new InputFrame { ScreenSize = ScreenSize };
        fill?.Invoke(frame);
        Input.Submit(frame);
        test.Frame();
    }

    /// <summary>Steps a frame with no new input: what was held stays held.</summary>
    public void Idle() => test.Frame();

    public Vector2 CenterOf(UiElement element) => element.rectLayout.GetScreenRect(ScreenSize).Center;

    /// <summary>Presses the left mouse button at a point in one frame and releases it in the next.</summary>
    public void ClickWithMouse(Vector2 point)
    {
        Frame(f =>
        {
            f.MousePosition = point;
            f.MouseHeld = MouseButtons.Left;
        });
        Frame(f => f.MousePosition = point);
    }

    public void Dispose() => test.Dispose();
}
