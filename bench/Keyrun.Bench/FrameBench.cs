/*
 * Times a device step with 100, 1000 and 5000 objects, each carrying one behaviour that rotates
 * its transform on update and one that overrides nothing.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Bench;

/// <summary>The cost of one frame with many live behaviours.</summary>
public static class FrameBench
{
    private sealed class Spinner : Behaviour
    {
        public override void Update() => transform.Rotate(1f);
    }

    private sealed class Idle : Behaviour
    {
    }

    public static void Run()
    {
        foreach (var count in new[] { 100, 1000, 5000 })
        {
            // Each size gets a device of its own, disposed before the next, so objects of a
            // smaller round don't add to a larger one's time.
            using var device = new Device(new DeviceOptions { Name = "bench" });
            using (device.Enter())
            {
                for (var i = 0; i < count; i++)
                {
                    var o = new GameObject($"o{i}");
                    o.AddComponent<Spinner>();
                    o.AddComponent<Idle>();
                }
            }
            Measure.Run($"frame with {count} updating + {count} idle behaviours", 200, () => device.Step(1.0 / 60.0));
        }
    }
}
