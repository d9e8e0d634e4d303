/*
 * Paints a backing quad and, when the fill is above zero, a shorter quad over it for each shown
 * bar in the device's world. Both are built from right and up axes taken once per call from the
 * camera's forward, so the bars share one orientation. It keeps no state between frames.
 */
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Rendering;

/// <summary>Draws world bars as flat strips facing the camera, filled from the viewer's left.</summary>
public sealed class WorldBarPainter
{
    private const float FarthestShown = 70f;

    private readonly MeshPainter painter;

    public WorldBarPainter(MeshPainter painter) => this.painter = painter;

    /// <summary>Inside the 3D pass, after the solid shapes.</summary>
    public void Draw(Device device, CameraPose pose)
    {
        var forward = pose.Forward;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        // Looking straight up or down makes the cross product vanish, and normalising it would
        // give NaN corners, so world X stands in.
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        foreach (var bar in device.World.FindObjectsOfType<WorldBar>())
        {
            if (!bar.IsShown) continue;
            var centre = bar.WorldCentre;
            if (Vector3.Distance(centre, pose.Position) > FarthestShown || Vector3.Dot(centre - pose.Position, forward) < 0.2f) continue;
            var halfWidth = right * (bar.width / 2f);
            var halfHeight = up * (bar.height / 2f);
            // Nudges the fill toward the eye so the two quads do not fight over depth.
            var towardEye = -forward * 0.01f;
            painter.Quad(centre - halfWidth - halfHeight, centre + halfWidth - halfHeight, centre + halfWidth + halfHeight, centre - halfWidth + halfHeight, ColourConvert.ToRaylib(bar.backColour));
            if (bar.fill <= 0f) continue;
            // Height 0.1 gives a border of 0.015; from 0.2 upward it stays at 0.03.
            var inset = MathF.Min(bar.height * 0.15f, 0.03f);
            var left = centre - halfWidth + right * inset + towardEye;
            var span = right * ((bar.width - 2f * inset) * bar.fill);
            var h = up * (bar.height / 2f - inset);
            painter.Quad(left - h, left + span - h, left + span + h, left + h, ColourConvert.ToRaylib(bar.fillColour));
        }
    }
}
