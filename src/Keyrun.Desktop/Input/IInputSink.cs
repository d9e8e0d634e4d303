using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Input;

/// <summary>Hands the frame's input to the device before the device steps.</summary>
public interface IInputSink
{
    void Submit(Device device, ShellInput input);
}
