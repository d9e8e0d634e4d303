using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Ui;

/// <summary>For a device with no user interface model: draws nothing.</summary>
public sealed class NoUiRenderer : IUiRenderer
{
    public void Draw(Device device, ScreenFrame screen) { }
}
