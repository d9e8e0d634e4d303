using System.Collections;
using System.Globalization;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;
using Keyrun.Engine.UI;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The private room: made invisible and found only by its code, it waits for friends until its creator
/// presses continue (or the wait runs out), then counts down like any room. Joining by code lands on the
/// other side, with a notice, when the chosen side is full.
/// </summary>
public partial class LobbyMultiplayer
{
    private const float NoSlotNoticeSeconds = 10f;

    /// <summary>A private room that would start at once is no private room: with no wait set it keeps the lobby's own.</summary>
    private const int DefaultPrivateRoomWait = 120;

    public List<string> splitRoomID = new();
    public int previousLength;

    public GameObject? roomPreferencePanel;
    public InputField? roomCodeInput;
    public GameObject? invalidCodeText;
    public GameObject? noRoomFoundText;
    public GameObject? connectionErrorPanel;
    public Text? roomIdText;
    public GameObject? inviteText;
    public GameObject? startingTimeText;
    public GameObject? continueButton;
    public Text? continueButtonTimer;
    public GameObject? noHunterSlotNotice;
    public GameObject? noKidSlotNotice;

    /// <summary>What the next opening of the lobby does; random matchmaking unless the menu asked otherwise.</summary>
    private RoomPreference openWith = RoomPreference.JoinRandomRoom;

    /// <summary>In a private room whose creator has not pressed continue yet.</summary>
    private bool waitingForContinue;

    private bool IsPrivate => roomPreference != RoomPreference.JoinRandomRoom;

    private int PrivateRoomWait => privateRoomPlayerSearchingTime > 0 ? privateRoomPlayerSearchingTime : DefaultPrivateRoomWait;

    /// <summary>Opens the lobby for a private room of one's own, or on the room-code field to join one.</summary>
    public void Open(RoomPreference preference)
    {
        openWith = preference;
        gameObject.SetActive(true);
    }

    private void BeginAsAsked()
    {
        var preference = openWith;
        openWith = RoomPreference.JoinRandomRoom;
        HidePrivateRoomTexts();
        invalidCodeText?.SetActive(false);
        noRoomFoundText?.SetActive(false);
        connectionErrorPanel?.SetActive(false);
        HideNoSlotNotices();
        switch (preference)
        {
            case RoomPreference.CreateNewRoom: CreateRoomButton_Clicked(); break;
            case RoomPreference.JoinCustomRoom: ShowRoomCodeEntry(); break;
            default: JoinRandomRoomButton_Clicked(); break;
        }
    }

    private void ShowRoomCodeEntry()
    {
        findingRoomPanel?.SetActive(false);
        insideRoomPanel?.SetActive(false);
        roomPreferencePanel?.SetActive(true);
        // The code field has its own way back; the room's leave button has no room to leave here.
        leaveButton?.SetActive(false);
        if (roomCodeInput is null) return;
        roomCodeInput.SetTextWithoutNotify("");
        previousLength = 0;
        roomCodeInput.ActivateInputField();
    }

    public void CreateRoomButton_Clicked() => StartConnection(RoomPreference.CreateNewRoom, PrefsManager.RelayRegionCode);

    public void JoinRoomButton_Clicked()
    {
        if (Client.State != RoomClientState.Disconnected) return;
        invalidCodeText?.SetActive(false);
        noRoomFoundText?.SetActive(false);
        var code = roomCodeInput?.text ?? "";
        splitRoomID = code.Split('-').ToList();
        if (!RoomCode.TryParse(code, out var name, out var region))
        {
            invalidCodeText?.SetActive(true);
            return;
        }
        splitRoomID = [name, region];
        roomCodeInput?.SetTextWithoutNotify("");
        StartConnection(RoomPreference.JoinCustomRoom, region);
    }

    /// <summary>Enter in the code field joins when what it holds is a whole code.</summary>
    public void RoomIDInput_OnEndEdit()
    {
        if (RoomCode.TryParse(roomCodeInput?.text ?? "", out _, out _)) JoinRoomButton_Clicked();
    }

