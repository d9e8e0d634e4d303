using Keyrun.Engine.Audio;
using Keyrun.Engine.Content;
using Raylib_cs;

namespace Keyrun.Desktop.Audio;

/// <summary>
/// The samples behind clip names: a sound file under the content folder's "audio/" by the clip's name
/// (.wav, .ogg, .mp3 or .flac) when there is one; otherwise a short soft tone made from the name, so a
/// one-shot is still heard. Looping clips with no file stay silent rather than drone.
/// </summary>
public sealed class ClipSamples : IDisposable
{
    private static readonly string[] Extensions = { ".wav", ".ogg", ".mp3", ".flac" };

    private readonly ContentStore content;
    private readonly Dictionary<string, Sound?> byName = new(StringComparer.Ordinal);

    public ClipSamples(ContentStore content) => this.content = content;

    /// <summary>The loaded sound for a clip; null when the clip has nothing to play.</summary>
    public Sound? Get(AudioClip clip, bool loops)
    {
        var key = loops ? clip.name + "\u0001loop" : clip.name;
        if (byName.TryGetValue(key, out var known)) return known;
        var sound = FromFile(clip.name) ?? (loops ? null : ToneSynth.Make(clip.name, clip.length));
        byName[key] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in byName.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        byName.Clear();
    }

    private Sound? FromFile(string name)
    {
        foreach (var extension in Extensions)
        {
            var relative = "audio/" + name + extension;
            if (!SafeExists(relative)) continue;
            var sound = Raylib.LoadSound(Path.Combine(content.Root, relative));
            if (Raylib.IsSoundValid(sound)) return sound;
        }
        return null;
    }

    private bool SafeExists(string relative)
    {
        try
        {
            return content.Exists(relative) && File.Exists(Path.Combine(content.Root, relative));
        }
        catch (ArgumentException)
        {
            return false; // a clip name that does not make a path inside the content folder
        }
    }
}
