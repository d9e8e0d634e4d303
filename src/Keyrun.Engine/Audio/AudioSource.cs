using Keyrun.Engine.Core;

namespace Keyrun.Engine.Audio;

/// <summary>
/// Something on an object that makes sound: one main clip (played, paused, stopped, maybe looping) and
/// any number of one-shots over it. Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<Voice> oneShots = new();
    private Voice? main;
    private float volumeLevel = 1f;
    private float pitchLevel = 1f;

    public AudioClip? clip;
    public bool loop;

    /// <summary>Heard from where the object is (louder when near) rather than everywhere alike.</summary>
    public bool spatial;

    public bool mute;

    /// <summary>Starts the clip whenever the source is enabled.</summary>
    public bool playOnAwake;

    /// <summary>0..1; values outside are held at the nearest end.</summary>
    public float volume
    {
        get => volumeLevel;
        set => volumeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, -3..3; a clip at pitch 2 ends in half its length.</summary>
    public float pitch
    {
        get => pitchLevel;
        set => pitchLevel = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    /// <summary>True while the main clip or a one-shot is heard (a paused source is not playing).</summary>
    public bool isPlaying
    {
        get
        {
            if (main is { IsFinished: false, IsPaused: false }) return true;
            oneShots.RemoveAll(v => v.IsFinished);
            return oneShots.Exists(v => !v.IsPaused);
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => main is { IsFinished: false } ? main.Time : 0f;
        set
        {
            if (main is { IsFinished: false }) main.Elapsed = Math.Clamp(value, 0f, main.Clip.length);
        }
    }

    private AudioSystem Audio => Device.System<AudioSystem>();

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning (again, when it was already playing).</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        if (main is not null) Audio.End(main);
        main = Audio.Begin(clip, this, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        oneShots.RemoveAll(v => v.IsFinished);
        oneShots.Add(Audio.Begin(oneShot, this, oneShot: true, Math.Clamp(volumeScale, 0f, 1f)));
    }

    public void Stop()
    {
        if (main is not null) Audio.End(main);
        main = null;
        foreach (var v in oneShots) Audio.End(v);
        oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        if (main is not null) Audio.SetPaused(main, paused);
        foreach (var v in oneShots) Audio.SetPaused(v, paused);
    }
}
