using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Raylib_cs;

namespace Keyrun.Desktop.Audio;

/// <summary>
/// Plays what a device's sound model says: each frame it takes the model's start, pause, resume and
/// stop notices, plays each voice through its own alias of the clip's sound, and follows the voices'
/// volume, pitch and (for spatial ones) distance and side from the listener. Does nothing without a
/// sound device.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private const float HearingDistance = 40f;

    private readonly AudioOutput output;
    private readonly ClipSamples samples;
    private readonly Dictionary<int, (Voice Voice, Sound Alias)> playing = new();

    public AudioPlayer(AudioOutput output, Device device)
    {
        this.output = output;
        samples = new ClipSamples(device.Content);
    }

    /// <summary>Loops heard everywhere (the chase music, the heartbeat) are music; everything else is an effect.</summary>
    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The voices heard now (clip name, and distance from the listener for sounds placed in the world), for captions.</summary>
    public IEnumerable<(string Clip, float? Distance)> Playing =>
        playing.Values.Where(p => !p.Voice.IsPaused && !p.Voice.IsFinished)
            .Select(p => (p.Voice.Clip.name, p.Voice.Spatial ? Vector3.Distance(p.Voice.Position, listenerAt) : (float?)null));

    private Vector3 listenerAt;

    public void Update(Device device, Vector3 listener, Vector3 listenerForward)
    {
        listenerAt = listener;
        if (!output.IsReady || !device.HasSystem<AudioSystem>()) return;
        var audio = device.System<AudioSystem>();
        foreach (var e in audio.TakeEvents()) Apply(e);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, MathXFlat(listenerForward)));
        foreach (var (id, (voice, alias)) in playing.ToArray())
        {
            if (voice.IsFinished)
            {
                Release(id);
                continue;
            }
            Follow(voice, alias, listener, right);
            if (voice.Loop && !voice.IsPaused && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
        }
    }

    public void Dispose()
    {
        foreach (var id in playing.Keys.ToArray()) Release(id);
        samples.Dispose();
    }

    private void Apply(SoundEvent e)
    {
        var id = e.Voice.Id;
        switch (e.Kind)
        {
            case SoundEventKind.Started:
                Release(id);
                if (samples.Get(e.Voice.Clip, e.Voice.Loop) is not { } sound) return;
                var alias = Raylib.LoadSoundAlias(sound);
                playing[id] = (e.Voice, alias);
                Raylib.PlaySound(alias);
                break;
            case SoundEventKind.Paused when playing.TryGetValue(id, out var p):
                Raylib.PauseSound(p.Alias);
                break;
            case SoundEventKind.Resumed when playing.TryGetValue(id, out var r):
                Raylib.ResumeSound(r.Alias);
                break;
            case SoundEventKind.Stopped:
                Release(id);
                break;
        }
    }

    private void Follow(Voice voice, Sound alias, Vector3 listener, Vector3 right)
    {
        var volume = voice.Volume * (voice.Loop && !voice.Spatial ? MusicVolume : EffectsVolume);
        var pan = 0.5f;
        if (voice.Spatial)
        {
            var offset = voice.Position - listener;
            var distance = offset.Length();
            volume *= Math.Clamp(1f - distance / HearingDistance, 0f, 1f);
            if (distance > 1e-3f) pan = 0.5f - 0.5f * Vector3.Dot(offset / distance, right);
        }
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, Math.Max(0.05f, MathF.Abs(voice.Pitch)));
        Raylib.SetSoundPan(alias, Math.Clamp(pan, 0f, 1f));
    }

    private void Release(int id)
    {
        if (!playing.Remove(id, out var p)) return;
        Raylib.StopSound(p.Alias);
        Raylib.UnloadSoundAlias(p.Alias);
    }

    private static Vector3 MathXFlat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }
}
