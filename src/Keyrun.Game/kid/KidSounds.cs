/*
 * Plays a random clip from the footstep, jump or hurt set through one audio source. Awake fills in
 * whatever was not assigned, so it should run before the Play methods are called.
 */
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid's footstep, jump and hurt sounds, one of each set picked at random.</summary>
public class KidSounds : Behaviour
{
    private readonly Random random = new();

    public AudioSource? audioSource;
    public AudioClip[] footStepClips = [];
    public AudioClip[] jumpClips = [];
    public AudioClip[] hurtClips = [];

    public override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        // Only an empty set is loaded from the device's clips, so a set assigned before Awake is
        // kept.
        if (footStepClips.Length == 0) footStepClips = KidClips.Get(Device, KidClips.Footsteps);
        if (jumpClips.Length == 0) jumpClips = KidClips.Get(Device, KidClips.Jumps);
        if (hurtClips.Length == 0) hurtClips = KidClips.Get(Device, KidClips.Hurts);
    }

    public void PlayFootStep() => KidClips.PlayRandom(audioSource, footStepClips, random);

    public void PlayJump() => KidClips.PlayRandom(audioSource, jumpClips, random);

    public void PlayHurt() => KidClips.PlayRandom(audioSource, hurtClips, random);
}
