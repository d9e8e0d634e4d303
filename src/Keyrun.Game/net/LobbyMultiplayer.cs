using Keyrun.Engine.Core;
using Keyrun.Engine.UI;
using Keyrun.Platform;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game;

/// <summary>
/// The online lobby: connects, finds or makes a room of six by experience band and side, keeps the room's
/// counters, shows who sits on the six slots, and counts down to the match (the countdown half is in
/// LobbyMultiplayer.Countdown.cs, private rooms in LobbyMultiplayer.PrivateRoom.cs).
/// </summary>
public partial class LobbyMultiplayer : Behaviour, IRoomCallbacks
{
    public const int LobbyViewId = 1;

    public RoomPreference roomPreference = RoomPreference.JoinRandomRoom;
    public int waitTimeInLobby = 40;
    public int privateRoomPlayerSearchingTime = 120;
    public int timeToCloseRoomBeforeGameStart = 8;
    public float LoadingSceneDelay = 4f;
    public int noOfHunterSlots = 1;
    public int noOfKidSlots = 5;
    public string sceneName = nameof(SceneName.MultiplayerGameplay);
    public bool spawnBots = true;
    public bool aPlayerIsHunter;
    public int timer;
    public readonly List<PlayerEntry> playerEntries = new();
    public IReadOnlyList<RoomListing> roomList = [];

    public PlayerSlot? HunterSlot;
    public PlayerSlot? LocalKidSlot;
    /// <summary>The slots of the level, hunter and local kid excluded; <see cref="kidSlots"/> is the working copy.</summary>
    public List<PlayerSlot> KidSlots = new();
    public List<PlayerSlot> kidSlots = new();

    public Text? waitTimeText;
    public GameObject? findingRoomPanel;
    public GameObject? insideRoomPanel;
    public GameObject? leaveButton;
    public GameObject? loadingScreen;

    public readonly List<string> AlreadySelectedSkins = new();
    public string BotVariation = "";
    public bool isMasterLoadingGameplay;
    public bool forceMultiplayerGame;

    private NetworkView? view;
    private bool searchedRoomList;
    private const int MaxNameTries = 10;
    private int nameTries;
    private bool newRoomVisible;
    /// <summary>The match fee is taken once a lobby visit, however many rooms it takes to find a place.</summary>
    private bool feePaid;

    private static IRoomClient Client => RoomClientDriver.Client;

    /// <summary>Whether the lobby covers the menu on this device (the window then draws nothing of its own over it).</summary>
    public static bool IsOpen(Device device) => device.World.FindObjectOfType<LobbyMultiplayer>() is { } lobby && lobby.gameObject.activeInHierarchy;

    private static string Side => Constant.IsPlayerHunter ? "Hunter" : "Kid";

    public override void Awake()
    {
        waitTimeInLobby = Constant.waitTimeInLobby;
        privateRoomPlayerSearchingTime = Constant.privateRoomPlayerSearchingTime;
        view = gameObject.GetComponent<NetworkView>() ?? gameObject.AddComponent<NetworkView>();
        view.Setup(LobbyViewId, 0);
        BindCalls(view);
    }

    public override void OnEnable()
    {
        ClearEntries(startSearching: false);
        spawnBots = true;
        aPlayerIsHunter = false;
        AlreadySelectedSkins.Clear();
        Constant.kidVariationNames.Clear();
        Constant.hunterVariationNames.Clear();
        ArrangeKidSlots(Constant.IsPlayerHunter);
        timer = 0;
        feePaid = false;
        waitingForContinue = false;
        lookingAgain = false;
        joiningRoom = "";
        passedOverRooms.Clear();
        Client.AddCallbackTarget(this);
        leaveButton?.SetActive(GameDataHandler.Instance.GetTotalSessionsPlayed() > 3);
        BeginAsAsked();
    }

    public override void OnDisable()
    {
        StopAllCoroutines();
        CancelInvoke();
        Client.RemoveCallbackTarget(this);
    }

    public void JoinRandomRoomButton_Clicked() => StartConnection(RoomPreference.JoinRandomRoom, PrefsManager.RelayRegionCode);

