using Keyrun.Desktop.Settings;
using Keyrun.Engine.Input;

namespace Keyrun.Desktop.Menus;

/// <summary>
/// The menu Escape opens over a match: resume, the settings, or leave (which asks the game's own
/// leave confirmation). The match goes on behind it; Escape again resumes.
/// </summary>
public sealed class PauseMenu
{
    private readonly SettingsScreen settings;

    public PauseMenu(SettingsScreen settings) => this.settings = settings;

    public bool IsOpen { get; private set; }

    private bool justOpened;

    /// <summary>Opens the menu; the key that opened it does not also close it.</summary>
    public void Open()
    {
        IsOpen = true;
        justOpened = true;
    }

    public void Close()
    {
        IsOpen = false;
        settings.Close();
    }

    /// <summary>Draws and answers the menu; the choice made this frame.</summary>
    public PauseChoice Draw(ShellUi ui, PcSettings current)
    {
        if (!IsOpen) return PauseChoice.None;
        if (settings.IsOpen)
        {
            settings.Draw(ui, current);
            return PauseChoice.None;
        }
        ui.DimScreen();
        var box = ui.Centred(420f, 400f);
        ui.Panel(box, ShellUi.Box);
        ui.TextCentred("Paused", ui.Centred(400f, 60f, 0f, -140f), 36f, ShellUi.Ink);
        var resumeKey = justOpened ? null : KeyNames.Escape;
        justOpened = false;
        if (ui.Button(ui.Centred(300f, 64f, 0f, -60f), "Resume", resumeKey)) return Finish(PauseChoice.Resume);
        if (ui.Button(ui.Centred(300f, 64f, 0f, 20f), "Settings")) settings.Open();
        if (ui.Button(ui.Centred(300f, 64f, 0f, 100f), "Leave the match", colour: ShellUi.Danger)) return Finish(PauseChoice.Leave);
        return PauseChoice.None;
    }

    private PauseChoice Finish(PauseChoice choice)
    {
        Close();
        return choice;
    }
}
