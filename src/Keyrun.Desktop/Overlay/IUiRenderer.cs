using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Overlay;

/// <summary>Draws a device's user interface over the 3D picture.</summary>
public interface IUiRenderer
{
    void Draw(Device device, ScreenFrame screen);
}