    /// <summary>Connects in the stored region (empty: the service picks), or a room code's own region.</summary>
    private void StartConnection(RoomPreference preference, string region)
    {
        roomPreference = preference;
        RelaySettings.Of(Device).FixedRegion = region;
        searchedRoomList = false;
        Client.Connect(RelaySettings.ConnectSettings(Device));
        roomPreferencePanel?.SetActive(false);
        findingRoomPanel?.SetActive(true);
    }

    public void LeaveGameButton_Clicked()
    {
        Analytics.LogDesignEvent("Lobby:Leave");
        StopAllCoroutines();
        Client.LeaveRoom(becomeInactive: true);
        Client.Disconnect();
    }

    // Service callbacks ---------------------------------------------------------------------

    public void OnConnectedToMaster()
    {
        Client.SetPlayerName(GameDataHandler.Instance.GetPlayerName());
        if (PrefsManager.RelayRegionCode.Length == 0) PrefsManager.RelayRegionCode = Client.CurrentRegion;
        Client.SetLocalPlayerProperties(LobbyRoomProperties.Player(Constant.IsPlayerHunter));
        switch (roomPreference)
        {
            case RoomPreference.JoinCustomRoom:
                Analytics.LogDesignEvent("Lobby:JoinRoom:Private:Tap");
                Client.JoinRoom(splitRoomID[0]);
                break;
            case RoomPreference.CreateNewRoom:
                Analytics.LogDesignEvent("Lobby:CreateRoom:Private:Tap");
                CreateNewRoom(visible: false);
                break;
            default:
                Analytics.LogDesignEvent("Lobby:JoinRoom:Random:Tap");
                Client.JoinLobby();
                break;
        }
    }

    public void OnJoinedLobby() => roomList = [];

