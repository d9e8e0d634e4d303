using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests;

/// <summary>A headless device on the manual clock that is current for the test's thread.</summary>
public sealed class TestDevice : IDisposable
{
    private readonly Device.Scope scope;

    public TestDevice(string name = "test")
    {
        Device = new Device(new DeviceOptions { Name = name });
        scope = Device.Enter();
    }

    public Device Device { get; }

    public void Frame(double seconds = 1.0 / 60.0) => Device.Step(seconds);

    public void Run(double seconds, double frame = 1.0 / 60.0) => Device.RunFor(seconds, frame);

    public void Dispose()
    {
        scope.Dispose();
        Device.Dispose();
    }
}
