/*
 * Plays each of the hunter's sounds on its own audio source, and a call whose source is unset does
 * nothing. Grab, shoulder and stun play what their source already holds, while footsteps, taunts,
 * jumps and placing a kid draw a random clip from their array for each call.
 */
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The hunter's sounds, played from the moments of its motions.</summary>
public class VorlaSounds : Behaviour
{
    public AudioSource? onShoulder;
    public AudioSource? grab;
    public AudioSource? footStepAudioSource;
    public AudioSource? stunnedSound;
    public AudioSource? taunt;
    public AudioSource? placeKidOnShoulder;
    public AudioSource? jumpSound;
    public AudioClip[] footStepsClips = Array.Empty<AudioClip>();
    public AudioClip[] tauntClips = Array.Empty<AudioClip>();
    public AudioClip[] placeKidOnShoulderClips = Array.Empty<AudioClip>();
    public AudioClip[] JumpSoundClips = Array.Empty<AudioClip>();

    private readonly Random pick = new();

    public void Grab() => grab?.Play();

    public void OnShoulder() => onShoulder?.Play();

    public void StunnedSound() => stunnedSound?.Play();

    public void HunterFootStepSound() => footStepAudioSource?.PlayOneShot(Any(footStepsClips, 4));

    public void Taunt()
    {
        if (taunt is null) return;
        // Stopped first because one-shots can overlap, so a new taunt replaces the one still
        // sounding.
        taunt.Stop();
        taunt.PlayOneShot(Any(tauntClips, 4));
    }

    public void PlaceKidOnShoulder() => placeKidOnShoulder?.PlayOneShot(Any(placeKidOnShoulderClips, 3));

    public void JumpSound()
    {
        if (jumpSound is null) return;
        jumpSound.Stop();
        jumpSound.PlayOneShot(Any(JumpSoundClips, 5));
    }

    /// <summary>A random one of the first <paramref name="among"/> clips (fewer when fewer are set).</summary>
    private AudioClip? Any(AudioClip[] clips, int among)
    {
        // The bound given to Next is exclusive: six clips with a limit of 4 give indexes 0 to 3,
        // two clips give 0 or 1. An empty array yields null instead of an index out of range.
        var count = Math.Min(among, clips.Length);
        return count == 0 ? null : clips[pick.Next(count)];
    }
}
