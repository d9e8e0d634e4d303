using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Engine.Navigation;

/// <summary>
/// Walks its object along paths over the walkable mesh. The navigation world moves it every frame by
/// game time: it speeds up and brakes by <see cref="acceleration"/>, stops <see cref="stoppingDistance"/>
/// short of its destination and turns to face where it goes. At an off-mesh link it either crosses by
/// itself in a straight line (<see cref="autoTraverseOffMeshLink"/>), or waits at the link's start with
/// <see cref="isOnOffMeshLink"/> set so its owner can carry it over and call <see cref="CompleteOffMeshLink"/>.
/// When something else moves the object, the agent lets it: it takes up the new place once the object
/// is left alone and finds its way to the destination from there.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;

    public float acceleration = 8f;

    public float stoppingDistance;

    /// <summary>The agent's size; the mesh is baked for the radius given to the bake.</summary>
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>Height of the object's position above the walked floor.</summary>
    public float baseOffset;

    /// <summary>Slow down on the way in so the agent stops where it should rather than overshooting speed.</summary>
    public bool autoBraking = true;

    public bool autoTraverseOffMeshLink = true;

    public bool updateRotation = true;

    private readonly NavPath route = new();
    private NavigationWorld? world;
    private Vector3 floor;
    private Vector3 lastWritten;
    private Vector3 target;
    private bool hasTarget;
    private float currentSpeed;
    private bool settleAfterOutsideMove;
    private bool replanAfterLink;
    private bool crossingByItself;
    private float crossProgress;
    private float crossDuration;
    // The facing worked out for the last direction of travel: an agent walking on keeps the very same
    // direction for many frames, and the facing of a direction is always the same.
    private Vector3 facedDirection;
    private Quaternion facing = Quaternion.Identity;
    private bool hasFacing;

    /// <summary>Holds the agent where it is; the path is kept for when it is released.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => hasTarget ? target : floor;
        set => SetDestination(value);
    }

    public bool hasPath => route.cornerCount > 1;

    /// <summary>Paths are found at once, so never true.</summary>
    public bool pathPending => false;

    /// <summary>The path being followed; its first corner is the agent's own place.</summary>
    public NavPath path => route;

    public NavPathStatus pathStatus => route.status;

    /// <summary>Along the path to its end, links included; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            return route.LengthsFrom(floor).ToEnd;
        }
    }

    /// <summary>The next corner the agent heads for.</summary>
    public Vector3 steeringTarget => hasPath ? route.corners[1] : floor;

    /// <summary>The agent's place on the floor (its object sits <see cref="baseOffset"/> above it).</summary>
    public Vector3 nextPosition => floor;

    public Vector3 velocity { get; private set; }

    public Vector3 desiredVelocity { get; private set; }

    public bool isOnNavMesh { get; private set; }

    /// <summary>True from reaching a link's start until the crossing completes.</summary>
    public bool isOnOffMeshLink { get; private set; }

    public OffMeshLinkData currentOffMeshLinkData { get; private set; }

    // Hooks --------------------------------------------------------------------------------

    public override void OnEnable()
    {
        world = Device.System<NavigationWorld>();
        world.AddAgent(this);
        PlaceOnMesh();
    }

    public override void OnDisable()
    {
        world?.RemoveAgent(this);
        world = null;
        LeaveLink();
        route.ClearCorners();
        hasTarget = false;
        currentSpeed = 0f;
        isOnNavMesh = false;
        Still();
    }

    // Operations ---------------------------------------------------------------------------

    /// <summary>Finds a path to <paramref name="point"/> and sets off; false when the agent is not on the mesh or no path starts.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (world is null || !isActiveAndEnabled || !isOnNavMesh) return false;
        target = point;
        hasTarget = true;
        if (isOnOffMeshLink)
        {
            replanAfterLink = true;
            return true;
        }
        return Replan();
    }

    /// <summary>Forgets the path and the destination; the agent stays where it is.</summary>
    public void ResetPath()
    {
        route.ClearCorners();
        hasTarget = false;
        currentSpeed = 0f;
        Still();
    }

    /// <summary>Moves the agent at once to the walkable point nearest to <paramref name="point"/>, dropping its path.</summary>
    public bool Warp(Vector3 point)
    {
        if (world is null || !isActiveAndEnabled) return false;
        if (!world.SamplePosition(point, world.SnapDistance, out var hit)) return false;
        LeaveLink();
        ResetPath();
        floor = hit.position;
        isOnNavMesh = true;
        settleAfterOutsideMove = false;
        Write();
        return true;
    }

    /// <summary>Ends the link crossing: the agent stands at the link's end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!isOnOffMeshLink) return;
        var data = currentOffMeshLinkData;
        if (hasPath && route.LinkOnSegment(0) == data.offMeshLink) route.DropFirst();
        LeaveLink();
        floor = data.endPos;
        Write();
        if (replanAfterLink)
        {
            replanAfterLink = false;
            if (hasTarget) Replan();
        }
        if (route.cornerCount == 1) route.ClearCorners();
    }

    // The frame ----------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (!isOnNavMesh)
        {
            PlaceOnMesh();
            if (!isOnNavMesh) return;
            if (hasTarget) Replan();
        }
        if (MovedFromOutside())
        {
            TakeOutsidePlace();
            return;
        }
        if (settleAfterOutsideMove && !Settle()) return;
        if (isOnOffMeshLink && !crossingByItself)
        {
            Still();
            return;
        }
        if (dt <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (crossingByItself) Cross(dt);
        else if (!hasPath || isStopped) Halt();
        else Walk(dt);
    }

    internal void OnMeshChanged()
    {
        if (!isActiveAndEnabled) return;
        LeaveLink();
        PlaceOnMesh();
        if (!isOnNavMesh) route.ClearCorners();
        else if (hasTarget) Replan();
    }

    /// <summary>A door opened or closed: step off ground that was taken away and look for the way again.</summary>
    internal void OnPassagesChanged()
    {
        if (!isActiveAndEnabled || world?.Grid is not { } grid) return;
        if (!isOnOffMeshLink && isOnNavMesh && !grid.TryFloorAt(floor.X, floor.Z, out _)) PlaceOnMesh();
        if (!isOnNavMesh) return;
        if (isOnOffMeshLink) replanAfterLink = true;
        else if (hasTarget) Replan();
    }

    // Private steps ------------------------------------------------------------------------

    private void Walk(float dt)
    {
        route.SetFirst(floor);
        var (remaining, toLink) = route.LengthsFrom(floor);
        var toEnd = remaining - stoppingDistance;
        if (toEnd <= 1e-4f)
        {
            Arrive();
            return;
        }
        // A link the agent crosses by itself is walked on to; one handed to the owner is stopped at.
        var toHandover = autoTraverseOffMeshLink ? float.PositiveInfinity : toLink;
        var wanted = speed;
        if (autoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * toEnd));
        currentSpeed = acceleration > 0f ? MathX.MoveTowards(currentSpeed, wanted, acceleration * dt) : wanted;
        var budget = MathF.Min(currentSpeed * dt, MathF.Min(toEnd, toHandover));

        var before = floor;
        desiredVelocity = FlatDirection(floor, route.corners[1]) * wanted;
        Advance(budget);
        velocity = (floor - before) / dt;
        WriteTurning(dt);
        if (route.cornerCount == 1) route.ClearCorners();
        else if (hasPath) route.SetFirst(floor);
    }

    /// <summary>Moves <paramref name="budget"/> along the path, passing corners, and steps onto a link it reaches.</summary>
    private void Advance(float budget)
    {
        while (route.cornerCount > 1)
        {
            if (route.LinkOnSegment(0) is not null)
            {
                EnterLink();
                return;
            }
            var next = route.corners[1];
            var gap = MathX.FlatDistance(floor, next);
            if (budget + 1e-5f >= gap)
            {
                floor = next;
                budget = MathF.Max(0f, budget - gap);
                route.DropFirst();
                continue;
            }
            if (budget <= 0f) return;
            floor += (next - floor) * (budget / gap);
            if (world?.Grid is { } grid && grid.TryFloorAt(floor.X, floor.Z, out var h)) floor.Y = h;
            return;
        }
    }

    private void EnterLink()
    {
        var link = route.LinkOnSegment(0)!;
        if (!link.IsUsable)
        {
            Replan();
            return;
        }
        currentOffMeshLinkData = new OffMeshLinkData(route.corners[0], route.corners[1], link);
        isOnOffMeshLink = true;
        if (autoTraverseOffMeshLink)
        {
            crossingByItself = true;
            crossProgress = 0f;
            crossDuration = MathF.Max(Vector3.Distance(route.corners[0], route.corners[1]) / MathF.Max(speed, 0.01f), 0.05f);
        }
        else
        {
            currentSpeed = 0f;
        }
    }

    /// <summary>A crossing by the agent itself: a straight move from the link's start to its end.</summary>
    private void Cross(float dt)
    {
        var data = currentOffMeshLinkData;
        crossProgress += dt / crossDuration;
        var before = floor;
        floor = Vector3.Lerp(data.startPos, data.endPos, MathF.Min(crossProgress, 1f));
        velocity = (floor - before) / dt;
        desiredVelocity = velocity;
        WriteTurning(dt);
        if (crossProgress >= 1f) CompleteOffMeshLink();
    }

    private void Arrive()
    {
        currentSpeed = 0f;
        Still();
        if (remainingDistance <= 1e-3f) route.ClearCorners();
    }

    private void Halt()
    {
        currentSpeed = 0f;
        Still();
    }

    private void Still()
    {
        velocity = Vector3.Zero;
        desiredVelocity = Vector3.Zero;
    }

    private bool Replan()
    {
        if (world is null || !isOnNavMesh || !hasTarget) return false;
        if (!world.CalculatePath(floor, target, route))
        {
            route.ClearCorners();
            return false;
        }
        route.SetFirst(floor);
        return true;
    }

    private void PlaceOnMesh()
    {
        var here = transform.position - Vector3.UnitY * baseOffset;
        if (world is not null && world.SamplePosition(here, world.SnapDistance, out var hit))
        {
            floor = hit.position;
            isOnNavMesh = true;
            Write();
            return;
        }
        floor = here;
        isOnNavMesh = false;
        lastWritten = transform.position;
    }

    private bool MovedFromOutside() => Vector3.DistanceSquared(transform.position, lastWritten) > 1e-8f;

    /// <summary>Someone else moved the object: follow it and wait until it is left alone.</summary>
    private void TakeOutsidePlace()
    {
        if (crossingByItself) LeaveLink();
        floor = transform.position - Vector3.UnitY * baseOffset;
        lastWritten = transform.position;
        if (!isOnOffMeshLink) settleAfterOutsideMove = true;
        currentSpeed = 0f;
        Still();
    }

    /// <summary>Back on the mesh after an outside move, with a fresh path to the destination.</summary>
    private bool Settle()
    {
        settleAfterOutsideMove = false;
        PlaceOnMesh();
        if (!isOnNavMesh)
        {
            route.ClearCorners();
            Still();
            return false;
        }
        if (hasTarget) Replan();
        return true;
    }

    private void LeaveLink()
    {
        isOnOffMeshLink = false;
        crossingByItself = false;
        currentOffMeshLinkData = default;
    }

    private void Write()
    {
        transform.position = floor + Vector3.UnitY * baseOffset;
        lastWritten = transform.position;
    }

    /// <summary>Places the object and turns it towards where it goes, as one change of its transform.</summary>
    private void WriteTurning(float dt)
    {
        var place = floor + Vector3.UnitY * baseOffset;
        var flat = MathX.Flat(velocity);
        var t = transform;
        if (updateRotation && flat.LengthSquared() >= 1e-6f)
            t.SetPositionAndRotation(place, MathX.RotateTowards(t.rotation, FacingOf(flat), angularSpeed * dt));
        else t.position = place;
        lastWritten = t.position;
    }

    private Quaternion FacingOf(Vector3 direction)
    {
        if (!hasFacing || !SameBits(direction, facedDirection))
        {
            facing = MathX.LookRotation(direction);
            facedDirection = direction;
            hasFacing = true;
        }
        return facing;
    }

    /// <summary>Equal to the bit: a signed zero reads as another direction than its opposite.</summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static Vector3 FlatDirection(Vector3 from, Vector3 to) => MathX.NormalizedOrZero(MathX.Flat(to - from));
}
