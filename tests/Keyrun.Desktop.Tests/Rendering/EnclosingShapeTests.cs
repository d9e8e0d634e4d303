using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Tests.Rendering;

/// <summary>A shape the eye stands inside is left out of the picture, so it never fills the view with its colour (a cage's glass round a caged kid's camera).</summary>
public class EnclosingShapeTests
{
    [Theory]
    [InlineData(Shape.Cylinder, 0f, 1.5f, 0.9f, true)]   // inside the cage's glass drum
    [InlineData(Shape.Cylinder, 0f, 1.5f, 1.4f, false)]  // outside it
    [InlineData(Shape.Cylinder, 0.9f, 1.5f, 0.9f, false)] // beside it, within its bounding box
    [InlineData(Shape.Box, 1.1f, 2.9f, 1.1f, true)]
    [InlineData(Shape.Box, 0f, 3.2f, 0f, false)]
    [InlineData(Shape.Sphere, 0.5f, 1.5f, 0.5f, true)]
    [InlineData(Shape.Sphere, 1.1f, 2.6f, 1.1f, false)]
    [InlineData(Shape.Capsule, 0f, 2.8f, 0f, true)]
    [InlineData(Shape.Capsule, 1.35f, 1.5f, 0f, false)]
    public void Only_a_shape_round_the_eye_counts_as_enclosing_it(Shape shape, float x, float y, float z, bool encloses)
    {
        using var device = new Device(new DeviceOptions { Name = "shapes" });
        using var scope = device.Enter();
        var look = new GameObject("Glass", device).AddComponent<Look>();
        look.shape = shape;
        look.size = new Vector3(2.4f, 3f, 2.4f);
        look.offset = new Vector3(0f, 1.5f, 0f);

        var draw = LookResolver.Resolve(look, Vector3.Zero)!.Value;

        Assert.Equal(encloses, draw.Encloses(new Vector3(x, y, z), 0.05f));
    }
}
