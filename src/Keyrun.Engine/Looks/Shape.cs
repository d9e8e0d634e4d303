namespace Keyrun.Engine.Looks;

/// <summary>The simple shapes the desktop draws objects with.</summary>
public enum Shape
{
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
