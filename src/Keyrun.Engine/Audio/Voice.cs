using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Audio;

/// <summary>
/// One sound being heard: a clip played by a source (its main sound or a one-shot) or at a point. Volume,
/// pitch and position read the source live, so the desktop can follow a fading or moving sound each frame.
/// </summary>
public sealed class Voice
{
    private readonly AudioSystem system;
    private readonly float volumeScale;
    private readonly Vector3 point;
    private readonly bool pointSpatial;

    internal Voice(AudioSystem system, int id, AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, Vector3 point, bool pointSpatial)
    {
        this.system = system;
        Id = id;
        Clip = clip;
        Source = source;
        IsOneShot = oneShot;
        this.volumeScale = volumeScale;
        this.point = point;
        this.pointSpatial = pointSpatial;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The source that plays it; null for a sound played at a point.</summary>
    public AudioSource? Source { get; }

    public bool IsOneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)Elapsed;

    public bool IsPaused { get; internal set; }

    public bool IsFinished { get; internal set; }

    public bool Loop => Source is not null && !IsOneShot && Source.loop;

    public float Pitch => Source?.pitch ?? 1f;

    public bool Spatial => Source?.spatial ?? pointSpatial;

    /// <summary>Loudness 0..1 after the source's volume and mute and the master volume.</summary>
    public float Volume
    {
        get
        {
            var own = Source is null ? volumeScale : Source.mute ? 0f : Source.volume * volumeScale;
            return Math.Clamp(own * system.masterVolume, 0f, 1f);
        }
    }

    public Vector3 Position => Source is { IsDestroyed: false } s ? s.transform.position : point;

    internal double Elapsed { get; set; }

    /// <summary>The frame the voice began in; it hears time from the frames after it.</summary>
    internal long StartFrame { get; init; }

    public override string ToString() => $"voice {Id}: {Clip.name}";
}
