using System.Numerics;
using Raylib_cs;

namespace Keyrun.Desktop.Rendering;

/// <summary>A name shown above an object, placed in the world and drawn on the screen.</summary>
public readonly record struct WorldLabel(Vector3 Anchor, string Text, Color Colour, float Distance);
