using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Shakes a machine's body about its resting place, harder and faster as the key nears completion: the
/// machine sets <see cref="magnitude"/> and <see cref="speed"/> from its progress each tick. The body only
/// carries looks, so a device nobody views leaves it at rest.
/// </summary>
public class MachineShake : Behaviour
{
    /// <summary>The body that shakes; its resting place is taken when the shake starts.</summary>
    public Transform? target;

    public float magnitude;
    public float speed;
    public float magnitudePerProgress = 0.01f;
    public float speedPerProgress = 0.05f;

    /// <summary>How far one unit of magnitude moves the body, metres.</summary>
    public float metresPerUnit = 0.05f;

    private Vector3 rest;
    private float phase;

    public override void Start() => rest = target?.localPosition ?? Vector3.Zero;

    public override void Update()
    {
        if (target is null) return;
        if (magnitude <= 0f || speed <= 0f || !Device.Viewed)
        {
            if (target.localPosition != rest) target.localPosition = rest;
            return;
        }
        phase += Device.Time.DeltaTime * speed * 60f;
        var reach = magnitude * metresPerUnit;
        target.localPosition = rest + new Vector3(MathF.Sin(phase * 1.3f), MathF.Sin(phase * 0.7f + 1f) * 0.3f, MathF.Cos(phase)) * reach;
    }

    /// <summary>The body's current distance from its resting place.</summary>
    public float Offset => target is null ? 0f : Vector3.Distance(target.localPosition, rest);
}
