using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The kid's sound clips by name, registered with the device's sounds on first use.</summary>
public static class KidClips
{
    public static readonly string[] Footsteps = ["KidFootstep1", "KidFootstep2", "KidFootstep3", "KidFootstep4"];
    public static readonly string[] Jumps = ["KidJump1", "KidJump2"];
    public static readonly string[] Hurts = ["KidHurt1", "KidHurt2", "KidHurt3", "KidHurt4", "KidHurt5"];
    public static readonly string[] Struggles = ["KidStruggle1", "KidStruggle2", "KidStruggle3"];
    public const string Hurt = "KidHurt1";
    public const string HeartBeat = "KidHeartBeat";

    private const float ShortClip = 0.35f;

    public static AudioClip[] Get(Device device, string[] names)
    {
        var clips = device.System<AudioSystem>().Clips;
        return names.Select(n => clips.Register(n, ShortClip)).ToArray();
    }

    public static AudioClip Get(Device device, string name) => device.System<AudioSystem>().Clips.Register(name, ShortClip);

    /// <summary>Plays one of the clips, chosen at random, once on the source.</summary>
    public static void PlayRandom(AudioSource? source, AudioClip[] clips, Random random)
    {
        if (source is not { IsDestroyed: false } || clips.Length == 0) return;
        source.PlayOneShot(clips[random.Next(clips.Length)]);
    }
}
