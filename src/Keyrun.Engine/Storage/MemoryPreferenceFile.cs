namespace Keyrun.Engine.Storage;

public sealed class MemoryPreferenceFile : IPreferenceFile
{
    public string? Text { get; set; }

    public string? SetAsideText { get; private set; }

    public string? Read() => Text;

    public void Write(string text) => Text = text;

    public string SetAside()
    {
        SetAsideText = Text;
        Text = null;
        return "memory";
    }
}
