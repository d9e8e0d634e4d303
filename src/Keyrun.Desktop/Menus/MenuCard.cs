/*
 * Draws the card of controls beside the main menu and opens the settings from it. Draw lays the
 * card out from the top with a running y, which Line moves down after each row.
 */
using System.Numerics;
using Keyrun.Desktop.Controls;
using Keyrun.Desktop.Settings;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Menus;

/// <summary>The controls on one card at the right of the menu, with the way into the settings.</summary>
public static class MenuCard
{
    public const string MenuScene = "Menu";
    private const float Row = 29f;

    public static bool IsShown(Device device) =>
        device.Scenes.ActiveSceneName == MenuScene && device.Scenes.LoadFailure is null && !Keyrun.Game.LobbyMultiplayer.IsOpen(device);

    public static void Draw(ShellUi ui, PcSettings settings, SettingsScreen settingsScreen)
    {
        // The card spans 150 to 610 across and -330 to 330 down from the window's centre, so the
        // text start at 170, -310 leaves a margin of 20.
        var card = ui.Centred(460f, 660f, 380f, 0f);
        ui.Panel(card, ShellUi.Box);
        var x = 170f;
        var y = -310f;
        ui.Text("Controls", At(ui, x, y), 28f, ShellUi.Ink);
        y += 44f;
        Line(ui, x, ref y, "W A S D", "Move");
        Line(ui, x, ref y, "Mouse", "Look around");
        Line(ui, x, ref y, "Esc", "Pause menu");
        // Read from the live bindings, so a rebound key shows here on the next draw; an unbound
        // action shows "-".
        foreach (var (action, binding) in settings.Bindings.All)
            Line(ui, x, ref y, binding.Input is { } input ? InputNames.Label(input) : "-", ActionLabels.Of(action));
        if (ui.Button(ui.Centred(300f, 50f, 380f, 292f), "Settings", "F1")) settingsScreen.Open();
    }

    private static void Line(ShellUi ui, float x, ref float y, string key, string what)
    {
        var at = At(ui, x, y);
        ui.Fonts.Draw(key, at, ui.TextSize(18f), ShellUi.Accent);
        ui.Text(what, At(ui, x + 150f, y), 18f, ShellUi.Ink);
        y += Row;
    }

    private static Vector2 At(ShellUi ui, float x, float y) => new(ui.Screen.X / 2f + ui.Px(x), ui.Screen.Y / 2f + ui.Px(y));
}
