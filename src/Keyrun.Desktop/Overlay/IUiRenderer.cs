using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Overlay;

/// <summary>Draws a device's user interface over the 3D picture.</summary>
public interface IUiRenderer
{
    void Draw(Device device, ScreenFrame screen);

    void Draw(Device device, IReadOnlyList<Keyrun.Engine.UI.UiDrawItem> items);
}