    public void OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        roomList = rooms;
        if (searchedRoomList || Client.State != RoomClientState.JoinedLobby) return;
        searchedRoomList = true;
        var sessions = GameDataHandler.Instance.GetTotalSessionsPlayed();
        if (LobbyRoomProperties.FindSuitableRoom(NotPassedOver(rooms), Constant.noOfRoomsToSearch, sessions, Constant.IsPlayerHunter) is { } room)
        {
            // Only while it is still listed: the list may be old by the time the join arrives.
            joiningRoom = room.Name;
            Client.JoinListedRoom(room.Name);
            return;
        }
        Analytics.LogDesignEvent("Lobby:NoSuitableRoomFound:" + Side);
        CreateNewRoom(visible: true);
    }

    public void CreateNewRoom(bool visible)
    {
        nameTries = 0;
        newRoomVisible = visible;
        startingTimeText?.SetActive(true);
        AskForNewRoom();
    }

    /// <summary>
    /// Rooms are named by the second they are made in, so two made in the same second collide; the later
    /// one takes the next second's name instead, a few times over, rather than giving up.
    /// </summary>
    private void AskForNewRoom()
    {
        var options = LobbyRoomProperties.NewRoom(newRoomVisible, waitTimeInLobby, noOfHunterSlots, noOfKidSlots, GameDataHandler.Instance.GetTotalSessionsPlayed());
        Client.CreateRoom(LobbyRoomProperties.RoomName(Device.Platform().Clock.UtcNow.AddSeconds(nameTries)), options);
    }

    public void OnCreatedRoom()
    {
        Analytics.LogDesignEvent("Relay:CreateRoom");
        Analytics.LogDesignEvent((IsPrivate ? "Lobby:CreateRoom:Private:Success:" : "Lobby:CreateRoom:Public:Success:") + Side);
        if (roomPreference != RoomPreference.CreateNewRoom) return;
        waitingForContinue = true;
        OfferContinue();
    }

    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        if (code == RoomErrorCode.NameTaken && ++nameTries < MaxNameTries)
        {
            Device.Log.Info($"lobby: {message}; trying the next name");
            AskForNewRoom();
            return;
        }
        if (roomPreference != RoomPreference.JoinCustomRoom)
            Analytics.LogDesignEvent((IsPrivate ? "Lobby:CreateRoom:Private:Fail:" : "Lobby:CreateRoom:Public:Fail:") + Side);
        Client.Disconnect();
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        Analytics.LogDesignEvent((IsPrivate ? "Lobby:JoinRoom:Private:Fail:" : "Lobby:JoinRoom:Public:Fail:") + Side);
        Device.Log.Info($"lobby: could not join ({code}): {message}");
        if (PassOverRefusingRoom(code)) return;
        Client.Disconnect();
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message) => Client.Disconnect();

    public void OnJoinedRoom()
    {
        var room = Client.CurrentRoom!;
        joiningRoom = "";
        claimTries = 0;
        Constant.assignedBotNames.Clear();
        var data = GameDataHandler.Instance;
        if (Constant.Gameplay.matchFeeType == MatchFeeType.COINS && !feePaid)
        {
            feePaid = true;
            data.UpdateCoins(-data.gameConstants.coinsFeeToPlayMatch, true);
            Analytics.LogResourceEvent(ResourceFlowType.Sink, "Coins", data.gameConstants.coinsFeeToPlayMatch, "MatchFee", "MatchFee");
        }
        if (!(IsPrivate ? EnterPrivateRoom(room) : EnterPublicRoom(room)))
        {
            NoPlaceHere();
            return;
        }
        Device.Log.Info($"lobby: in room {RoomCode.Of(room.Name, RoomCode.RegionShown(Client.CurrentRegion))}");
        Analytics.LogDesignEvent("Lobby:Joined");
        Analytics.LogDesignEvent("Relay:JoinRoom");
        roomList = [];
        findingRoomPanel?.SetActive(false);
        insideRoomPanel?.SetActive(true);
        Invoke(nameof(PopulatePlayersInRoom), 1f);
        if (room.IsVisible) StartGameTimer();
        if (room.PlayerCount >= Constant.maxNoOfPlayers) Client.SetRoomFlags(null, isVisible: false);
    }

    /// <summary>
    /// The private room had no place left on either side by the time the player came in (another took it
    /// in the same moment): out of the room again, with the whole fee back, since it was no doing of the player's.
    /// </summary>
    private void TurnedAway()
    {
        Device.Log.Info("lobby: the room has no place left; leaving it with the fee back");
        var data = GameDataHandler.Instance;
        if (feePaid)
        {
            feePaid = false;
            data.UpdateCoins(data.gameConstants.coinsFeeToPlayMatch, true);
            Analytics.LogResourceEvent(ResourceFlowType.Source, "Coins", data.gameConstants.coinsFeeToPlayMatch, "Refund", "Refund");
        }
        Client.LeaveRoom(becomeInactive: false);
        Client.Disconnect();
        LeaveLobby(refund: false);
    }

    private bool EnterPublicRoom(Room room)
    {
        Analytics.LogDesignEvent("Lobby:JoinRoom:Public:Success:" + Side);
        HidePrivateRoomTexts();
        startingTimeText?.SetActive(true);
        return ClaimPlace(room);
    }

    /// <summary>
    /// A player who switched sides on entering may have been seated by what it said before: seat everybody
    /// again from what they say now (only before bots come, when sides no longer change).
    /// </summary>
    public void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        if (!changed.ContainsKey(LobbyRoomProperties.IsPlayerHunter) && !changed.ContainsKey(LobbyRoomProperties.CharacterName)) return;
        if (playerEntries.Find(e => e.actorNumber == player.ActorNumber) is not { } entry) return;
        if (entry.isHunter == player.Get(LobbyRoomProperties.IsPlayerHunter, false) && entry.characterKey == player.Get(LobbyRoomProperties.CharacterName, entry.characterKey)) return;
        if (playerEntries.Any(e => e.actorNumber < 0)) return;
        ClearEntries(startSearching: true);
        aPlayerIsHunter = false;
        ArrangeKidSlots(Constant.IsPlayerHunter);
        PopulatePlayersInRoom();
    }

    public void OnPlayerEnteredRoom(RoomPlayer player) => StartCoroutine(AddLater(player));

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        AfterPlayerLeft();
        if (playerEntries.Find(e => e.actorNumber == player.ActorNumber) is not { } entry) return;
        var key = player.Get(LobbyRoomProperties.CharacterName, "");
        if (entry.isHunter)
        {
            Constant.hunterVariationNames.Remove(key);
            aPlayerIsHunter = false;
        }
        else Constant.kidVariationNames.Remove(key);
        entry.playerSlot?.UnoccupySlot(startSearching: true);
        if (entry.playerSlot is { isLocalKidSlot: false } freed && !kidSlots.Contains(freed) && freed != HunterSlot) kidSlots.Add(freed);
        AlreadySelectedSkins.Remove(entry.characterKey);
        playerEntries.Remove(entry);
        SeatWaitingPlayers();
        ReplaceLeaver();
    }

    public void OnLeftRoom()
    {
        if (lookingAgain)
        {
            lookingAgain = false;
            SearchAgain();
            return;
        }
        if (Constant.gameMode != GameMode.MultiPlayer) return;
        aPlayerIsHunter = false;
        LeaveLobby(refund: true);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        if (!Constant.IsInternetReachable)
        {
            OnInternetNotReachable();
            return;
        }
        if (Constant.gameMode == GameMode.SinglePlayer) return;
        if (cause == DisconnectCause.MaxCcuReached && roomPreference == RoomPreference.JoinCustomRoom)
        {
            // A friend's room cannot be reached on a full service: say so, and the code can be tried again.
            ShowRoomCodeEntry();
            connectionErrorPanel?.SetActive(true);
            return;
        }
        if (cause == DisconnectCause.MaxCcuReached)
        {
            // The service has no room for more players: this becomes a match against bots, by itself.
            Device.Log.Info("lobby: the room service is full; playing offline");
            Constant.gameMode = GameMode.SinglePlayer;
            findingRoomPanel?.SetActive(false);
            insideRoomPanel?.SetActive(true);
            SeatLocalPlayer();
            StartGameTimer();
            return;
        }
        Device.Log.Info($"lobby: disconnected ({cause})");
        if (roomPreference == RoomPreference.JoinCustomRoom)
        {
            ShowNoRoomFound();
            return;
        }
        findingRoomPanel?.SetActive(false);
        insideRoomPanel?.SetActive(false);
        loadingScreen?.SetActive(false);
        LeftLobby?.Invoke();
    }

    // Slots -----------------------------------------------------------------------------------

    public void PopulatePlayersInRoom()
    {
        if (Client.CurrentRoom is not { } room) return;
        foreach (var player in room.Players.Values.Where(p => !p.IsInactive)) AddEntry(player);
    }

    private System.Collections.IEnumerator AddLater(RoomPlayer player)
    {
        yield return new Engine.Scheduling.WaitForSeconds(1f);
        // One who left again within the second (say, finding its place taken) gets no slot.
        if (Client.CurrentRoom?.Find(player.ActorNumber) is not { IsInactive: false }) yield break;
        if (playerEntries.All(e => e.actorNumber != player.ActorNumber)) AddEntry(player);
    }

    private void AddEntry(RoomPlayer player)
    {
        if (playerEntries.Any(e => e.actorNumber == player.ActorNumber)) return;
        var isHunter = player.Get(LobbyRoomProperties.IsPlayerHunter, false);
        var key = player.Get(LobbyRoomProperties.CharacterName, isHunter ? Constant.DefaultHunter : Constant.DefaultKid);
        PlayerSlot? slot;
        if (isHunter && playerEntries.Any(e => e.isHunter))
        {
            // Two say they are the hunter only while one of them is finding the place taken: the other
            // sits down when that one leaves (SeatWaitingPlayers).
            Device.Log.Info($"lobby: {player.NickName} waits for the hunter's slot");
            return;
        }
        if (isHunter)
        {
            slot = HunterSlot;
            aPlayerIsHunter = true;
        }
        else if (player.IsLocal)
        {
            HideLastKidSlot();
            slot = LocalKidSlot;
        }
        else slot = TakeFreeKidSlot();
        var name = player.NickName.Length > 0 ? player.NickName : $"Player {player.ActorNumber}";
        Seat(new PlayerEntry { actorNumber = player.ActorNumber, playerName = name, characterKey = key, isLocal = player.IsLocal, isHunter = isHunter }, slot);
    }

    private void Seat(PlayerEntry entry, PlayerSlot? slot)
    {
        Show(entry, slot);
        playerEntries.Add(entry);
    }

    private static void Show(PlayerEntry entry, PlayerSlot? slot)
    {
        entry.playerSlot = slot;
        slot?.OccupySlot(entry.characterKey, entry.isHunter);
        slot?.SetPlayerName(entry.playerName);
        if (entry.isLocal) slot?.ToggleYouText(true);
    }

    /// <summary>
    /// After a leave, who was kept waiting sits down: a hunter kept off the hunter's slot by one who then
    /// found the place taken, and a kid who found every kid slot taken the same way.
    /// </summary>
    private void SeatWaitingPlayers()
    {
        if (Client.CurrentRoom is not { } room) return;
        if (!playerEntries.Any(e => e.isHunter)
            && room.Players.Values.FirstOrDefault(p => !p.IsInactive && p.Get(LobbyRoomProperties.IsPlayerHunter, false) && playerEntries.All(e => e.actorNumber != p.ActorNumber)) is { } hunter)
            AddEntry(hunter);
        foreach (var entry in playerEntries.Where(e => e.playerSlot is null && !e.isHunter))
        {
            if (TakeFreeKidSlot() is not { } slot) break;
            Show(entry, slot);
        }
    }

    /// <summary>The local player on its own slot when there is no room to list it.</summary>
    private void SeatLocalPlayer()
    {
        var hunter = Constant.IsPlayerHunter;
        if (hunter) aPlayerIsHunter = true;
        else HideLastKidSlot();
        var name = GameDataHandler.Instance.GetPlayerName();
        var entry = new PlayerEntry
        {
            actorNumber = 0, playerName = name.Length > 0 ? name : "You", isLocal = true, isHunter = hunter,
            characterKey = hunter ? Constant.selectedHunter : Constant.selectedKid,
        };
        Seat(entry, hunter ? HunterSlot : LocalKidSlot);
    }

    /// <summary>
    /// A kid sees itself on its own slot beside the hunter and the others after it; a hunter has no kid of
    /// its own to show, so the last kid slot stands in that place and is filled first. Six places either way.
    /// </summary>
    private void ArrangeKidSlots(bool hunter)
    {
        kidSlots = KidSlots.ToList();
        if (kidSlots.Count == 0) return;
        kidSlots[^1].gameObject.SetActive(true);
        if (hunter) kidSlots = kidSlots.Skip(kidSlots.Count - 1).Concat(kidSlots.Take(kidSlots.Count - 1)).ToList();
        LocalKidSlot?.gameObject.SetActive(!hunter);
    }

    /// <summary>The local kid shows on its own slot, so the last of the others' slots goes.</summary>
    private void HideLastKidSlot()
    {
        if (kidSlots.Count == 0) return;
        kidSlots[^1].gameObject.SetActive(false);
        kidSlots.RemoveAt(kidSlots.Count - 1);
    }

    private PlayerSlot? TakeFreeKidSlot() => kidSlots.FirstOrDefault(s => !s.isOccupied);

    private void ClearEntries(bool startSearching)
    {
        foreach (var entry in playerEntries) entry.playerSlot?.UnoccupySlot(startSearching);
        playerEntries.Clear();
    }

    // Leaving -----------------------------------------------------------------------------------

    public void LeaveLobby(bool refund)
    {
        loadingScreen?.SetActive(false);
        CancelInvoke(nameof(ContinueButton_Clicked));
        var data = GameDataHandler.Instance;
        if (refund)
        {
            data.UpdateCoins(data.gameConstants.CoinsForLosing, true);
            Analytics.LogResourceEvent(ResourceFlowType.Source, "Coins", data.gameConstants.CoinsForLosing, "Refund", "Refund");
        }
        Analytics.LogDesignEvent("Relay:ExitRoom");
        ClearEntries(startSearching: true);
        leaveButton?.SetActive(true);
        insideRoomPanel?.SetActive(false);
        findingRoomPanel?.SetActive(false);
        LeftLobby?.Invoke();
    }

    /// <summary>Raised when the lobby gives up on the room (the menu shows itself again).</summary>
    public event Action? LeftLobby;

    public void OnInternetNotReachable()
    {
        var data = GameDataHandler.Instance;
        data.UpdateCoins(data.gameConstants.CoinsForLosing, true);
        ClearEntries(startSearching: true);
        leaveButton?.SetActive(true);
        findingRoomPanel?.SetActive(false);
        insideRoomPanel?.SetActive(false);
        LeftLobby?.Invoke();
    }

}
