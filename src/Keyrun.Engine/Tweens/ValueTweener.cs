/*
 * Blends one value through delegates the caller supplies: Begin settles the start value, then
 * Apply writes a mix of start and end for the progress it is handed.
 */
namespace Keyrun.Engine.Tweens;

/// <summary>
/// A tween of one value: read at start (or given), blended towards the end value and written back.
/// </summary>
internal sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T>? read;
    private readonly Func<T, T, float, T> blend;
    private readonly Action<T> write;
    private readonly T to;
    private T from;

    public ValueTweener(object? target, float duration, Func<T> read, T to, Func<T, T, float, T> blend, Action<T> write)
        : base(target, duration)
    {
        this.read = read;
        this.to = to;
        this.blend = blend;
        this.write = write;
        // Holds the end value only until Begin replaces it with what read returns.
        from = to;
    }

    public ValueTweener(object? target, float duration, T from, T to, Func<T, T, float, T> blend, Action<T> write)
        : base(target, duration)
    {
        this.from = from;
        this.to = to;
        this.blend = blend;
        this.write = write;
    }

    protected override void Begin()
    {
        if (read is not null) from = read();
    }

    /// <summary>
    /// The ends are chosen by raw, not eased, so the last write is exactly the end value even if
    /// blend would land slightly off it.
    /// </summary>
    protected override void Apply(float eased, float raw) =>
        write(raw >= 1f ? to : raw <= 0f ? from : blend(from, to, eased));
}
