using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// Plays the interface sounds, one per process and kept across scenes. Each <see cref="Sound"/> has a
/// clip named "UI/" and the value's name; a value outside the list replays the last clip.
/// </summary>
public class UISoundManager : Behaviour
{
    public const string ObjectName = "UISoundManager";
    public const string ClipPrefix = "UI/";
    private const float ClipSeconds = 0.3f;

    private AudioSource? source;
    private AudioClip? lastClip;

    public AudioClip? LastClip => lastClip;

    /// <summary>The current device's player, made on first use.</summary>
    public static UISoundManager Instance
    {
        get
        {
            var device = Device.Current;
            var existing = device.Singletons.Get<UISoundManager>().Alive();
            return existing ?? new GameObject(ObjectName, device).AddComponent<UISoundManager>();
        }
    }

    public static void PlaySound(Sound sound) => Instance.Play(sound);

    public override void Awake()
    {
        var existing = Device.Singletons.Get<UISoundManager>().Alive();
        if (existing is not null && existing != this)
        {
            Device.World.Destroy(gameObject);
            return;
        }
        Device.Singletons.Set(this);
        Device.Scenes.DontDestroyOnLoad(gameObject);
        source = gameObject.AddComponent<AudioSource>();
    }

    public override void OnDestroy() => Device.Singletons.Clear(this);

    public void Play(Sound sound)
    {
        if (Enum.IsDefined(sound)) lastClip = ClipFor(sound);
        if (lastClip is not null) source?.PlayOneShot(lastClip);
    }

    private AudioClip ClipFor(Sound sound) => Device.System<AudioSystem>().Clips.Register(ClipPrefix + sound, ClipSeconds);
}
