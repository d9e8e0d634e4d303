using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Rendering;

/// <summary>Tells the renderer where to look from this frame.</summary>
public interface ICameraSource
{
    CameraPose Pose(Device device);
}
