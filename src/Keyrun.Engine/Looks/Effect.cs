using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Looks;

/// <summary>
/// A short-lived visual: a shape at a point (or riding on a transform) that grows from its size to its
/// end size and, when it fades, loses its colour's alpha over its life.
/// </summary>
public sealed class Effect
{
    internal Effect(Shape shape, Vector3 position, Vector3 size, Colour colour, float duration)
    {
        this.shape = shape;
        this.position = position;
        this.size = size;
        endSize = size;
        this.colour = colour;
        Duration = Math.Max(0f, duration);
    }

    public Shape shape;
    public Vector3 position;
    public Vector3 size;
    public Vector3 endSize;
    public Colour colour;
    public bool fadeOut = true;
    public string? label;

    /// <summary>When set the effect sits at this transform's position plus <see cref="position"/>.</summary>
    public Transform? follow;

    public float Duration { get; }

    /// <summary>Game seconds lived so far.</summary>
    public float Age { get; internal set; }

    public bool IsExpired { get; internal set; }

    /// <summary>0 when it appears, 1 when it goes.</summary>
    public float Progress => Duration <= 0f ? 1f : Math.Clamp(Age / Duration, 0f, 1f);

    public Vector3 WorldPosition => follow is { IsDestroyed: false } f ? f.position + position : position;

    public Vector3 CurrentSize => Vector3.Lerp(size, endSize, Progress);

    public Colour CurrentColour => fadeOut ? colour.WithAlpha(colour.A * (1f - Progress)) : colour;

    internal long StartFrame { get; init; }

    /// <summary>Ends the effect now.</summary>
    public void Kill() => IsExpired = true;

    public Effect Grow(Vector3 to)
    {
        endSize = to;
        return this;
    }

    public Effect Follow(Transform target)
    {
        follow = target;
        return this;
    }
}
