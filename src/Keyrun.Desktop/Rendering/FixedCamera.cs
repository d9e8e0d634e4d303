using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Rendering;

/// <summary>A camera that stays put, high above and behind the middle of the scene.</summary>
public sealed class FixedCamera : ICameraSource
{
    public CameraPose Value { get; set; } = new(new Vector3(0f, 14f, -20f), new Vector3(0f, 0.5f, 2f), 50f);

    public CameraPose Pose(Device device) => Value;
}
