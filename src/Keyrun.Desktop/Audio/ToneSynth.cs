/*
 * Synthesises a mono 16-bit tone in memory and loads it as a raylib sound the caller must unload;
 * the name alone sets the pitch, the clip's length only the duration.
 */
using Raylib_cs;

namespace Keyrun.Desktop.Audio;

/// <summary>A short soft tone whose pitch comes from a name: a stand-in for a sound with no sample file.</summary>
public static class ToneSynth
{
    public const int SampleRate = 22050;
    private const float MaxSeconds = 0.25f;
    private const float MinSeconds = 0.06f;

    public static unsafe Sound? Make(string name, float clipSeconds)
    {
        var seconds = Math.Clamp(clipSeconds, MinSeconds, MaxSeconds);
        var frames = (int)(seconds * SampleRate);
        // The remainder picks a semitone within two octaves: 0 gives 330 Hz, 12 gives 660 Hz, 23
        // about 1246 Hz.
        var frequency = 330f * MathF.Pow(2f, Hash(name) % 24 / 12f);
        var data = (short*)Raylib.MemAlloc((uint)(frames * sizeof(short)));
        if (data == null) return null;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 14f);
            var sample = MathF.Sin(2f * MathF.PI * frequency * t) * 0.6f + MathF.Sin(4f * MathF.PI * frequency * t) * 0.15f;
            // The two sines sum to at most 0.75, so samples stay below 0.27 of full scale and the
            // cast cannot overflow.
            data[i] = (short)(sample * envelope * 0.35f * short.MaxValue);
        }
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        // Also frees the MemAlloc buffer; the sound holds its own copy.
        Raylib.UnloadWave(wave);
        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    /// <summary>
    /// Unlike string.GetHashCode, gives the same value on every run, so a name keeps its pitch.
    /// </summary>
    private static uint Hash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        return h;
    }
}
