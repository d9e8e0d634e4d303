using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Audio;

/// <summary>
/// The device's sound model: the clip registry, the master volume and every voice being heard. Voices
/// run on game time and end after their clip's length divided by their pitch unless they loop. The
/// desktop plays what <see cref="Voices"/> holds and learns of starts and stops from
/// <see cref="TakeEvents"/> (the queue keeps only the latest <see cref="EventLimit"/> when nobody reads it).
/// </summary>
public sealed class AudioSystem : DeviceSystem
{
    public const int EventLimit = 256;
    private const double EndTolerance = 1e-5;

    private readonly List<Voice> voices = new();
    private readonly List<SoundEvent> events = new();
    private float master = 1f;
    private int nextId = 1;

    public AudioClips Clips { get; } = new();

    public float masterVolume
    {
        get => master;
        set => master = Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<Voice> Voices => voices;

    public IReadOnlyList<SoundEvent> PendingEvents => events;

    /// <summary>Plays a clip once at a point in the world, with no source.</summary>
    public Voice? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return null;
        return Begin(clip, null, oneShot: true, Math.Clamp(volume, 0f, 1f), position, spatial: true);
    }

    public Voice? PlayClipAtPoint(string clipName, Vector3 position, float volume = 1f)
    {
        var clip = Clips.Get(clipName);
        if (clip is null) Device.Log.Warning($"no sound named '{clipName}'");
        return PlayClipAtPoint(clip, position, volume);
    }

    /// <summary>Hands over what happened to the voices since the last call.</summary>
    public List<SoundEvent> TakeEvents()
    {
        var taken = new List<SoundEvent>(events);
        events.Clear();
        return taken;
    }

    public void StopAll()
    {
        foreach (var v in voices.ToArray()) End(v);
    }

    private readonly PassCopy<Voice> playing = new();

    public override void Update()
    {
        var dt = Device.Time.FrameDeltaTime;
        var frame = Device.Time.FrameCount;
        // Over a copy, as ending a voice takes it off the list.
        var count = playing.Fill(voices);
        for (var i = 0; i < count; i++)
        {
            var v = playing.Take(i);
            if (v.IsPaused || v.StartFrame == frame) continue;
            v.Elapsed += dt * Math.Abs(v.Pitch);
            var length = v.Clip.length;
            if (v.Elapsed + EndTolerance < length) continue;
            if (v.Loop && length > 0f) v.Elapsed %= length;
            else End(v);
        }
    }

    public override void OnSceneUnloading()
    {
        foreach (var v in voices.ToArray())
            if (v.Source is null) End(v);
    }

    internal Voice Begin(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, Vector3 point = default, bool spatial = false)
    {
        var voice = new Voice(this, nextId++, clip, source, oneShot, volumeScale, point, spatial)
        {
            StartFrame = Device.InFrame ? Device.Time.FrameCount : -1,
        };
        voices.Add(voice);
        Report(SoundEventKind.Started, voice);
        return voice;
    }

    internal void End(Voice voice)
    {
        if (voice.IsFinished) return;
        voice.IsFinished = true;
        voices.Remove(voice);
        Report(SoundEventKind.Stopped, voice);
    }

    internal void SetPaused(Voice voice, bool paused)
    {
        if (voice.IsFinished || voice.IsPaused == paused) return;
        voice.IsPaused = paused;
        Report(paused ? SoundEventKind.Paused : SoundEventKind.Resumed, voice);
    }

    private void Report(SoundEventKind kind, Voice voice)
    {
        if (events.Count >= EventLimit) events.RemoveRange(0, EventLimit / 4);
        events.Add(new SoundEvent(kind, voice, Device.Time.FrameCount));
    }
}
