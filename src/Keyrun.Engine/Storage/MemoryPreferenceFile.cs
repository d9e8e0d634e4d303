namespace Keyrun.Engine.Storage;

/// <summary>Preferences kept in memory, for tests; each step can be made to fail as a disk would.</summary>
public sealed class MemoryPreferenceFile : IPreferenceFile
{
    public string? Text { get; set; }

    public string? SetAsideText { get; private set; }

    /// <summary>The copies kept aside, by name; the latest of each name.</summary>
    public Dictionary<string, string> CopiesAside { get; } = new(StringComparer.Ordinal);

    public Exception? ReadFailure { get; set; }

    public Exception? WriteFailure { get; set; }

    public Exception? SetAsideFailure { get; set; }

    public Exception? CopyAsideFailure { get; set; }

    public string? Read() => ReadFailure is null ? Text : throw ReadFailure;

    public void Write(string text)
    {
        if (WriteFailure is not null) throw WriteFailure;
        Text = text;
    }

    public string SetAside()
    {
        if (SetAsideFailure is not null) throw SetAsideFailure;
        SetAsideText = Text;
        Text = null;
        return "memory";
    }

    public string KeepCopyAside(string name, string text)
    {
        if (CopyAsideFailure is not null) throw CopyAsideFailure;
        CopiesAside[name] = text;
        return "memory:" + name;
    }
}
