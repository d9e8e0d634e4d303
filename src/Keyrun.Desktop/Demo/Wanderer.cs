/*
 * Moves its object round a level circle, one turn in 14.4 seconds at the default speed, and turns
 * it to face along the path. Start must fix the centre before Update runs.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;

namespace Keyrun.Desktop.Demo;

/// <summary>Walks a slow circle so the demo yard shows movement.</summary>
public sealed class Wanderer : Behaviour
{
    public float radius = 3f;
    public float degreesPerSecond = 25f;

    private Vector3 centre;
    private float angle;

    /// <summary>
    /// One radius towards -X, so angle 0 is the starting place and the first step does not jump.
    /// </summary>
    public override void Start() => centre = transform.position - new Vector3(radius, 0, 0);

    public override void Update()
    {
        angle += degreesPerSecond * Device.Time.DeltaTime;
        var a = angle * MathX.Deg2Rad;
        transform.position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        transform.eulerAngles = new Vector3(0, -angle, 0);
    }
}
