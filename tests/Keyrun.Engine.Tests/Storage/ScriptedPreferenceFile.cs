using Keyrun.Engine.Storage;

namespace Keyrun.Engine.Tests.Storage;

/// <summary>A preference file whose every step is played by the test, to make it fail where a disk would.</summary>
public sealed class ScriptedPreferenceFile : IPreferenceFile
{
    public Func<string?> OnRead { get; init; } = () => null;

    public Action<string> OnWrite { get; init; } = _ => { };

    public Func<string> OnSetAside { get; init; } = () => "aside";

    public Func<string, string, string> OnKeepCopy { get; init; } = (name, _) => name;

    public string? Read() => OnRead();

    public void Write(string text) => OnWrite(text);

    public string SetAside() => OnSetAside();

    public string KeepCopyAside(string name, string text) => OnKeepCopy(name, text);
}
