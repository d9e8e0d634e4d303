using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The sound of a struggle tap: one of three clips at random.</summary>
public class KidStruggleSound : Behaviour
{
    private readonly Random random = new();

    public AudioSource? audioSource;
    public AudioClip[] struggleClips = [];

    public override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (struggleClips.Length == 0) struggleClips = KidClips.Get(Device, KidClips.Struggles);
    }

    public void PlayStruggleSound() => KidClips.PlayRandom(audioSource, struggleClips, random);
}
