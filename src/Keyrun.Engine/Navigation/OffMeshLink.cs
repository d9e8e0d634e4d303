using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A way across what the walkable mesh cannot join: over a low wall, through a window, down a ledge.
/// Its ends are world points (or the positions of two transforms) and are placed on the nearest walkable
/// point when the link is enabled, when the mesh is baked and when <see cref="UpdatePositions"/> is called;
/// with <see cref="autoUpdatePositions"/> the transforms are followed every frame. Paths cross it from
/// start to end, and back when it is <see cref="bidirectional"/>.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    public Vector3 startPoint;
    public Vector3 endPoint;

    /// <summary>When set, the start follows this transform instead of <see cref="startPoint"/>.</summary>
    public Transform? startTransform;

    /// <summary>When set, the end follows this transform instead of <see cref="endPoint"/>.</summary>
    public Transform? endTransform;

    public bool bidirectional = true;

    /// <summary>Multiplies the crossing's length in path costs; a negative value means 1.</summary>
    public float costModifier = -1f;

    /// <summary>Paths use the link only while it is activated.</summary>
    public bool activated = true;

    public bool autoUpdatePositions;

    private NavigationWorld? world;

    /// <summary>The start as placed on the mesh.</summary>
    public Vector3 startPosition { get; private set; }

    /// <summary>The end as placed on the mesh.</summary>
    public Vector3 endPosition { get; private set; }

    /// <summary>Both ends found walkable ground on the current mesh.</summary>
    public bool IsConnected { get; private set; }

    internal int StartCell { get; private set; } = -1;
    internal int EndCell { get; private set; } = -1;
    internal Vector3 RawStart { get; private set; }
    internal Vector3 RawEnd { get; private set; }

    internal float Length => Vector3.Distance(startPosition, endPosition);

    internal bool IsUsable => activated && IsConnected && isActiveAndEnabled;

    public override void OnEnable()
    {
        world = Device.System<NavigationWorld>();
        world.AddLink(this);
    }

    public override void OnDisable()
    {
        world?.RemoveLink(this);
        world = null;
    }

    /// <summary>Places the ends again after the points or transforms moved.</summary>
    public void UpdatePositions() => world?.RefreshLink(this);

    internal Vector3 WantedStart => startTransform.Alive() is { } t ? t.position : startPoint;

    internal Vector3 WantedEnd => endTransform.Alive() is { } t ? t.position : endPoint;

    internal void Place(Vector3 rawStart, Vector3 rawEnd, NavHit? start, NavHit? end, int startCell, int endCell)
    {
        RawStart = rawStart;
        RawEnd = rawEnd;
        IsConnected = start is not null && end is not null;
        startPosition = start?.position ?? rawStart;
        endPosition = end?.position ?? rawEnd;
        StartCell = IsConnected ? startCell : -1;
        EndCell = IsConnected ? endCell : -1;
    }
}
