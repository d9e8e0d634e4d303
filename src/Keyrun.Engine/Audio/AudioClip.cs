namespace Keyrun.Engine.Audio;

/// <summary>A named sound and how long it plays at pitch 1, in seconds. The desktop finds the samples by name.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        this.name = name;
        this.length = Math.Max(0f, length);
    }

    public string name { get; }

    public float length { get; }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