    /// <summary>From the code field back to the menu.</summary>
    public void BackButton_Clicked()
    {
        roomPreferencePanel?.SetActive(false);
        LeftLobby?.Invoke();
    }

    public void RoomIDInput_OnValueChanged()
    {
        if (roomCodeInput is null) return;
        var (text, caret) = RoomCode.Edit(roomCodeInput.text, previousLength);
        if (text != roomCodeInput.text) roomCodeInput.SetTextWithoutNotify(text);
        roomCodeInput.caretPosition = caret;
        previousLength = text.Length;
    }

    /// <summary>The creator's continue (or its timer): the room shows in matchmaking and everybody's countdown starts.</summary>
    public void ContinueButton_Clicked()
    {
        CancelInvoke(nameof(ContinueButton_Clicked));
        if (!Client.InRoom || !Client.IsMasterClient || !waitingForContinue) return;
        Client.SetRoomFlags(isOpen: null, isVisible: true);
        SendToAll(ContinueClickedByMasterCall);
    }

    public void ContinueClickedByMaster()
    {
        CancelInvoke(nameof(ContinueButton_Clicked));
        waitingForContinue = false;
        HidePrivateRoomTexts();
        startingTimeText?.SetActive(true);
        StartGameTimer();
    }

    /// <summary>The private room is made: its creator gets the continue button, which presses itself when the wait runs out.</summary>
    private void OfferContinue()
    {
        continueButton?.SetActive(true);
        CancelInvoke(nameof(ContinueButton_Clicked));
        Invoke(nameof(ContinueButton_Clicked), PrivateRoomWait);
        StartCoroutine(ContinueCountdown(PrivateRoomWait));
    }

    private IEnumerator ContinueCountdown(int seconds)
    {
        for (var left = seconds; left > 0 && waitingForContinue; left--)
        {
            if (continueButtonTimer is not null) continueButtonTimer.text = left.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>Entering a private room: show its code, and take a place on the chosen side or, when that is full, the other.</summary>
    private bool EnterPrivateRoom(Room room)
    {
        Analytics.LogDesignEvent("Lobby:JoinRoom:Private:Success:" + Side);
        if (roomIdText is not null) roomIdText.text = "Room ID: " + RoomCode.Of(room.Name, RoomCode.RegionShown(Client.CurrentRegion));
        roomIdText?.gameObject.SetActive(true);
        inviteText?.SetActive(true);
        leaveButton?.SetActive(true);
        startingTimeText?.SetActive(false);
        if (!Client.IsMasterClient) continueButton?.SetActive(false);
        waitingForContinue = !room.IsVisible;
        return ClaimPlace(room);
    }

    private void SwitchSide(bool hunter)
    {
        Constant.IsPlayerHunter = hunter;
        Client.SetLocalPlayerProperties(LobbyRoomProperties.Player(hunter));
        ArrangeKidSlots(hunter);
    }

    private void ShowNoSlotNotice(bool wantedHunter)
    {
        (wantedHunter ? noHunterSlotNotice : noKidSlotNotice)?.SetActive(true);
        CancelInvoke(nameof(HideNoSlotNotices));
        Invoke(nameof(HideNoSlotNotices), NoSlotNoticeSeconds);
    }

    public void HideNoSlotNotices()
    {
        noHunterSlotNotice?.SetActive(false);
        noKidSlotNotice?.SetActive(false);
    }

    private void HidePrivateRoomTexts()
    {
        roomIdText?.gameObject.SetActive(false);
        inviteText?.SetActive(false);
        continueButton?.SetActive(false);
    }

    /// <summary>A new master of a private room still waiting takes over its continue.</summary>
    private void TakeOverContinue()
    {
        if (!Client.IsMasterClient || !waitingForContinue || Client.CurrentRoom is not { IsVisible: false }) return;
        OfferContinue();
    }

    /// <summary>A code that led nowhere: back to the code field with the message, the lobby stays open.</summary>
    private void ShowNoRoomFound()
    {
        ClearEntries(startSearching: true);
        ShowRoomCodeEntry();
        noRoomFoundText?.SetActive(true);
    }
}
