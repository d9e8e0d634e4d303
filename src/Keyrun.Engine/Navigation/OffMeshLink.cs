using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// A way across what the walkable mesh cannot join: over a low wall, through a window, down a ledge.
/// Its ends are world points, or follow two transforms when those are set; each end is placed on the
/// nearest walkable point, and placed again whenever its point or transform moves or the mesh is baked.
/// Paths cross it from start to end, and back when it is <see cref="bidirectional"/>.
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

    private NavigationWorld? world;

    private Vector3 placedStart;
    private Vector3 placedEnd;
    private bool connected;
    private int placedOnMesh = -1;

    /// <summary>The start as placed on the mesh.</summary>
    public Vector3 startPosition => Placed().placedStart;

    /// <summary>The end as placed on the mesh.</summary>
    public Vector3 endPosition => Placed().placedEnd;

    /// <summary>Both ends found walkable ground on the current mesh.</summary>
    public bool IsConnected => Placed().connected;

    internal int StartCell { get; private set; } = -1;
    internal int EndCell { get; private set; } = -1;

    internal float Length => Vector3.Distance(placedStart, placedEnd);

    internal bool IsUsable => activated && connected && isActiveAndEnabled;

    internal bool Connected => connected;

    internal Vector3 PlacedStart => placedStart;

    internal Vector3 PlacedEnd => placedEnd;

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

    internal Vector3 WantedStart => startTransform.Alive() is { } t ? t.position : startPoint;

    internal Vector3 WantedEnd => endTransform.Alive() is { } t ? t.position : endPoint;

    /// <summary>True when the ends were placed for other points or on another mesh than now.</summary>
    internal bool NeedsPlacing(int meshVersion) =>
        placedOnMesh != meshVersion || WantedStart != RawStart || WantedEnd != RawEnd;

    private Vector3 RawStart { get; set; }
    private Vector3 RawEnd { get; set; }

    internal void Place(int meshVersion, Vector3 rawStart, Vector3 rawEnd, Vector3? start, Vector3? end, int startCell, int endCell)
    {
        placedOnMesh = meshVersion;
        RawStart = rawStart;
        RawEnd = rawEnd;
        connected = start is not null && end is not null;
        placedStart = start ?? rawStart;
        placedEnd = end ?? rawEnd;
        StartCell = connected ? startCell : -1;
        EndCell = connected ? endCell : -1;
    }

    private OffMeshLink Placed()
    {
        world?.PlaceIfMoved(this);
        return this;
    }
}
