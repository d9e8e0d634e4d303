using Keyrun.Desktop.Audio;
using Raylib_cs;

namespace Keyrun.Desktop.Settings;

/// <summary>Puts the settings into effect on the open window and the sound: only what changed since the last time, so a window the player resized by hand stays as it is.</summary>
public sealed class SettingsApplier
{
    private readonly bool screenshotRun;
    private (int, int)? appliedSize;
    private bool? appliedFullscreen;
    private bool? appliedVSync;
    private int? appliedCap;

    /// <param name="screenshotRun">A run that saves a picture keeps its window and draws as fast as it can.</param>
    public SettingsApplier(bool screenshotRun) => this.screenshotRun = screenshotRun;

    public void Apply(PcSettings s, AudioPlayer audio)
    {
        Raylib.SetMasterVolume(s.MasterVolume);
        audio.MusicVolume = s.MusicVolume;
        audio.EffectsVolume = s.EffectsVolume;
        if (screenshotRun) return;
        if (appliedCap != s.FrameRateCap)
        {
            Raylib.SetTargetFPS(s.FrameRateCap);
            appliedCap = s.FrameRateCap;
        }
        if (appliedVSync != s.VSync)
        {
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = s.VSync;
        }
        if (appliedFullscreen != s.Fullscreen)
        {
            if (s.Fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            appliedFullscreen = s.Fullscreen;
        }
        if (!s.Fullscreen && appliedSize != (s.WindowWidth, s.WindowHeight))
        {
            if (appliedSize is not null) Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
            appliedSize = (s.WindowWidth, s.WindowHeight);
        }
    }
}
