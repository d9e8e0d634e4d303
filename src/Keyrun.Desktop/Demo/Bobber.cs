using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Demo;

/// <summary>Bobs up and down and turns, as a pickup does.</summary>
public sealed class Bobber : Behaviour
{
    private float baseY;

    public override void Start() => baseY = transform.position.Y;

    public override void Update()
    {
        var p = transform.position;
        transform.position = p with { Y = baseY + 0.25f * MathF.Sin((float)Device.Time.Time * 2.5f) };
        transform.Rotate(90f * Device.Time.DeltaTime);
    }
}
