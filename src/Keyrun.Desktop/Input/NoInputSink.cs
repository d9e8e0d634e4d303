using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Input;

/// <summary>For a device with no input model: the input goes nowhere.</summary>
public sealed class NoInputSink : IInputSink
{
    public void Submit(Device device, ShellInput input) { }
}
