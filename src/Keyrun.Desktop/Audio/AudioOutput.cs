using Keyrun.Engine.Logging;
using Raylib_cs;

namespace Keyrun.Desktop.Audio;

/// <summary>
/// The sound device, opened once. On a machine with no sound device (a virtual display in CI, say)
/// it stays closed and every sound is skipped without a fuss.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private AudioOutput(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public static AudioOutput Open(Logger log)
    {
        if (!SoundDeviceProbe.LikelyPresent())
        {
            log.Info("no sound device found: playing without sound");
            return new AudioOutput(false);
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new AudioOutput(true);
            log.Info("no sound device: playing without sound");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Info($"no sound device ({e.GetType().Name}): playing without sound");
        }
        return new AudioOutput(false);
    }

    /// <summary>A shell that must not touch sound at all (headless runs).</summary>
    public static AudioOutput Silent() => new(false);

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        Raylib.CloseAudioDevice();
    }
}
