using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Looks;

/// <summary>
/// The device's short-lived visuals. The game spawns them; they age on the game clock (counting from the
/// frame after they were made) and go when their time is up. The desktop draws <see cref="Active"/>.
/// </summary>
public sealed class Effects : DeviceSystem
{
    private readonly List<Effect> active = new();

    public IReadOnlyList<Effect> Active => active;

    public Effect Spawn(Shape shape, Vector3 position, Vector3 size, Colour colour, float seconds)
    {
        var effect = new Effect(shape, position, size, colour, seconds)
        {
            StartFrame = Device.InFrame ? Device.Time.FrameCount : -1,
        };
        active.Add(effect);
        return effect;
    }

    public Effect Spawn(Shape shape, Vector3 position, float size, Colour colour, float seconds) =>
        Spawn(shape, position, new Vector3(size), colour, seconds);

    /// <summary>A sphere that swells from nothing to <paramref name="radius"/> and fades: a hit, a spark, a puff.</summary>
    public Effect Burst(Vector3 position, float radius, Colour colour, float seconds = 0.4f) =>
        Spawn(Shape.Sphere, position, Vector3.Zero, colour, seconds).Grow(new Vector3(radius * 2f));

    public void Clear() => active.Clear();

    public override void Update()
    {
        var dt = Device.Time.FrameDeltaTime;
        var frame = Device.Time.FrameCount;
        foreach (var e in active)
        {
            if (e.IsExpired || e.StartFrame == frame) continue;
            e.Age += dt;
            if (e.Age + 1e-5f >= e.Duration) e.IsExpired = true;
        }
        active.RemoveAll(e => e.IsExpired);
    }

    public override void OnSceneUnloading() => active.Clear();
}
