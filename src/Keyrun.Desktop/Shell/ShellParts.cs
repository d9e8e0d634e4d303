using Keyrun.Desktop.Input;
using Keyrun.Desktop.Rendering;
using Keyrun.Desktop.Ui;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// The pieces the window swaps as the engine grows: where the camera comes from, how the user interface
/// is drawn and where input goes. Each defaults to a stand-in that works with a bare device.
/// </summary>
public sealed class ShellParts
{
    public ICameraSource Camera { get; init; } = new FixedCamera();

    public Func<FontSet, IUiRenderer> Ui { get; init; } = _ => new NoUiRenderer();

    public IInputSink Input { get; init; } = new NoInputSink();
}
