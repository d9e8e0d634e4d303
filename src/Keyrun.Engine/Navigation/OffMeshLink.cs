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
    private Vector3 placedForStart;
    private Vector3 placedForEnd;
    private int placedOnMesh = -1;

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

    /// <summary>The start as placed on the mesh.</summary>
    public Vector3 startPosition => Placed().PlacedStart;

    /// <summary>The end as placed on the mesh.</summary>
    public Vector3 endPosition => Placed().PlacedEnd;

    /// <summary>Both ends found walkable ground on the current mesh.</summary>
    public bool isConnected => Placed().Connected;

    // What the navigation world reads, without placing again.
    internal Vector3 PlacedStart { get; private set; }
    internal Vector3 PlacedEnd { get; private set; }
    internal bool Connected { get; private set; }
    internal int StartCell { get; private set; } = -1;
    internal int EndCell { get; private set; } = -1;

    internal float Length => Vector3.Distance(PlacedStart, PlacedEnd);

    internal bool IsUsable => activated && Connected && isActiveAndEnabled;

    internal Vector3 WantedStart => startTransform.Alive() is { } t ? t.position : startPoint;

    internal Vector3 WantedEnd => endTransform.Alive() is { } t ? t.position : endPoint;

    /// <summary>True when the ends were placed for other points, or on another mesh than the current one.</summary>
    internal bool NeedsPlacing(int meshVersion) =>
        placedOnMesh != meshVersion || WantedStart != placedForStart || WantedEnd != placedForEnd;

    /// <summary>Records where the ends landed (null: no walkable ground near that end).</summary>
    internal void Place(int meshVersion, Vector3 wantedStart, Vector3 wantedEnd, Vector3? start, Vector3? end, int startCell, int endCell)
    {
        placedOnMesh = meshVersion;
        placedForStart = wantedStart;
        placedForEnd = wantedEnd;
        Connected = start is not null && end is not null;
        PlacedStart = start ?? wantedStart;
        PlacedEnd = end ?? wantedEnd;
        StartCell = Connected ? startCell : -1;
        EndCell = Connected ? endCell : -1;
    }

    private OffMeshLink Placed()
    {
        world?.PlaceIfMoved(this);
        return this;
    }
}
