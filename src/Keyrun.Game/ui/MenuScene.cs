using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The stand-in menu until the menu shell comes: the title, the player's side and match count, and a
/// Play button that starts an offline match in the arena.
/// </summary>
public static class MenuScene
{
    public const string Name = nameof(SceneName.Menu);

    public static void Register(Device device) => device.Scenes.Register(Name, Build);

    private static void Build(Device device)
    {
        var root = Ui.Canvas("Menu").gameObject;
        Ui.Panel(root, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Opaque);
        var title = Ui.Text(root, "Title", "Keyrun", Anchor.Center, new Vector2(0f, 150f), new Vector2(800f, 120f), 96);
        title.bold = true;
        var side = Constant.IsPlayerHunter ? "the hunter" : "a kid";
        var data = GameDataHandler.Instance;
        var played = data.GetTotalSessionsPlayed().ToString(CultureInfo.InvariantCulture);
        Ui.Text(root, "Details", $"Playing as {side}   |   Matches played: {played}", Anchor.Center, new Vector2(0f, 50f),
            new Vector2(800f, 40f), UiPalette.Body, colour: UiPalette.Muted);
        var purse = $"Coins: {data.GetCoins().ToString(CultureInfo.InvariantCulture)}   |   XP: {data.GetPlayerXP().ToString(CultureInfo.InvariantCulture)}";
        Ui.Text(root, "Purse", purse, Anchor.Center, new Vector2(0f, 10f), new Vector2(800f, 36f), UiPalette.Body, colour: UiPalette.Coins);
        var play = Ui.Button(root, "Play Button", "Play", Anchor.Center, new Vector2(0f, -80f), new Vector2(280f, 88f), KeyNames.Enter, Play);
        play.colour = UiPalette.Confirm;
    }

    /// <summary>Offline for now: the online lobby comes with the room service.</summary>
    private static void Play()
    {
        UISoundManager.PlaySound(Sound.Play);
        Constant.gameMode = GameMode.SinglePlayer;
        Device.Current.Scenes.LoadScene(nameof(SceneName.MultiplayerGameplay));
    }
}
