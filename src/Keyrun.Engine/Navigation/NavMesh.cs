/*
 * Forwards static calls unchanged to a NavigationWorld, which holds the baked mesh; nothing is
 * stored here.
 */
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Navigation;

/// <summary>Short forms for the current device's <see cref="NavigationWorld"/>.</summary>
public static class NavMesh
{
    /// <summary>
    /// Looked up anew on each use, so calls made after the current device changes go to the new
    /// device's world.
    /// </summary>
    public static NavigationWorld World => Device.Current.System<NavigationWorld>();

    public static bool IsBaked => World.IsBaked;

    public static NavGrid Bake(NavBakeInput input) => World.Bake(input);

    public static void Clear() => World.Clear();

    /// <summary>
    /// Writes into the caller's path, which may be reused: NavMeshAgent keeps one route and clears
    /// its corners on false.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => World.CalculatePath(from, to, path);

    public static bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) => World.SamplePosition(point, maxDistance, out hit);

    public static bool Raycast(Vector3 from, Vector3 to, out NavHit hit) => World.Raycast(from, to, out hit);

    public static NavMeshTriangulation CalculateTriangulation() => World.CalculateTriangulation();
}
