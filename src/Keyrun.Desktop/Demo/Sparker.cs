using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Demo;

/// <summary>Throws a short spark above its object now and then, as a working machine does.</summary>
public sealed class Sparker : Behaviour
{
    public float everySeconds = 1.2f;

    private float wait;

    public override void Update()
    {
        wait -= Device.Time.DeltaTime;
        if (wait > 0f) return;
        wait = everySeconds;
        Device.System<Effects>().Burst(transform.position + new Vector3(1.4f, 1.2f, -0.6f), 0.7f, new Colour(1f, 0.85f, 0.3f, 0.8f), 0.9f);
    }
}
