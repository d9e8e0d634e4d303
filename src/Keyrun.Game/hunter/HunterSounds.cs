/*
 * Gives a hunter's root object a VorlaSounds component and fills it with audio sources and with
 * clips registered in the device's audio system. Sounds with several variants get a source that
 * starts without a clip, plus a separate array of numbered clips.
 */
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The hunter's sound sources and clips, named "Vorla/..." for the desktop to find.</summary>
public static class HunterSounds
{
    public static VorlaSounds Add(GameObject root)
    {
        var clips = root.Device.System<AudioSystem>().Clips;
        var sounds = root.AddComponent<VorlaSounds>();
        sounds.onShoulder = Source(root, clips, "Vorla/OnShoulder", 0.6f);
        sounds.grab = Source(root, clips, "Vorla/Grab", 0.5f);
        sounds.footStepAudioSource = Source(root, clips, null, 0f);
        sounds.stunnedSound = Source(root, clips, "Vorla/Stunned", 1.2f);
        sounds.taunt = Source(root, clips, null, 0f);
        sounds.placeKidOnShoulder = Source(root, clips, null, 0f);
        sounds.jumpSound = Source(root, clips, null, 0f);
        sounds.footStepsClips = Clips(clips, "Vorla/Footstep", 4, 0.25f);
        sounds.tauntClips = Clips(clips, "Vorla/Taunt", 4, 1f);
        sounds.placeKidOnShoulderClips = Clips(clips, "Vorla/PlaceKid", 3, 0.5f);
        sounds.JumpSoundClips = Clips(clips, "Vorla/Jump", 5, 0.4f);
        return sounds;
    }

    /// <summary>
    /// Each call adds another AudioSource to the same root, so the VorlaSounds fields are what tell
    /// them apart. With a null clipName nothing is registered and length is ignored.
    /// </summary>
    private static AudioSource Source(GameObject root, AudioClips clips, string? clipName, float length)
    {
        var source = root.AddComponent<AudioSource>();
        source.spatial = true;
        if (clipName is not null) source.clip = clips.Register(clipName, length);
        return source;
    }

    /// <summary>
    /// Numbering starts at 1: "Vorla/Jump" with count 5 registers "Vorla/Jump1" to "Vorla/Jump5",
    /// all with the same length. Select is lazy, so ToArray is what makes the registrations happen
    /// here, once each.
    /// </summary>
    private static AudioClip[] Clips(AudioClips clips, string stem, int count, float length) =>
        Enumerable.Range(1, count).Select(i => clips.Register($"{stem}{i}", length)).ToArray();
}
