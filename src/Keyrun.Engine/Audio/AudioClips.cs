namespace Keyrun.Engine.Audio;

/// <summary>The device's sounds by name.</summary>
public sealed class AudioClips
{
    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    public IEnumerable<AudioClip> All => byName.Values;

    /// <summary>Adds a clip, or gives back the one already known under that name.</summary>
    public AudioClip Register(string name, float length)
    {
        if (byName.TryGetValue(name, out var known)) return known;
        var clip = new AudioClip(name, length);
        byName[name] = clip;
        return clip;
    }

    public AudioClip? Get(string name) => byName.TryGetValue(name, out var clip) ? clip : null;

    public bool Contains(string name) => byName.ContainsKey(name);
}
