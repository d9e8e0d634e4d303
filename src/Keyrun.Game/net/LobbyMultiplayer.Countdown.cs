/*
 * Runs the lobby's countdown, fills the empty places with bots near its end and loads the gameplay
 * scene. StartGameTimer starts two coroutines from one timer value: Countdown ticks, publishes and
 * closes the room, while StartGameAfter waits the whole time and calls StartGame. In a room the
 * master client draws each bot and sends it to the lobbies as a remote call; a player alone is
 * switched to single player and the bots are seated directly. The flag spawnBots keeps the closing
 * from being done twice, and aPlayerIsHunter tells whether the hunter's place is still to be
 * filled.
 */
using System.Collections;
using System.Globalization;
using Keyrun.Engine.Scheduling;
using Keyrun.Platform;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

public partial class LobbyMultiplayer
{
    private const int FullRoomCountdown = 10;
    private const float BotFillDelay = 3f;
    /// <summary>
    /// Bounds each redraw loop below. After 50 tries the last draw is kept even if it is a
    /// duplicate, so a loop ends even when there are fewer choices than bots.
    /// </summary>
    private const int MaxRedraws = 50;

    /// <summary>Starts the room's countdown, and the match when it has run out.</summary>
    public void StartGameTimer()
    {
        var room = Client.CurrentRoom;
        // Without a room the full waiting time applies. A room with free places continues from the
        // time its master client published, so a late joiner falls in with the others; a full room
        // gets the short countdown.
        timer = room is null ? waitTimeInLobby
            : room.PlayerCount < Constant.maxNoOfPlayers ? room.Get(LobbyRoomProperties.CountdownTimer, waitTimeInLobby)
            : FullRoomCountdown;
        // Ends the routines of an earlier call. Otherwise the old StartGameAfter would still start
        // the match at its own time, and two Countdowns would both take seconds off the same
        // timer.
        StopAllCoroutines();
        StartCoroutine(Countdown());
        StartCoroutine(StartGameAfter(timer));
    }

    /// <summary>
    /// Gets the seconds by value, so the ticks that lower timer do not shorten this wait.
    /// </summary>
    private IEnumerator StartGameAfter(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        StartGame();
    }

