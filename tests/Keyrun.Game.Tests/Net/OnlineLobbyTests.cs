/*
 * Plays the online lobby end to end: players press, meet in a room, gain bots and load the arena,
 * and the tests compare what each device then holds. A test takes its players from the lobbies
 * fixture (the last test builds its own), presses, and waits with Until, because a press only
 * starts work that later rounds finish. Room state is read from a device's room client and seats
 * from its lobby, so agreement between devices is checked, not assumed. Game statics such as
 * Constant belong to the current device, so they are read inside Device.Enter, OnlineLobby.Do or
 * OnlineLobby.Read.
 */
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>Devices in one process pressing "Play online" against a room server on a loopback port.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineLobbyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the players and rooms of one
    /// case do not carry over into the next; Dispose ends them.
    /// </summary>
    private readonly OnlineLobby lobbies = new();

    private (GameTestDevice Test, LobbyMultiplayer Lobby) Player(string name, bool hunter = false) => lobbies.Player(name, hunter);

    private static void Press(GameTestDevice test, LobbyMultiplayer lobby) => OnlineLobby.Press(test, lobby);

    private void Until(Func<bool> condition, string what) => lobbies.Until(condition, what);

    /// <summary>
    /// A room has one hunter place and five kid places. Ben takes the hunter place and Ana one kid
    /// place, which leaves 0 and 5 - 1 = 4, and the four bots take those.
    /// </summary>
    [Fact]
    public void Two_players_meet_in_one_room_see_each_other_get_the_same_bots_and_both_load_the_arena()
    {
        var (a, lobbyA) = Player("Ana");
        var (b, lobbyB) = Player("Ben", hunter: true);
        Press(a, lobbyA);
        Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        // Ben presses only once Ana is in, so there is a room for him to find and Ana is the one
        // who made it.
        Press(b, lobbyB);
        Until(() => b.Platform.Rooms.InRoom, "Ben joins it");
        Assert.Equal(a.Platform.Rooms.CurrentRoom!.Name, b.Platform.Rooms.CurrentRoom!.Name);

        // Being in the room does not yet mean being seated: the slots read below are filled only
        // when both entries have reached both lobbies.
        Until(() => lobbyA.playerEntries.Count == 2 && lobbyB.playerEntries.Count == 2, "both slots shown on both");
        Assert.Equal("Ben", lobbyA.HunterSlot!.playerNameText!.text);
        // The hunter has no kid of its own: the first kid stands beside it, on the slot a kid would see itself on.
        Assert.Equal("Ana", lobbyB.KidSlots[^1].playerNameText!.text);
        // The fallback of -1 keeps a missing property from passing as a count of 0.
        Assert.Equal(0, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1));
        Assert.Equal(4, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1));

        Until(() => lobbyA.playerEntries.Count == 6 && lobbyB.playerEntries.Count == 6, "four bots fill the room");
        List<BotName> namesA, namesB;
        // Each list is copied while its own device is current, because Constant answers for
        // whichever device has been entered.
        using (a.Device.Enter()) namesA = Constant.assignedBotNames.ToList();
        using (b.Device.Enter()) namesB = Constant.assignedBotNames.ToList();
        Assert.Equal(4, namesA.Count);
        // The comparison covers order as well, so both devices must hold the same bots in the same
        // sequence.
        Assert.Equal(namesA, namesB);
        Assert.Equal(4, namesA.Distinct().Count());

        Until(() => a.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay)
                    && b.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay), "both land in the arena");
    }

    /// <summary>
    /// Ana makes the room and is its master, so her leaving forces a handover before any bot
    /// exists. The two who stay must still end with 2 players + 4 bots = 6 entries, equal bot names
    /// and the arena loaded.
    /// </summary>
    [Fact]
    public void When_the_master_leaves_during_the_countdown_the_new_master_closes_the_room_fills_the_bots_and_starts_the_match()
    {
        var (a, lobbyA) = Player("Ana");
        var (b, lobbyB) = Player("Ben", hunter: true);
        var (c, lobbyC) = Player("Cat");
        Press(a, lobbyA);
        Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        Press(b, lobbyB);
        Press(c, lobbyC);
        // Ana's own count is part of the wait, so she does not leave before her device knows of
        // both joiners.
        Until(() => b.Platform.Rooms.InRoom && c.Platform.Rooms.InRoom && a.Platform.Rooms.CurrentRoom!.PlayerCount == 3, "all three in");
        Until(() => lobbyB.playerEntries.Count == 3 && lobbyC.playerEntries.Count == 3, "the slots filled");

        // Ana and Cat are kids and Ben is the hunter: 5 - 2 = 3 kid places are left.
        Assert.Equal(3, b.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1));
        using (a.Device.Enter()) lobbyA.LeaveGameButton_Clicked();
        // Either remaining player may be handed the room, so the test does not depend on which one
        // it is.
        Until(() => b.Platform.Rooms.IsMasterClient || c.Platform.Rooms.IsMasterClient, "a new master");
        // The old master's kid place is counted again by the new one.
        Until(() => b.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1) == 4, "Ana's place counted free");
        Until(() => lobbyB.playerEntries.Count == 6 && lobbyC.playerEntries.Count == 6, "the new master fills four bots");
        Assert.False(b.Platform.Rooms.CurrentRoom!.IsOpen);
        List<BotName> namesB, namesC;
        using (b.Device.Enter()) namesB = Constant.assignedBotNames.ToList();
        using (c.Device.Enter()) namesC = Constant.assignedBotNames.ToList();
        Assert.Equal(4, namesB.Count);
        Assert.Equal(namesB, namesC);
        Until(() => b.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay)
                    && c.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay), "both remaining players land in the arena");
        // Ana went back to the menu, and the match the others started must not pull her along.
        Assert.Equal(nameof(SceneName.Menu), a.Device.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Nobody else joins, so the lobby gives up the connection and seats 1 player + 1 hunter bot +
    /// 4 kid bots = 6.
    /// </summary>
    [Fact]
    public void A_lone_player_is_turned_offline_and_gets_a_hunter_bot_and_four_kid_bots()
    {
        var (a, lobby) = Player("Solo");
        Press(a, lobby);
        // Seeing the room first proves that the player really was online before the switch to
        // single player.
        Until(() => a.Platform.Rooms.InRoom, "in a room");
        Until(() => lobby.playerEntries.Count == 6, "bots fill the slots");
        using (a.Device.Enter())
        {
            Assert.Equal(GameMode.SinglePlayer, Constant.gameMode);
            Assert.Single(Constant.hunterVariationNames);
            Assert.Equal(4, Constant.kidVariationNames.Count);
        }
        Assert.Equal(RoomClientState.Disconnected, a.Platform.Rooms.State);
        Until(() => a.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay), "the match starts offline");
    }

    [Fact]
    public void A_full_service_turns_the_online_attempt_into_an_offline_match_with_bots()
    {
        // With MaxPeers at 0 the server has room for nobody from the start. Port 0 lets the system
        // choose a free port, which is read back through full.Port.
        using var full = new RoomServer(new RoomServerSettings
        {
            Regions = [new RegionSetting { Code = "eu", Port = 0 }],
            Limits = new RoomLimits { MaxPeers = 0 },
        });
        var (a, lobby) = Player("Late");
        // Must come before the press, so that the attempt goes to the full server and not to the
        // fixture's.
        a.Platform.RoomService = new RoomServiceAddress("127.0.0.1", full.Port);
        Press(a, lobby);
        // This second server does not belong to the fixture, so the condition polls it on each
        // check; without that it would not handle the attempt.
        Until(() => { full.Poll(); return lobby.playerEntries.Count == 6; }, "bots fill the slots");
        using (a.Device.Enter()) Assert.Equal(GameMode.SinglePlayer, Constant.gameMode);
        Until(() => a.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay), "the match starts offline");
    }

    /// <summary>
    /// Both hunters aim for Ana's single hunter place. One gets it; the other has to end up as the
    /// hunter of a different room, still counting down and charged only once.
    /// </summary>
    [Fact]
    public void Two_hunters_joining_a_public_room_in_the_same_moment_get_one_hunter_place_and_the_other_counts_down_in_a_room_of_its_own()
    {
        var (a, lobbyA) = Player("Ana");
        var hunters = new[] { Player("Hal", hunter: true), Player("Ivy", hunter: true) };
        foreach (var (test, _) in hunters) OnlineLobby.Do(test, () => Constant.Gameplay.matchFeeType = MatchFeeType.COINS);
        // Read before the presses, while no fee is taken yet. The first hunter's balance serves as
        // the starting balance of both, so the two devices must begin with equal coins.
        var coins = OnlineLobby.Read(hunters[0].Test, () => GameDataHandler.Instance.GetCoins());
        Press(a, lobbyA);
        Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        var room = a.Platform.Rooms.CurrentRoom!.Name;
        foreach (var (test, lobby) in hunters) Press(test, lobby);
        Until(() => hunters.All(h => h.Test.Platform.Rooms.InRoom), "both hunters get into a room");
        // The loser may be in Ana's room for a moment before it moves on. The run gives it time to
        // do so, and the next wait accepts only hunters who are in a room with a running
        // countdown.
        lobbies.Run(3f);
        Until(() => hunters.All(h => h.Test.Platform.Rooms.InRoom && h.Lobby.timer > 0), "both hunters in a room, counting down");

        // Exactly one hunter may share Ana's room; none or two both fail here.
        Assert.Single(hunters, h => h.Test.Platform.Rooms.CurrentRoom!.Name == room);
        var (other, otherLobby) = hunters.Single(h => h.Test.Platform.Rooms.CurrentRoom!.Name != room);
        Assert.True(OnlineLobby.Read(other, () => Constant.IsPlayerHunter));
        Assert.Equal(0, other.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1));
        // The loser sits alone in its new room, and its only entry must be on the hunter slot, not
        // on a kid's.
        Assert.Same(otherLobby.HunterSlot, Assert.Single(otherLobby.playerEntries).playerSlot);
        Until(() => lobbyA.playerEntries.Count == 2, "Ana sees herself and one hunter");
        Assert.Single(lobbyA.playerEntries, e => e.isHunter);
        Assert.Equal(0, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1));
        // Ana is the only kid, so 5 - 1 = 4; a hunter wrongly counted as a kid would make it 3.
        Assert.Equal(4, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1));
        // Each hunter paid the fee once, the one who moved on as well.
        Assert.All(hunters, h => Assert.Equal(coins - OnlineLobby.Read(h.Test, () => GameDataHandler.Instance.gameConstants.coinsFeeToPlayMatch),
            OnlineLobby.Read(h.Test, () => GameDataHandler.Instance.GetCoins())));
    }

    /// <summary>
    /// The three cases delay Ivy, Hal, or both, so that the race is run with either hunter ahead
    /// and with the two level.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(60, 0)]
    [InlineData(60, 60)]
    public void Two_hunters_on_slow_lines_racing_for_one_hunter_place_leave_one_hunter_seated_everywhere_and_no_hunter_bot(int delayHal, int delayIvy)
    {
        var (a, lobbyA) = Player("Ana");
        var (c, lobbyC) = Player("Cat");
        var hunters = new[] { Player("Hal", hunter: true), Player("Ivy", hunter: true) };
        foreach (var ((test, _), delay) in hunters.Zip(new[] { delayHal, delayIvy }))
        {
            // Each hunter has a cable of its own, so the delays stay independent; Ana and Cat
            // reach the server without one.
            var cable = lobbies.Cable();
            cable.Delay = delay;
            test.Platform.RoomService = new RoomServiceAddress("127.0.0.1", cable.Port);
        }
        Press(a, lobbyA);
        Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        var room = a.Platform.Rooms.CurrentRoom!.Name;
        Press(c, lobbyC);
        Until(() => c.Platform.Rooms.CurrentRoom?.Name == room, "Cat joins Ana");
        foreach (var (test, lobby) in hunters) Press(test, lobby);
        // Three players in Ana's room means Ana, Cat and one hunter, so the loser has already gone
        // from it.
        Until(() => hunters.All(h => h.Test.Platform.Rooms.InRoom && h.Lobby.timer > 0)
                    && a.Platform.Rooms.CurrentRoom!.PlayerCount == 3, "both hunters counting down, one of them with Ana");
        lobbies.Run(3f);

        var (hunter, _) = Assert.Single(hunters, h => h.Test.Platform.Rooms.CurrentRoom!.Name == room);
        Assert.Equal(0, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1));
        // 3 players + 3 kid bots = 6, since the hunter place is taken by a player.
        Until(() => lobbyA.playerEntries.Count == 6 && lobbyC.playerEntries.Count == 6, "bots fill the room");
        Assert.All(new[] { lobbyA, lobbyC }, lobby =>
        {
            var seated = Assert.Single(lobby.playerEntries, e => e.isHunter);
            // The name ties the seat to the hunter who is really in the room. A seat left over
            // from the loser would fail here, or would show up as a second hunter entry.
            Assert.Equal(hunter.Platform.Rooms.LocalPlayer.NickName, seated.playerName);
            Assert.Same(lobby.HunterSlot, seated.playerSlot);
            Assert.True(lobby.HunterSlot!.isOccupied);
        });
        // A lone kid's lobby puts one name in this list for its hunter bot; here it must stay
        // empty.
        OnlineLobby.Do(a, () => Assert.Empty(Constant.hunterVariationNames));
    }

    /// <summary>
    /// Zed picks the room from a list that is out of date by the time his join arrives. With
    /// aKidLeaves a place is free again and he gets into that room; without it the room is full and
    /// he must count down in another.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_joiner_with_an_old_room_list_reaching_a_room_that_filled_since_counts_down_there_once_a_place_is_free_again_or_in_another_room(bool aKidLeaves)
    {
        var (h, lobbyH) = Player("Hana", hunter: true);
        // The long wait, set both in Constant and on the lobby itself, keeps Hana's countdown from
        // ending while the room fills.
        OnlineLobby.Do(h, () => Constant.waitTimeInLobby = lobbyH.waitTimeInLobby = 60);
        Press(h, lobbyH);
        Until(() => h.Platform.Rooms.InRoom, "Hana makes a room");
        var room = h.Platform.Rooms.CurrentRoom!.Name;
        // ToArray matters: Player makes a device, and a lazy query would make new ones each time
        // it is enumerated.
        var kids = new[] { "Ana", "Ben", "Cat", "Dan" }.Select(name => Player(name)).ToArray();
        foreach (var (test, lobby) in kids)
        {
            Press(test, lobby);
            Until(() => test.Platform.Rooms.InRoom, $"{test.Device.Name} joins");
        }
        // Hana is the hunter, so the four kids leave 5 - 4 = 1 kid place.
        Until(() => h.Platform.Rooms.CurrentRoom!.PlayerCount == 5 && h.Platform.Rooms.CurrentRoom.Get(LobbyRoomProperties.AvailableKidSlots, -1) == 1, "five in, one kid place left");

        // Zed's line is slow: the list it gets still shows the room with a place, and its join comes late.
        var (zed, lobbyZ) = Player("Zed");
        var cable = lobbies.Cable();
        cable.Delay = 120;
        zed.Platform.RoomService = new RoomServiceAddress("127.0.0.1", cable.Port);
        Press(zed, lobbyZ);
        Until(() => zed.Platform.Rooms.State == RoomClientState.JoiningLobby, "Zed asks for the room list");
        // The ask reaches the server after 30 rounds and the list comes back after 60; the join arrives after 90.
        lobbies.Run(1.5f);

        var (fay, lobbyF) = Player("Fay");
        Press(fay, lobbyF);
        Until(() => h.Platform.Rooms.CurrentRoom!.PlayerCount == 6 && !h.Platform.Rooms.CurrentRoom.IsVisible, "the sixth makes the room hidden");
        if (aKidLeaves)
        {
            // The leaver is Ana, the first of the kids: 6 - 1 = 5 players, and one kid place to
            // give away.
            OnlineLobby.Do(kids[0].Test, kids[0].Lobby.LeaveGameButton_Clicked);
            Until(() => h.Platform.Rooms.CurrentRoom!.PlayerCount == 5, "a kid leaves the hidden room");
            Until(() => h.Platform.Rooms.CurrentRoom!.IsVisible, "the master lists the room again");
            Assert.Equal(1, h.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1));
        }
        // Guards the set-up: had Zed got in earlier, the test would pass without trying the late
        // join.
        Assert.False(zed.Platform.Rooms.InRoom, "Zed's join is still on its way");

        Until(() => zed.Platform.Rooms.InRoom && lobbyZ.timer > 0, "Zed counts down in a room");
        // One more second shows that the countdown goes on and that Zed is not moved out again.
        lobbies.Run(1f);
        Assert.True(lobbyZ.timer > 0, "Zed's countdown runs");
        Assert.Equal(aKidLeaves, zed.Platform.Rooms.CurrentRoom?.Name == room);
        // The room ends full either way: 5 + Zed = 6 after a kid left, or still the six with Fay.
        Assert.Equal(6, h.Platform.Rooms.CurrentRoom!.PlayerCount);
        Assert.False(h.Platform.Rooms.CurrentRoom!.IsVisible);
        Assert.Equal(0, h.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1));
    }

    /// <summary>
    /// Each call is sent by Ben, who joined second and so is not the master. Two passes test the
    /// two barriers one by one: first the server drops the call, then a server that relays it
    /// leaves the refusal to Ana's lobby.
    /// </summary>
    [Theory]
    [InlineData("SpawnKidBot")]
    [InlineData("SpawnHunterBot")]
    [InlineData("SetGameplayLoadingFlag")]
    [InlineData("ContinueClickedByMaster")]
    public void A_lobby_call_from_a_player_who_is_not_the_master_client_is_refused_by_the_server_and_by_every_lobby(string method)
    {
        // The two spawn calls carry arguments and the other two have none, so each call is refused
        // for its sender and not for its shape.
        object?[] arguments = method.StartsWith("Spawn", StringComparison.Ordinal) ? [3, "Pemmo_Pemmo"] : [];
        foreach (var relaying in new[] { false, true })
        {
            // Each pass needs a server with different settings, so it builds its own fixture and
            // disposes it before the next.
            using var room = relaying ? OnlineLobby.Relaying(method) : new OnlineLobby();
            var (a, lobbyA) = room.Player("Ana");
            var (b, lobbyB) = room.Player("Ben", hunter: true);
            OnlineLobby.Press(a, lobbyA);
            room.Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
            OnlineLobby.Press(b, lobbyB);
            room.Until(() => lobbyA.playerEntries.Count == 2 && lobbyB.playerEntries.Count == 2, "both seated on both");

            // The target All includes the sender, which is why Ben's own log is checked as well.
            OnlineLobby.Do(b, () => b.Platform.Rooms.Rpc(LobbyMultiplayer.LobbyViewId, method, RpcTarget.All, arguments));
            var refusal = $"{method} on view {LobbyMultiplayer.LobbyViewId} from #{b.Platform.Rooms.LocalPlayer.ActorNumber} Ben, who may not send it (MasterClient); dropped";
            if (relaying) room.Until(() => a.Log.Contains(refusal), "Ana's lobby refuses it");
            else room.Until(() => room.Server.Drops.Total == 1, "the server refuses it");
            Assert.True(b.Log.Contains(refusal), "Ben's own lobby refuses its call to all");
            // Gives a call that slipped through time to show its effect before the state is
            // checked as unchanged: two entries, no loading flag, no bot names.
            room.Run(0.5f);
            Assert.All(new[] { lobbyA, lobbyB }, l =>
            {
                Assert.Equal(2, l.playerEntries.Count);
                Assert.False(l.isMasterLoadingGameplay);
            });
            OnlineLobby.Do(a, () => Assert.Empty(Constant.assignedBotNames));
        }
    }

    public void Dispose() => lobbies.Dispose();
}
