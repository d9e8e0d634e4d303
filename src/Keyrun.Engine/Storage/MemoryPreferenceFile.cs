namespace Keyrun.Engine.Storage;

public sealed class MemoryPreferenceFile : IPreferenceFile
{
    public string? Text { get; set; }

    public string? SetAsideText { get; private set; }

    /// <summary>The copies kept aside, by name; the latest of each name.</summary>
    public Dictionary<string, string> CopiesAside { get; } = new(StringComparer.Ordinal);

    public string? Read() => Text;

    public void Write(string text) => Text = text;

    public string SetAside()
    {
        SetAsideText = Text;
        Text = null;
        return "memory";
    }

    public string KeepCopyAside(string name, string text)
    {
        CopiesAside[name] = text;
        return "memory:" + name;
    }
}