    /// <summary>Once a second: close the room and fill bots near the end (or go offline alone), publish the time left.</summary>
    private IEnumerator Countdown()
    {
        for (var first = true; ; first = false)
        {
            // The first pass keeps the starting value, so a countdown of 10 shows 10 down to 1 and
            // ends on reaching 0, ten seconds after it began.
            if (!first) timer--;
            if (timer <= 0) yield break;
            if (timer <= timeToCloseRoomBeforeGameStart) CloseForTheMatch();
            // Only the master client writes the property. It stores one second less than it shows,
            // so at 8 a lobby that joins starts from 7.
            if (Constant.gameMode == GameMode.MultiPlayer && Client.InRoom && Client.IsMasterClient)
                Client.SetRoomProperties(new Dictionary<string, object?> { [LobbyRoomProperties.CountdownTimer] = timer - 1 });
            if (waitTimeText is not null) waitTimeText.text = timer.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Called on each tick from the closing time on. With others in the room, or
    /// forceMultiplayerGame, the master client closes it and plans the bots; a player alone goes
    /// offline instead. No room counts as one player.
    /// </summary>
    private void CloseForTheMatch()
    {
        leaveButton?.SetActive(false);
        var others = (Client.CurrentRoom?.PlayerCount ?? 1) > 1 || forceMultiplayerGame;
        if (others)
        {
            if (!Client.IsMasterClient || !spawnBots) return;
            Client.SetRoomFlags(isOpen: false, isVisible: false);
            // Cleared now rather than when the bots arrive, because the next ticks come before
            // BotFillDelay has passed and would plan another fill.
            spawnBots = false;
            Invoke(nameof(SpawnBots), BotFillDelay);
            return;
        }
        if (!spawnBots) return;
        // From here Countdown no longer publishes the time, and StartGame logs the offline event.
        Constant.gameMode = GameMode.SinglePlayer;
        Analytics.LogDesignEvent("Relay:CloseRoom");
        Analytics.LogDesignEvent("Lobby:ConvertToOffline:" + Side);
        if (Client.IsConnected) Client.Disconnect();
        spawnBots = false;
        Invoke(nameof(SpawnBotsOffline), BotFillDelay);
    }

    /// <summary>The master client fills every empty place: the hunter's first when no person is the hunter.</summary>
    public void SpawnBots()
    {
        Constant.assignedBotNames.Clear();
        // Players are counted when this runs, after the delay, so somebody who left meanwhile is
        // replaced too. With a maximum of 5, three players leave places 3 and 4, hence two bots.
        for (var place = Client.CurrentRoom?.PlayerCount ?? 1; place < Constant.maxNoOfPlayers; place++) SendBotForPlace();
    }

    public void SpawnBotsOffline()
    {
        Constant.assignedBotNames.Clear();
        // Place 1 out of the count is the player. With a maximum of 5, a kid player gets a hunter
        // bot and three kid bots, and a hunter player gets four kid bots.
        var place = 1;
        if (!aPlayerIsHunter)
        {
            SpawnHunterBot(GetRandomNameForBot(), GetRandomHunterBotVariation());
            aPlayerIsHunter = true;
            place = 2;
        }
        for (; place < Constant.maxNoOfPlayers; place++) SpawnKidBot(GetRandomNameForBot(), GetRandomKidBotVariation());
    }

    /// <summary>On every device: a kid bot on the first free kid slot.</summary>
    public void SpawnKidBot(BotName name, string key)
    {
        Seat(new PlayerEntry { actorNumber = -1, playerName = name.ToString(), characterKey = key }, TakeFreeKidSlot());
        spawnBots = false;
        Constant.kidVariationNames.Add(key);
        // GetRandomNameForBot redraws while its name is in this list.
        Constant.assignedBotNames.Add(name);
    }

    /// <summary>
    /// Uses the fixed hunter slot instead of looking for a free one. Setting aPlayerIsHunter is
    /// left to the callers.
    /// </summary>
    public void SpawnHunterBot(BotName name, string key)
    {
        Seat(new PlayerEntry { actorNumber = -1, playerName = name.ToString(), characterKey = key, isHunter = true }, HunterSlot);
        spawnBots = false;
        Constant.hunterVariationNames.Add(key);
        Constant.selectedHunterBot = key;
    }

    public void SetGameplayLoadingFlag() => isMasterLoadingGameplay = true;

    /// <summary>After the room closed, the master client replaces a player who leaves in the last seconds.</summary>
    private void ReplaceLeaver()
    {
        // The 3 equals BotFillDelay in seconds. If the room closes at 10, this acts from 6 down;
        // before that SpawnBots has yet to count the places, and a bot sent here as well would be
        // one too many.
        if (!Client.IsMasterClient || Client.CurrentRoom is not { IsOpen: false } || timer >= timeToCloseRoomBeforeGameStart - 3) return;
        SendBotForPlace();
    }

    private void SendBotForPlace()
    {
        var name = GetRandomNameForBot();
        var kidKey = GetRandomKidBotVariation();
        if (aPlayerIsHunter)
        {
            SendToAll(SpawnKidBotCall, (int)name, kidKey);
            return;
        }
        SendToAll(SpawnHunterBotCall, (int)name, GetRandomHunterBotVariation());
        // Set by the sender at once, so the next pass of the SpawnBots loop sends a kid bot and
        // not a second hunter.
        aPlayerIsHunter = true;
    }

    /// <summary>The master client's scene load takes everybody along; offline the scene loads here.</summary>
    public void StartGame()
    {
        Analytics.LogDesignEvent(Constant.gameMode == GameMode.MultiPlayer ? "Lobby:MatchStart" : "Offline:Lobby:MatchStart");
        if (!Constant.IsInternetReachable)
        {
            OnInternetNotReachable();
            return;
        }
        loadingScreen?.SetActive(true);
        StartCoroutine(LoadGameplay());
    }

    /// <summary>
    /// Outside a room the scene loads locally. The master client first signals the others and then
    /// loads through the room client. Anybody else waits a second delay and takes the loading
    /// screen away if no signal has come by then.
    /// </summary>
    private IEnumerator LoadGameplay()
    {
        yield return new WaitForSeconds(LoadingSceneDelay);
        if (!Client.InRoom)
        {
            Device.Scenes.LoadScene(sceneName);
            yield break;
        }
        if (Client.IsMasterClient)
        {
            SendToAll(SetGameplayLoadingFlagCall);
            Client.LoadScene(sceneName);
            yield break;
        }
        yield return new WaitForSeconds(LoadingSceneDelay);
        if (!isMasterLoadingGameplay) loadingScreen?.SetActive(false);
    }

    /// <summary>
    /// In a room still open, or with no room, the lobby carries on under the new master. Once the
    /// room is closed the match is given up: the fee goes back to the player and the lobby is left.
    /// </summary>
    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
        if (Client.CurrentRoom is not { IsOpen: false })
        {
            // What an old master left behind went unhandled while there was none.
            AfterPlayerLeft();
            TakeOverContinue();
            return;
        }
        Device.Log.Info("Leaving room and returning playerCoins because Master Client has left/disconnected.");
        var data = GameDataHandler.Instance;
        data.UpdateCoins(data.gameConstants.coinsFeeToPlayMatch, true);
        Analytics.LogResourceEvent(ResourceFlowType.Source, "Coins", data.gameConstants.coinsFeeToPlayMatch, "Refund", "Refund");
        Client.LeaveRoom(becomeInactive: false);
        // The fee was given back above, so no refund is asked for here.
        LeaveLobby(refund: false);
    }

    // Draws -------------------------------------------------------------------------------------

    public string GetRandomKidBotVariation()
    {
        var skins = LobbySkinsNameList.Shared(Device);
        var random = GameRandom.Of(Device);
        var sessions = GameDataHandler.Instance.GetTotalSessionsPlayed();
        string key;
        // Below 8 sessions the key comes from the default draw, which also takes the session
        // count, and is redrawn while already taken. From 8 on the draw is general, and the first
        // loop redraws keys that contain the name of the player's own character.
        if (sessions < 8)
        {
            key = skins.GetDefaultKidVariation(random, sessions);
            for (var i = 0; i < MaxRedraws && AlreadySelectedSkins.Contains(key); i++) key = skins.GetDefaultKidVariation(random, sessions);
        }
        else
        {
            var own = CharacterPlaceholder.CharacterName(Constant.selectedKid);
            key = skins.GetRandomKidVariation(random);
            for (var i = 0; i < MaxRedraws && key.Contains(own, StringComparison.Ordinal); i++) key = skins.GetRandomKidVariation(random);
            for (var i = 0; i < MaxRedraws && AlreadySelectedSkins.Contains(key); i++) key = skins.GetRandomKidVariation(random);
        }
        AlreadySelectedSkins.Add(key);
        BotVariation = key;
        return key;
    }

    public string GetRandomHunterBotVariation()
    {
        var skins = LobbySkinsNameList.Shared(Device);
        var random = GameRandom.Of(Device);
        // More than 7 is the same boundary as the kid bots' 8 sessions, so both sides leave the
        // default looks together.
        return GameDataHandler.Instance.GetTotalSessionsPlayed() > 7 ? skins.GetRandomHunterVariation(random) : skins.GetDefaultHunterVariation(random);
    }

    public BotName GetRandomNameForBot()
    {
        var random = GameRandom.Of(Device);
        var name = (BotName)random.Range(1, 18);
        for (var i = 0; i < MaxRedraws && Constant.assignedBotNames.Contains(name); i++) name = (BotName)random.Range(1, 18);
        return name;
    }
}
