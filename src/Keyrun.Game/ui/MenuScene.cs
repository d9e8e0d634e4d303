using System.Globalization;
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// The stand-in menu until the menu shell comes: the title, the side to play (kid or hunter) and the
/// match count, a Play button that starts an offline match in the arena, Play online that opens the
/// online lobby, a private room of one's own, joining a friend's by its code, the region chooser, and Quit. It sits left of the middle, leaving the right of the screen to the window's
/// controls card.
/// </summary>
public static class MenuScene
{
    public const string Name = nameof(SceneName.Menu);

    public static void Register(Device device) => device.Scenes.Register(Name, Build);

    private static void Build(Device device)
    {
        var root = Ui.Canvas("Menu").gameObject;
        Ui.Panel(root, "Background", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Opaque);
        var title = Ui.Text(root, "Title", "Keyrun", Anchor.Center, new Vector2(Column, 190f), new Vector2(560f, 120f), 96);
        title.bold = true;
        var details = Ui.Text(root, "Details", "", Anchor.Center, new Vector2(Column, 100f), new Vector2(560f, 40f), UiPalette.Body,
            colour: UiPalette.Muted);
        var kid = Ui.Button(root, "Kid Side Button", "Kid", Anchor.Center, new Vector2(Column - 110f, 20f), new Vector2(200f, 64f), "1");
        var hunter = Ui.Button(root, "Hunter Side Button", "Hunter", Anchor.Center, new Vector2(Column + 110f, 20f), new Vector2(200f, 64f), "2");
        void Show()
        {
            var side = Constant.IsPlayerHunter ? "the hunter" : "a kid";
            var played = GameDataHandler.Instance.GetTotalSessionsPlayed().ToString(CultureInfo.InvariantCulture);
            details.text = $"Playing as {side}   |   Matches played: {played}";
            kid.colour = Constant.IsPlayerHunter ? Ui.ButtonColour : UiPalette.Confirm;
            hunter.colour = Constant.IsPlayerHunter ? UiPalette.Danger : Ui.ButtonColour;
        }
        kid.onClick.AddListener(() => ChooseSide(false, Show));
        hunter.onClick.AddListener(() => ChooseSide(true, Show));
        Show();
        var data = GameDataHandler.Instance;
        var purse = $"Coins: {data.GetCoins().ToString(CultureInfo.InvariantCulture)}   |   XP: {data.GetPlayerXP().ToString(CultureInfo.InvariantCulture)}";
        Ui.Text(root, "Purse", purse, Anchor.Center, new Vector2(Column, 66f), new Vector2(560f, 28f), UiPalette.Body, colour: UiPalette.Coins);
        var play = Ui.Button(root, "Play Button", "Play", Anchor.Center, new Vector2(Column, -70f), new Vector2(420f, 80f), KeyNames.Enter, Play);
        play.colour = UiPalette.Confirm;
        LobbyMultiplayer? lobby = null;
        ChangeServer? regions = null;
        Ui.Button(root, "Play Online Button", "Play online", Anchor.Center, new Vector2(Column, -150f), new Vector2(420f, 56f), "P",
            () => PlayOnline(lobby!, RoomPreference.JoinRandomRoom));
        Ui.Button(root, "Private Room Button", "Private room", Anchor.Center, new Vector2(Column - 142f, -214f), new Vector2(136f, 52f), "R",
            () => PlayOnline(lobby!, RoomPreference.CreateNewRoom));
        Ui.Button(root, "Join Room Button", "Join a room", Anchor.Center, new Vector2(Column, -214f), new Vector2(136f, 52f), "J",
            () => PlayOnline(lobby!, RoomPreference.JoinCustomRoom));
        var region = Ui.Button(root, "Region Button", "", Anchor.Center, new Vector2(Column + 142f, -214f), new Vector2(136f, 52f), "L",
            () => regions!.gameObject.SetActive(true));
        Ui.Button(root, "Quit Button", "Quit", Anchor.Center, new Vector2(Column, -280f), new Vector2(420f, 56f), KeyNames.Escape,
            () => Device.Current.Facts.RequestQuit());
        SignInMenu.Attach(root, play, Column);
        // Built last so they cover the menu while open.
        regions = RegionPanel.Build(root, Column, region.GetComponentInChildren<Text>()!);
        regions.ShowServerName();
        lobby = LobbyPanel.Build(root);
        lobby.LeftLobby += () => lobby.gameObject.SetActive(false);
    }

    /// <summary>The menu's column, left of the middle of the reference screen.</summary>
    private const float Column = -220f;

    private static void ChooseSide(bool hunter, Action show)
    {
        Constant.IsPlayerHunter = hunter;
        UISoundManager.PlaySound(Sound.Confirm);
        show();
    }

    /// <summary>Online: the lobby finds or makes a room (or a private one, or a friend's by code) and counts down to the match.</summary>
    private static void PlayOnline(LobbyMultiplayer lobby, RoomPreference preference)
    {
        UISoundManager.PlaySound(Sound.Play);
        Constant.gameMode = GameMode.MultiPlayer;
        lobby.Open(preference);
    }

    /// <summary>An offline match against bots.</summary>
    private static void Play()
    {
        UISoundManager.PlaySound(Sound.Play);
        Constant.gameMode = GameMode.SinglePlayer;
        Device.Current.Scenes.LoadScene(nameof(SceneName.MultiplayerGameplay));
    }
}
