using System.Collections;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>
/// The match's music: the background track, and the chase track it crossfades to while the hunter is
/// near (the kid's own device, the hunter's range alert, a chase zone), and back when it leaves; also
/// the kid's panting.
/// </summary>
public class SoundManager : Behaviour, IChaseSounds
{
    private const float FadeStep = 0.1f;
    private const float FadedInFrom = 0.25f;

    public AudioSource? bgMusic;
    public AudioSource? chaseBgMusic;
    public AudioSource? breathingSFX;
    public float audioTuningInterval = 0.1f;
    public float bgmVolume;

    /// <summary>Only from silence: a chase already audible is left alone.</summary>
    public virtual void PlayChaseMusic()
    {
        if (chaseBgMusic is not { volume: 0f } chase) return;
        StartCoroutine(FadeIn(chase));
        if (bgMusic is { } background) StartCoroutine(FadeOut(background));
    }

    public virtual void StopChaseMusic()
    {
        if (chaseBgMusic is not { volume: > 0f } chase) return;
        if (bgMusic is { } background) StartCoroutine(FadeIn(background));
        StartCoroutine(FadeOut(chase));
    }

    public virtual void BreathingSoundPlay() => breathingSFX?.Play();

    public virtual void BreathingSoundStop() => breathingSFX?.Stop();

    /// <summary>Plays the source and raises it a tenth at a time until it reaches a quarter or more.</summary>
    private IEnumerator FadeIn(AudioSource source)
    {
        source.Play();
        do
        {
            source.volume += FadeStep;
            yield return new WaitForSeconds(audioTuningInterval);
        }
        while (source.volume < FadedInFrom);
    }

    /// <summary>Lowers the source a tenth at a time and stops it once silent.</summary>
    private IEnumerator FadeOut(AudioSource source)
    {
        do
        {
            source.volume -= FadeStep;
            yield return new WaitForSeconds(audioTuningInterval);
        }
        while (source.volume > 0f);
        source.Stop();
    }
}
