using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.UI;

namespace Keyrun.Game;

/// <summary>
/// Builds the online lobby screen inside the menu: the finding-room and inside-room panels, the hunter's
/// slot, the local kid's slot and four more kid slots, the countdown and the leave button.
/// </summary>
public static class LobbyPanel
{
    public static LobbyMultiplayer Build(GameObject parent)
    {
        var root = Ui.Panel(parent, "Lobby", Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Opaque).gameObject;
        root.SetActive(false);
        var lobby = root.AddComponent<LobbyMultiplayer>();
        var finding = Ui.Text(root, "Finding Room", "Finding a room...", Anchor.Center, new Vector2(0f, 250f), new Vector2(700f, 50f), UiPalette.Body).gameObject;
        var inside = Ui.Group(root, "Inside Room").gameObject;
        inside.SetActive(false);
        lobby.findingRoomPanel = finding;
        lobby.insideRoomPanel = inside;
        Ui.Text(inside, "Title", "Match starts in", Anchor.Center, new Vector2(0f, 280f), new Vector2(600f, 40f), UiPalette.Body, colour: UiPalette.Muted);
        lobby.waitTimeText = Ui.Text(inside, "Wait Time", "", Anchor.Center, new Vector2(0f, 230f), new Vector2(200f, 60f), 48);
        lobby.HunterSlot = Slot(inside, "Hunter Slot", Place(0), isLocalKid: false);
        lobby.LocalKidSlot = Slot(inside, "Local Kid Slot", Place(1), isLocalKid: true);
        // Five kid slots; a local kid's own slot hides the last one, a hunter's lobby shows it in the
        // local kid's place: six places either way.
        for (var i = 0; i < 4; i++) lobby.KidSlots.Add(Slot(inside, $"Kid Slot {i + 1}", Place(2 + i), isLocalKid: false));
        lobby.KidSlots.Add(Slot(inside, "Kid Slot 5", Place(1), isLocalKid: false));
        var relayStatus = root.AddComponent<RelayConnectionStatus>();
        relayStatus.connectionStatusText = Ui.Text(root, "Connection Status", "", Anchor.BottomCenter, new Vector2(0f, 40f), new Vector2(700f, 30f), UiPalette.Body, colour: UiPalette.Muted);
        lobby.leaveButton = Ui.Button(root, "Leave Button", "Leave", Anchor.BottomCenter, new Vector2(0f, 110f), new Vector2(220f, 64f), null, lobby.LeaveGameButton_Clicked).gameObject;
        lobby.loadingScreen = Ui.Text(root, "Loading", "Loading the arena...", Anchor.Center, new Vector2(0f, -200f), new Vector2(600f, 40f), UiPalette.Body).gameObject;
        lobby.loadingScreen.SetActive(false);
        return lobby;
    }

    private static Vector2 Place(int index) => new(-437.5f + 175f * index, 40f);

    private static PlayerSlot Slot(GameObject parent, string name, Vector2 position, bool isLocalKid)
    {
        var box = Ui.Panel(parent, name, Anchor.Center, position, new Vector2(165f, 260f), Ui.ButtonColour).gameObject;
        var slot = box.AddComponent<PlayerSlot>();
        slot.isLocalKidSlot = isLocalKid;
        slot.characterText = Ui.Text(box, "Character", "", Anchor.Center, new Vector2(0f, 30f), new Vector2(160f, 40f), UiPalette.Body);
        slot.playerNameText = Ui.Text(box, "Name", PlayerSlot.Searching, Anchor.BottomCenter, new Vector2(0f, 30f), new Vector2(160f, 36f), UiPalette.Body);
        slot.youTextObject = Ui.Text(box, "You", "You", Anchor.TopCenter, new Vector2(0f, -24f), new Vector2(160f, 30f), UiPalette.Body, colour: PlayerSlot.YouColour).gameObject;
        slot.youTextObject.SetActive(false);
        return slot;
    }
}
