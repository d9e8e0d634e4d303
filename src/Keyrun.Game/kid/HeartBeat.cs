using System.Collections;
using System.Numerics;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The heart on the local human kid's model: within <see cref="distanceToShowHeartbeat"/> of the hunter
/// it shows, beats faster, louder and brighter the nearer the hunter comes, and the display shows its
/// heart too. The kid switches it off on every other kid.
/// </summary>
public class HeartBeat : Behaviour
{
    public const float BeatPitch = 1.4f;
    public const float FirstCheckDelay = 0.1f;
    public const float CheckSeconds = 0.5f;
    public const float MaxBeatSpeed = 2.5f;
    public const float MaxVolume = 1.5f;

    /// <summary>Distance used when the match has no hunter.</summary>
    public const float NoHunterDistance = 1000f;

    /// <summary>The beat is at normal speed (1) a third of the way out to <see cref="distanceToShowHeartbeat"/>.</summary>
    private const float ClosenessDivisor = 3f;

    private const int MatchesBeforeHudHeart = 1;

    public float distanceToShowHeartbeat = 30f;

    /// <summary>The heart's look; its colour ("_Color") carries the alpha.</summary>
    public Look? heartMaterial;

    public AudioSource? heartbeatAudioSource;
    public Animator? heartBeatAnimator;
    public bool heartBeatActivated;
    public float distance;
    public Colour heartColor = Colour.Red;

    private Routine? process;

    /// <summary>How far into the current beat the heart animation is, in seconds at speed 1.</summary>
    private float beatPhase;

    public override void Awake()
    {
        heartbeatAudioSource ??= GetComponent<AudioSource>();
        heartBeatAnimator ??= GetComponent<Animator>();
        heartMaterial ??= GetComponent<Look>();
    }

    public override void OnEnable()
    {
        if (heartbeatAudioSource is not null) heartbeatAudioSource.pitch = BeatPitch;
        StartHeartBeatProcess();
    }

    public override void Start()
    {
        if (heartMaterial is not null) heartColor = heartMaterial.colour;
    }

    /// <summary>Plays the beat sound once per play of the heart animation (the animation's own beat event).</summary>
    public override void Update()
    {
        if (heartBeatAnimator is not { } animator || animator.speed <= 0f) return;
        beatPhase += Device.Time.DeltaTime * animator.speed;
        var length = BeatLength(animator);
        if (beatPhase < length) return;
        beatPhase %= length;
        PlayHeartBeatSound();
    }

    public virtual void StartHeartBeatProcess()
    {
        heartBeatActivated = true;
        StopCoroutine(process);
        process = isActiveAndEnabled ? StartCoroutine(HeartBeatProcess()) : null;
    }

    /// <summary>The heartbeat ends after its current wait.</summary>
    public virtual void StopHeartBeatProcess() => heartBeatActivated = false;

    public virtual void PlayHeartBeatSound()
    {
        if (heartbeatAudioSource is { clip: { } beat } source) source.PlayOneShot(beat);
    }

    /// <summary>How fast the heart beats at a distance from the hunter: (distance to show / 3) / distance.</summary>
    public float Closeness(float atDistance) =>
        atDistance <= 0f ? float.MaxValue : distanceToShowHeartbeat / ClosenessDivisor / atDistance;

    /// <summary>Reads the hunter's distance and sets the beat's speed, loudness and the heart's brightness.</summary>
    public void UpdateHeartBeat()
    {
        distance = DistanceToHunter();
        float speed, volume, alpha;
        if (distance < distanceToShowHeartbeat)
        {
            if (GameDataHandler.Instance.GetTotalSessionsPlayed() > MatchesBeforeHudHeart) Display?.ToggleHeart(true);
            var closeness = Closeness(distance);
            speed = MathF.Min(closeness, MaxBeatSpeed);
            volume = MathF.Min(closeness, MaxVolume);
            alpha = MathF.Min(closeness, 1f);
        }
        else
        {
            Display?.ToggleHeart(false);
            speed = volume = alpha = 0f;
        }
        if (heartBeatAnimator is not null) heartBeatAnimator.speed = speed;
        if (heartbeatAudioSource is not null) heartbeatAudioSource.volume = volume;
        if (heartMaterial is not null) heartMaterial.colour = heartColor with { A = alpha };
    }

    private IEnumerator HeartBeatProcess()
    {
        yield return new WaitForSeconds(FirstCheckDelay);
        while (heartBeatActivated)
        {
            UpdateHeartBeat();
            yield return new WaitForSeconds(CheckSeconds);
        }
        process = null;
    }

    private KidController? Kid => GetComponentInParent<KidController>();

    private KidHUD? Display => Kid?.myHud ?? GameManager.instance?.KidHUD;

    private float DistanceToHunter()
    {
        var hunter = GameManager.instance?.hunterController.Alive();
        if (hunter is null) return NoHunterDistance;
        var from = (Kid?.transform ?? transform).position;
        return Vector3.Distance(from, hunter.transform.position);
    }

    private static float BeatLength(Animator animator) => animator.clips.Count > 0 && animator.clips[0].Length > 0f ? animator.clips[0].Length : 1f;
}
