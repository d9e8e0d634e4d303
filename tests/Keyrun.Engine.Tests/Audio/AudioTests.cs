/*
 * Checks how sounds start, run and end as the device steps its frames. An AudioSource is the
 * component game code plays through, and AudioSystem holds the voices now sounding and the queue
 * of start and stop events. Time moves only by the steps a test runs, so each length is counted in
 * frames of a tenth of a second.
 */
using System.Numerics;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests.Audio;

public class AudioTests
{
    private static AudioSource Source(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>
    /// Values outside the range go to the nearer limit, and NaN, which has no nearer limit, becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_within_zero_and_one(float set, float kept)
    {
        using var t = new TestDevice();
        var source = Source();

        source.volume = set;

        Assert.Equal(kept, source.volume);
    }

    /// <summary>
    /// The time is length over pitch: 1 / 2 is 0.5 seconds or 5 frames, and 0.5 / 0.5 is 1 second
    /// or 10 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 2f, 5)]
    [InlineData(0.5f, 0.5f, 10)]
    public void A_clip_plays_for_its_length_divided_by_its_pitch(float length, float pitch, int framesOfATenth)
    {
        using var t = new TestDevice();
        var clip = t.Device.System<AudioSystem>().Clips.Register("alarm", length);
        var source = Source(clip);
        source.pitch = pitch;

        source.Play();
        // One frame short of the end the clip must still sound, so the single frame after it pins
        // the end exactly.
        t.Device.RunFrames(framesOfATenth - 1, 0.1);
        Assert.True(source.isPlaying);

        t.Frame(0.1);
        Assert.False(source.isPlaying);
        Assert.Empty(t.Device.System<AudioSystem>().Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        using var t = new TestDevice();
        var source = Source(new AudioClip("minting", 0.5f));
        source.loop = true;

        source.Play();
        // Three seconds is six times the clip's length, and the play position must still lie
        // within one pass.
        t.Run(3.0, 0.1);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.5f);

        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_source_at_its_scaled_volume_and_ends_after_its_length()
    {
        using var t = new TestDevice();
        var audio = t.Device.System<AudioSystem>();
        audio.masterVolume = 0.5f;
        var source = Source();
        source.volume = 0.8f;

        source.PlayOneShot(new AudioClip("hurt", 0.3f), 0.5f);

        var voice = Assert.Single(audio.Voices);
        Assert.True(voice.IsOneShot);
        // The three volumes multiply: source 0.8, one-shot scale 0.5 and master 0.5 give 0.2.
        Assert.Equal(0.2f, voice.Volume, 5);
        // The source has no clip of its own; the one-shot alone makes it count as playing.
        Assert.True(source.isPlaying);

        t.Device.RunFrames(3, 0.1);
        Assert.False(source.isPlaying);
        // Taking the events empties the queue, which is why nothing is pending afterwards.
        Assert.Equal(new[] { SoundEventKind.Started, SoundEventKind.Stopped }, audio.TakeEvents().Select(e => e.Kind));
        Assert.Empty(audio.PendingEvents);
    }

    [Fact]
    public void A_clip_played_at_a_point_is_heard_there_once()
    {
        using var t = new TestDevice();
        var audio = t.Device.System<AudioSystem>();
        var clip = audio.Clips.Register("cageOpening", 1f);

        // The clip is found by the name it was registered under, and no AudioSource is needed.
        var voice = audio.PlayClipAtPoint("cageOpening", new Vector3(4f, 0f, 2f), 0.7f);

        Assert.NotNull(voice);
        Assert.Same(clip, voice.Clip);
        Assert.Equal(new Vector3(4f, 0f, 2f), voice.Position);
        Assert.True(voice.Spatial);
        t.Run(1.0, 0.1);
        Assert.True(voice.IsFinished);
    }

    [Fact]
    public void Switching_a_source_off_silences_it_and_a_paused_source_is_not_playing()
    {
        using var t = new TestDevice();
        var source = Source(new AudioClip("heartbeat", 2f));
        source.Play();

        source.Pause();
        // The pause outlasts the 2 second clip, so if paused time counted, the clip would have
        // ended and the position would not be 0 below.
        t.Run(3.0, 0.1);
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);

        // Switching the component off removes its voice from the system at once, without waiting
        // for a frame.
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Empty(t.Device.System<AudioSystem>().Voices);
    }
}
