/*
 * Builds the whole lobby screen in code and hands it over as one LobbyMultiplayer component, whose
 * fields then point at the objects it shows, hides and fills in. Build makes the root and that
 * component first, because the helpers store what they create in its fields and the buttons call
 * its methods. PrivateRoomTexts fills the inside-room group, Slot makes one player box at a spot
 * given by Place, and RoomCodeEntry adds the panel for joining by code. Nothing is kept here
 * between calls, so a second Build would make a second, separate screen.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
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
        // Switched off before anything is attached, and not switched on again here: the caller
        // receives a hidden screen. The finding text keeps its own active state, so it shows as
        // soon as the root does, while the inside-room group stays off until it is turned on
        // separately.
        root.SetActive(false);
        var lobby = root.AddComponent<LobbyMultiplayer>();
        var finding = Ui.Text(root, "Finding Room", "Finding a room...", Anchor.Center, new Vector2(0f, 250f), new Vector2(700f, 50f), UiPalette.Body).gameObject;
        var inside = Ui.Group(root, "Inside Room").gameObject;
        inside.SetActive(false);
        lobby.findingRoomPanel = finding;
        lobby.insideRoomPanel = inside;
        // The countdown's title and number share one group, so a single switch hides both. It
        // covers the same strip above the slots as the private room's ID, invite and Continue
        // button, so showing both sets together would draw them over each other.
        var starting = Ui.Group(inside, "Starting Time").gameObject;
        lobby.startingTimeText = starting;
        Ui.Text(starting, "Title", "Match starts in", Anchor.Center, new Vector2(0f, 280f), new Vector2(600f, 40f), UiPalette.Body, colour: UiPalette.Muted);
        lobby.waitTimeText = Ui.Text(starting, "Wait Time", "", Anchor.Center, new Vector2(0f, 230f), new Vector2(200f, 60f), 48);
        PrivateRoomTexts(inside, lobby);
        lobby.HunterSlot = Slot(inside, "Hunter Slot", Place(0), isLocalKid: false);
        lobby.LocalKidSlot = Slot(inside, "Local Kid Slot", Place(1), isLocalKid: true);
        // Five kid slots; a local kid's own slot hides the last one, a hunter's lobby shows it in the
        // local kid's place: six places either way.
        for (var i = 0; i < 4; i++) lobby.KidSlots.Add(Slot(inside, $"Kid Slot {i + 1}", Place(2 + i), isLocalKid: false));
        // Added last, so it is KidSlots[4]. It sits on the same spot as the local kid's slot, so
        // changing the order of this list changes which entry overlaps it.
        lobby.KidSlots.Add(Slot(inside, "Kid Slot 5", Place(1), isLocalKid: false));
        var relayStatus = root.AddComponent<RelayConnectionStatus>();
        relayStatus.connectionStatusText = Ui.Text(root, "Connection Status", "", Anchor.BottomCenter, new Vector2(0f, 40f), new Vector2(700f, 30f), UiPalette.Body, colour: UiPalette.Muted);
        // Child of the root rather than of the inside-room group, so leaving is possible while a
        // room is still being found.
        lobby.leaveButton = Ui.Button(root, "Leave Button", "Leave", Anchor.BottomCenter, new Vector2(0f, 110f), new Vector2(220f, 64f), null, lobby.LeaveGameButton_Clicked).gameObject;
        lobby.loadingScreen = Ui.Text(root, "Loading", "Loading the arena...", Anchor.Center, new Vector2(0f, -200f), new Vector2(600f, 40f), UiPalette.Body).gameObject;
        lobby.loadingScreen.SetActive(false);
        RoomCodeEntry(root, lobby);
        return lobby;
    }

    /// <summary>Inside a private room: its code to share, and the creator's continue with the seconds until it presses itself.</summary>
    private static void PrivateRoomTexts(GameObject inside, LobbyMultiplayer lobby)
    {
        lobby.roomIdText = Ui.Text(inside, "Room ID", "", Anchor.Center, new Vector2(0f, 295f), new Vector2(700f, 44f), UiPalette.Heading);
        lobby.inviteText = Ui.Text(inside, "Invite", "Give your friends this room ID: they join it from Join a room", Anchor.Center,
            new Vector2(0f, 255f), new Vector2(900f, 32f), UiPalette.Body, colour: UiPalette.Muted).gameObject;
        var button = Ui.Button(inside, "Continue Button", "Continue", Anchor.Center, new Vector2(0f, 200f), new Vector2(300f, 56f), "C",
            lobby.ContinueButton_Clicked);
        button.colour = UiPalette.Confirm;
        lobby.continueButton = button.gameObject;
        // Child of the button, so it disappears with it and needs no entry of its own in the list
        // hidden below.
        lobby.continueButtonTimer = Ui.Text(button.gameObject, "Timer", "", Anchor.MiddleRight, new Vector2(-20f, 0f), new Vector2(60f, 40f), UiPalette.Body,
            colour: UiPalette.Muted);
        lobby.noHunterSlotNotice = Notice(inside, "No Hunter Slot Notice", "The room has its hunter already: you play as a kid");
        lobby.noKidSlotNotice = Notice(inside, "No Kid Slot Notice", "The room has all its kids already: you play as the hunter");
        // Must come after the five assignments above, since the array reads those fields. All five
        // start hidden, so an ordinary lobby shows none of them unless they are switched on.
        foreach (var hidden in new[] { lobby.roomIdText.gameObject, lobby.inviteText, lobby.continueButton, lobby.noHunterSlotNotice, lobby.noKidSlotNotice })
            hidden.SetActive(false);
    }

    /// <summary>
    /// Returns the box still active, unlike Message; the caller hides it. Both notices use the same
    /// spot, just below the slots, so only one can be readable at a time.
    /// </summary>
    private static GameObject Notice(GameObject parent, string name, string text)
    {
        var box = Ui.Panel(parent, name, Anchor.Center, new Vector2(0f, -150f), new Vector2(760f, 50f), UiPalette.Danger).gameObject;
        Ui.Text(box, "Text", text, Anchor.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Body);
        return box;
    }

    /// <summary>Joining a friend's room: the code field (six digits, "-", the region), Join, Back and what went wrong.</summary>
    private static void RoomCodeEntry(GameObject root, LobbyMultiplayer lobby)
    {
        // Sits beside the inside-room group under the root, so it can show while no room has been
        // joined.
        var panel = Ui.Group(root, "Room Preference").gameObject;
        lobby.roomPreferencePanel = panel;
        Ui.Text(panel, "Title", "Join a friend's room", Anchor.Center, new Vector2(0f, 170f), new Vector2(700f, 50f), UiPalette.Title).bold = true;
        // The six digits match LobbyRoomProperties.RoomName, which writes the creation time in UTC
        // as HHmmss: a room made at 10:15:30 is 101530. If that format changes, this hint, the
        // field's placeholder and the invalid-code message must change too.
        Ui.Text(panel, "Hint", "Type the room ID your friend sees, like 101530-eu", Anchor.Center, new Vector2(0f, 110f), new Vector2(700f, 32f),
            UiPalette.Body, colour: UiPalette.Muted);
        var field = Ui.InputField(panel, "Room Code", Anchor.Center, new Vector2(0f, 40f), new Vector2(360f, 64f), "123456-eu", characterLimit: 23);
        field.colour = Colour.White;
        // Both listeners drop the text the event passes, as the lobby's handlers take no argument;
        // the field itself is handed over as roomCodeInput.
        field.onValueChanged.AddListener(_ => lobby.RoomIDInput_OnValueChanged());
        field.onEndEdit.AddListener(_ => lobby.RoomIDInput_OnEndEdit());
        lobby.roomCodeInput = field;
        Ui.Button(panel, "Join Button", "Join", Anchor.Center, new Vector2(-115f, -50f), new Vector2(210f, 60f), null, lobby.JoinRoomButton_Clicked).colour =
            UiPalette.Confirm;
        Ui.Button(panel, "Back Button", "Back", Anchor.Center, new Vector2(115f, -50f), new Vector2(210f, 60f), null, lobby.BackButton_Clicked);
        lobby.invalidCodeText = Message(panel, "Invalid Code", "That is no room ID: six digits, a dash and the region, like 101530-eu");
        lobby.noRoomFoundText = Message(panel, "No Room Found", "No open room has that ID: check it with your friend");
        lobby.connectionErrorPanel = Message(panel, "Connection Error", "The room service is full right now: try again in a moment");
        panel.SetActive(false);
    }

    /// <summary>
    /// Starts hidden. The three messages share one position, so one has to be hidden before another
    /// is shown.
    /// </summary>
    private static GameObject Message(GameObject parent, string name, string text)
    {
        var message = Ui.Text(parent, name, text, Anchor.Center, new Vector2(0f, -130f), new Vector2(900f, 36f), UiPalette.Body, colour: UiPalette.Lose).gameObject;
        message.SetActive(false);
        return message;
    }

    /// <summary>
    /// Six places, 0 to 5, centred on the screen: place 0 is at x = -437.5, place 1 at -262.5 and
    /// place 5 at 437.5. The step of 175 leaves a gap of 10 between boxes 165 wide; a wider box or
    /// a seventh place needs both numbers reworked.
    /// </summary>
    private static Vector2 Place(int index) => new(-437.5f + 175f * index, 40f);

    /// <summary>
    /// Makes a slot in its empty state: the name reads PlayerSlot.Searching, the character line is
    /// blank and the "You" label is hidden, even on the local kid's slot, where only the flag
    /// differs.
    /// </summary>
    private static PlayerSlot Slot(GameObject parent, string name, Vector2 position, bool isLocalKid)
    {
        var box = Ui.Panel(parent, name, Anchor.Center, position, new Vector2(165f, 260f), Ui.ButtonColour).gameObject;
        var slot = box.AddComponent<PlayerSlot>();
        slot.isLocalKidSlot = isLocalKid;
        slot.modelView = Ui.Place(box, "Model", Anchor.Center, new Vector2(0f, 18f), new Vector2(150f, 160f)).gameObject.AddComponent<ModelView>();
        // Three-quarters from the sunny side, so the figure reads lit.
        slot.modelView.yaw = 150f;
        slot.characterText = Ui.Text(box, "Character", "", Anchor.BottomCenter, new Vector2(0f, 64f), new Vector2(160f, 28f), 20, colour: UiPalette.Muted);
        slot.playerNameText = Ui.Text(box, "Name", PlayerSlot.Searching, Anchor.BottomCenter, new Vector2(0f, 30f), new Vector2(160f, 36f), UiPalette.Body);
        slot.youTextObject = Ui.Text(box, "You", "You", Anchor.TopCenter, new Vector2(0f, -24f), new Vector2(160f, 30f), UiPalette.Body, colour: PlayerSlot.YouColour).gameObject;
        slot.youTextObject.SetActive(false);
        return slot;
    }
}
