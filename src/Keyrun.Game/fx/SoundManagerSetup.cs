/*
 * Assembles a SoundManager with three audio sources on one object, registering their clips with
 * the device's audio system and starting only the background track.
 */
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>Makes the match's sound object: the background track playing softly, the chase track silent until a chase, the panting.</summary>
public static class SoundManagerSetup
{
    public const string BackgroundClip = "BackgroundMusic";
    public const string ChaseClip = "ChaseMusic";
    public const string BreathingClip = "Breathing";

    public static GameObject Build(Device device)
    {
        var holder = new GameObject("Sound Manager", device);
        var sounds = holder.AddComponent<SoundManager>();
        var clips = device.System<AudioSystem>().Clips;
        sounds.bgMusic = Source(holder, clips.Register(BackgroundClip, 8f), loop: true, volume: 0.3f);
        // Must start at exactly 0: PlayChaseMusic returns at once for any other volume. It is not
        // played here because the fade-in starts it.
        sounds.chaseBgMusic = Source(holder, clips.Register(ChaseClip, 4f), loop: true, volume: 0f);
        sounds.breathingSFX = Source(holder, clips.Register(BreathingClip, 1.5f), loop: false, volume: 0.5f);
        sounds.bgMusic.Play();
        return holder;
    }

    /// <summary>
    /// Adds a new source on each call, so the tracks keep separate volumes, which the crossfade
    /// relies on.
    /// </summary>
    private static AudioSource Source(GameObject holder, AudioClip clip, bool loop, float volume)
    {
        var source = holder.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.volume = volume;
        return source;
    }
}
