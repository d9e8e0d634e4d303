/*
 * Drives whole lobbies, one per simulated player, against a loopback room server and checks how
 * private rooms are made, joined by code, started and left. A test usually gets its players from
 * OnlineLobby, lets one make a room and read out its code, and has the others enter that code. Do
 * and Read act on one player's device, while Until and Run move all the lobbies forward, so a
 * change made by one player is checked on another only after such a wait. Some tests write the
 * room's slot counts directly to stage a full side, and the last ones cover rooms entered through
 * Press instead of a code.
 */
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using static Keyrun.Game.Tests.Net.OnlineLobby;

namespace Keyrun.Game.Tests.Net;

/// <summary>Private rooms on a loopback room server: made by one player, joined by code, started by the creator's continue.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class PrivateRoomTests : IDisposable
{
    private readonly OnlineLobby lobbies = new();

    private static void Open(GameTestDevice test, LobbyMultiplayer lobby, RoomPreference preference) => Do(test, () => lobby.Open(preference));

    /// <summary>
    /// The text is set without notifying the field, so its change handler does not tidy the code
    /// and JoinRoomButton_Clicked gets it exactly as given, malformed or not.
    /// </summary>
    private static void JoinByCode(GameTestDevice test, LobbyMultiplayer lobby, string code) => Do(test, () =>
    {
        lobby.Open(RoomPreference.JoinCustomRoom);
        lobby.roomCodeInput!.SetTextWithoutNotify(code);
        lobby.JoinRoomButton_Clicked();
    });

    /// <summary>The creator's room and its code as the room shows it ("Room ID: " + code).</summary>
    private string MakePrivateRoom(GameTestDevice test, LobbyMultiplayer lobby)
    {
        Open(test, lobby, RoomPreference.CreateNewRoom);
        lobbies.Until(() => test.Platform.Rooms.InRoom, "the private room is made");
        var shown = lobby.roomIdText!.text;
        Assert.StartsWith("Room ID: ", shown);
        // Cutting off the label leaves just what a friend types: "Room ID: 123456-eu" gives
        // "123456-eu".
        return shown["Room ID: ".Length..];
    }

    [Fact]
    public void A_friend_joins_by_code_the_room_waits_hidden_until_the_creator_continues_then_both_count_down_and_land_in_the_arena()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        var (b, lobbyB) = lobbies.Player("Ben", hunter: true);
        var (c, lobbyC) = lobbies.Player("Cat");
        var code = MakePrivateRoom(a, lobbyA);
        // The code is the room's name plus the region, which tells a friend's client where to look
        // as well as what to look for.
        Assert.Equal(a.Platform.Rooms.CurrentRoom!.Name + "-eu", code);
        Assert.False(a.Platform.Rooms.CurrentRoom!.IsVisible);
        Assert.True(lobbyA.continueButton!.activeSelf);

        JoinByCode(b, lobbyB, code);
        lobbies.Until(() => lobbyA.playerEntries.Count == 2 && lobbyB.playerEntries.Count == 2, "both see each other");
        Assert.Equal("Ben", lobbyA.HunterSlot!.playerNameText!.text);
        Assert.False(lobbyB.continueButton!.activeSelf);
        Assert.Equal("Room ID: " + code, lobbyB.roomIdText!.text);

        // While it waits the room counts nothing down and random matchmaking does not see it.
        lobbies.Run(3f);
        Assert.Equal(0, lobbyA.timer);
        Assert.Equal(0, lobbyB.timer);
        // Cat searches at random while Ana's room still has free places, so ending up in another
        // room shows that the hidden one was passed over.
        Press(c, lobbyC);
        lobbies.Until(() => c.Platform.Rooms.InRoom, "Cat gets a room");
        Assert.NotEqual(a.Platform.Rooms.CurrentRoom!.Name, c.Platform.Rooms.CurrentRoom!.Name);

        Do(a, lobbyA.ContinueButton_Clicked);
        lobbies.Until(() => lobbyB.timer > 0 && lobbyA.timer > 0, "both countdowns run");
        // Visibility is read on Ben's device, which proves that Ana's continue changed the shared
        // room and not just her own lobby.
        Assert.True(b.Platform.Rooms.CurrentRoom!.IsVisible);
        Assert.False(lobbyA.continueButton.activeSelf);
        Assert.True(lobbyB.startingTimeText!.activeSelf);
        // Two players and four bots make six: one hunter and five kids.
        lobbies.Until(() => lobbyA.playerEntries.Count == 6 && lobbyB.playerEntries.Count == 6, "four bots fill the room");
        // Everybody, players and bots, stands on a slot as its own character.
        Assert.All(lobbyB.playerEntries, e => Assert.Equal(IdlePlayerModels.PathPrefix + e.characterKey, e.playerSlot!.modelView!.model!.name));
        // Six distinct slots for six entries means that no two characters share a place.
        Assert.Equal(6, lobbyB.playerEntries.Select(e => e.playerSlot).Distinct().Count());
        lobbies.Until(() => a.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay)
                            && b.Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay), "both land in the arena");
    }

    [Fact]
    public void A_private_room_starts_by_itself_when_its_wait_runs_out()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        // The wait is shortened before the room is made, so that the room already waits by the
        // short value.
        Do(a, () => lobbyA.privateRoomPlayerSearchingTime = 2);
        MakePrivateRoom(a, lobbyA);
        // A zero timer here shows that the room is still waiting, so the later positive value
        // comes from the wait running out and not from making the room.
        Assert.Equal(0, lobbyA.timer);
        lobbies.Until(() => lobbyA.timer > 0, "the wait runs out and the countdown starts");
        Assert.True(a.Platform.Rooms.CurrentRoom!.IsVisible);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Joining_by_code_when_the_chosen_side_is_full_plays_the_other_side_with_a_notice_for_ten_seconds(bool creatorIsHunter, bool wantsHunter)
    {
        // In the first case Ana is the hunter and Ben wants to be one, so he becomes a kid. In the
        // second Ana is a kid, the kid places are set to 0 and Ben, wanting a kid, becomes the
        // hunter.
        var (a, lobbyA) = lobbies.Player("Ana", hunter: creatorIsHunter);
        var code = MakePrivateRoom(a, lobbyA);
        // A kid's room with its five kid places taken has only the hunter's left.
        if (!creatorIsHunter) Do(a, () => a.Platform.Rooms.SetRoomProperties(new Dictionary<string, object?> { [LobbyRoomProperties.AvailableKidSlots] = 0 }));
        // Half a second lets the changed slot count reach the server before Ben joins and reads
        // it.
        lobbies.Run(0.5f);
        var (b, lobbyB) = lobbies.Player("Ben", hunter: wantsHunter);
        JoinByCode(b, lobbyB, code);
        lobbies.Until(() => lobbyA.playerEntries.Count == 2 && lobbyB.playerEntries.Count == 2, "both seated");

        // The notice belongs to the side Ben asked for, not to the one he got.
        var notice = wantsHunter ? lobbyB.noHunterSlotNotice! : lobbyB.noKidSlotNotice!;
        Assert.True(notice.activeSelf);
        Assert.Equal(!wantsHunter, Read(b, () => Constant.IsPlayerHunter));
        // The fallback passed to Get is the wrong answer, so a property that was never written
        // fails the check instead of passing by luck.
        Assert.Equal(!wantsHunter, b.Platform.Rooms.LocalPlayer.Get(LobbyRoomProperties.IsPlayerHunter, wantsHunter));
        var seatOnA = lobbyA.playerEntries.Single(e => e.playerName == "Ben");
        Assert.Equal(!wantsHunter, seatOnA.isHunter);
        Assert.Equal(!wantsHunter, seatOnA.playerSlot == lobbyA.HunterSlot);
        // The hunter's place is taken in both cases, by Ana in the first and by Ben in the second;
        // the fallback of -1 shows up a missing count.
        Assert.Equal(0, a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1));
        // Half a second is added to the notice's ten so that the check does not fall on the very
        // moment it goes out.
        lobbies.Run(10.5f);
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void Two_friends_joining_by_code_in_the_same_moment_for_the_one_hunter_place_get_it_once_and_the_other_plays_a_kid_with_the_notice()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        var code = MakePrivateRoom(a, lobbyA);
        var friends = new[] { lobbies.Player("Ben", hunter: true), lobbies.Player("Cat", hunter: true) };
        // Both joins are sent with no wait between them, so neither friend is seated before the
        // other asks for the hunter's place.
        foreach (var (test, lobby) in friends) JoinByCode(test, lobby, code);
        lobbies.Until(() => friends.All(f => f.Test.Platform.Rooms.InRoom) && lobbyA.playerEntries.Count == 3, "both friends seated with Ana");
        // Being in the room is not yet the end of it: the extra time lets the contest for the
        // place settle and the loser's change of side reach everybody.
        lobbies.Run(1.5f);

        var hunter = Assert.Single(friends, f => Read(f.Test, () => Constant.IsPlayerHunter));
        var kid = friends.Single(f => f != hunter);
        Assert.True(kid.Lobby.noHunterSlotNotice!.activeSelf);
        Assert.False(kid.Test.Platform.Rooms.LocalPlayer.Get(LobbyRoomProperties.IsPlayerHunter, true));
        // Ana's lobby is checked along with the friends', since all three must agree on who the
        // hunter is.
        Assert.All(friends.Append((Test: a, Lobby: lobbyA)), p =>
        {
            Assert.Equal(3, p.Lobby.playerEntries.Count);
            Assert.Equal(hunter.Test.Platform.Rooms.LocalPlayer.NickName, Assert.Single(p.Lobby.playerEntries, e => e.isHunter).playerName);
        });
        // One hunter place less the winner leaves 0, and five kid places less Ana and the friend
        // who lost out leave 3. Any other pair would mean a place was taken twice or not given
        // back.
        Assert.Equal((0, 3), (a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableHunterSlots, -1), a.Platform.Rooms.CurrentRoom!.Get(LobbyRoomProperties.AvailableKidSlots, -1)));
    }

    [Fact]
    public void A_friend_joining_by_code_after_a_started_room_filled_and_one_left_counts_down_with_the_others()
    {
        var (a, lobbyA) = lobbies.Player("Ana", hunter: true);
        // A wait of 60 keeps the countdown from ending while five friends join, one leaves and
        // another arrives. It is set both in Constant and on the lobby that already exists.
        Do(a, () => Constant.waitTimeInLobby = lobbyA.waitTimeInLobby = 60);
        var code = MakePrivateRoom(a, lobbyA);
        Do(a, lobbyA.ContinueButton_Clicked);
        lobbies.Until(() => lobbyA.timer > 0, "the room counts down");
        var friends = new[] { "Ben", "Cat", "Dan", "Eve", "Fay" }.Select(name => lobbies.Player(name)).ToArray();
        foreach (var (test, lobby) in friends) JoinByCode(test, lobby, code);
        // Ana and five friends fill all six places, and the full room is hidden. It stays
        // reachable by code once a place is free.
        lobbies.Until(() => a.Platform.Rooms.CurrentRoom!.PlayerCount == 6 && !a.Platform.Rooms.CurrentRoom.IsVisible, "six in, the room hidden");

        Do(friends[0].Test, friends[0].Lobby.LeaveGameButton_Clicked);
        lobbies.Until(() => a.Platform.Rooms.CurrentRoom!.PlayerCount == 5, "a friend leaves");
        var (g, lobbyG) = lobbies.Player("Gus");
        JoinByCode(g, lobbyG, code);
        // The six entries are Ana, the four friends who stayed and Gus.
        lobbies.Until(() => g.Platform.Rooms.InRoom && lobbyG.playerEntries.Count == 6, "the late friend is in and sees everybody");
        lobbies.Run(1f);
        // Gus was not there when the countdown started, so his lobby has to pick it up from the
        // room on joining.
        Assert.True(lobbyG.timer > 0, "the late friend's countdown runs");
        Assert.False(lobbyG.continueButton!.activeSelf);
    }

    [Fact]
    public void A_room_with_no_place_on_either_side_turns_the_joiner_away_with_the_whole_fee_back_and_keeps_no_ghost()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        var code = MakePrivateRoom(a, lobbyA);
        // Only Ana is inside, so the room has space by its player count; it is the two slot counts
        // at 0 that leave Ben no side to play.
        Do(a, () => a.Platform.Rooms.SetRoomProperties(new Dictionary<string, object?>
        {
            [LobbyRoomProperties.AvailableKidSlots] = 0, [LobbyRoomProperties.AvailableHunterSlots] = 0,
        }));
        lobbies.Run(0.5f);
        var (b, lobbyB) = lobbies.Player("Ben");
        // With the fee set to coins the join costs something, and the balance read before it is
        // what the refund must restore in full.
        Do(b, () => Constant.Gameplay.matchFeeType = MatchFeeType.COINS);
        var coins = Read(b, () => GameDataHandler.Instance.GetCoins());
        JoinByCode(b, lobbyB, code);
        lobbies.Until(() => !lobbyB.gameObject.activeSelf, "Ben is back on the menu");
        Assert.Equal(coins, Read(b, () => GameDataHandler.Instance.GetCoins()));
        // Leaving the room can finish after the menu is back, so it is waited for separately and
        // checked from both Ana's side and Ben's.
        lobbies.Until(() => a.Platform.Rooms.CurrentRoom!.PlayerCount == 1 && !b.Platform.Rooms.InRoom, "Ben is out of the room");
    }

    /// <summary>
    /// Each case breaks the form of six digits, a dash and region letters in one way: "12345-eu" is
    /// a digit short, "123456-" has no region and "123456-e/u" has a mark among the letters.
    /// </summary>
    [Theory]
    [InlineData("12345-eu")]
    [InlineData("abcdef-eu")]
    [InlineData("123456")]
    [InlineData("123456-")]
    [InlineData("123456-e/u")]
    [InlineData("123456-eu-x")]
    [InlineData("../123456-eu")]
    public void A_malformed_code_shows_the_invalid_code_message_and_asks_nothing_of_the_service(string code)
    {
        var (a, lobby) = lobbies.Player("Ana");
        JoinByCode(a, lobby, code);
        lobbies.Run(0.5f);
        Assert.True(lobby.invalidCodeText!.activeSelf);
        // A client still disconnected after half a second shows that the code was turned down
        // before any connection was tried.
        Assert.Equal(RoomClientState.Disconnected, a.Platform.Rooms.State);
        Assert.True(lobby.gameObject.activeSelf);
        Assert.True(lobby.roomPreferencePanel!.activeSelf);
    }

    /// <summary>
    /// Both codes have the right form, so they pass the check for malformed ones and fail only when
    /// the room is looked for: one by its number, the other by its region.
    /// </summary>
    [Theory]
    [InlineData("999999-eu")]
    [InlineData("123456-zz")]
    public void A_code_of_no_open_room_shows_no_room_found_and_the_code_can_be_typed_again(string code)
    {
        var (a, lobby) = lobbies.Player("Ana");
        var coins = Read(a, () => GameDataHandler.Instance.GetCoins());
        JoinByCode(a, lobby, code);
        lobbies.Until(() => lobby.noRoomFoundText!.activeSelf, "the no-room message");
        Assert.True(lobby.gameObject.activeSelf);
        Assert.True(lobby.roomPreferencePanel!.activeSelf);
        Assert.False(lobby.invalidCodeText!.activeSelf);
        // A failed search must cost nothing, so the balance equals the one read before the join.
        Assert.Equal(coins, Read(a, () => GameDataHandler.Instance.GetCoins()));
    }

    [Fact]
    public void When_the_creator_leaves_a_waiting_private_room_the_new_master_gets_the_continue()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        var (b, lobbyB) = lobbies.Player("Ben");
        var code = MakePrivateRoom(a, lobbyA);
        JoinByCode(b, lobbyB, code);
        lobbies.Until(() => lobbyB.playerEntries.Count == 2, "Ben seated");
        Assert.False(lobbyB.continueButton!.activeSelf);

        Do(a, lobbyA.LeaveGameButton_Clicked);
        lobbies.Until(() => b.Platform.Rooms.IsMasterClient, "Ben is the master");
        // The lobby gets a moment to react to the change of master before its button is checked.
        lobbies.Run(0.2f);
        Assert.True(lobbyB.continueButton.activeSelf);
        // Taking over as master does not start the countdown by itself; the room goes on waiting
        // until Ben presses continue.
        Assert.Equal(0, lobbyB.timer);
        Do(b, lobbyB.ContinueButton_Clicked);
        lobbies.Until(() => lobbyB.timer > 0, "Ben's continue starts the countdown");
    }

    [Fact]
    public void When_the_master_leaves_a_closed_room_everybody_else_leaves_with_the_fee_back()
    {
        var (a, lobbyA) = lobbies.Player("Ana");
        var (b, lobbyB) = lobbies.Player("Ben", hunter: true);
        var (c, lobbyC) = lobbies.Player("Cat");
        // The fee type is set for all three before anybody enters, because entering is what
        // charges them.
        foreach (var test in new[] { a, b, c }) Do(test, () => Constant.Gameplay.matchFeeType = MatchFeeType.COINS);
        var coinsB = Read(b, () => GameDataHandler.Instance.GetCoins());
        var coinsC = Read(c, () => GameDataHandler.Instance.GetCoins());
        Press(a, lobbyA);
        lobbies.Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        Press(b, lobbyB);
        Press(c, lobbyC);
        lobbies.Until(() => a.Platform.Rooms.CurrentRoom?.PlayerCount == 3 && b.Platform.Rooms.InRoom && c.Platform.Rooms.InRoom, "all three in");
        // This proves that a fee was really taken; without it the equal balances at the end would
        // also hold if nothing had been charged.
        Assert.True(Read(b, () => GameDataHandler.Instance.GetCoins()) < coinsB);
        // The master must leave only after both others have seen the room close, since that is the
        // case under test.
        lobbies.Until(() => b.Platform.Rooms.CurrentRoom is { IsOpen: false } && c.Platform.Rooms.CurrentRoom is { IsOpen: false }, "the room closes");

        // Ana's connection is cut directly, without her lobby's leave button, so the others learn
        // of it only through the room.
        Do(a, a.Platform.Rooms.Disconnect);
        lobbies.Until(() => !lobbyB.gameObject.activeSelf && !lobbyC.gameObject.activeSelf, "both go back to the menu");
        Assert.Equal(coinsB, Read(b, () => GameDataHandler.Instance.GetCoins()));
        Assert.Equal(coinsC, Read(c, () => GameDataHandler.Instance.GetCoins()));
        lobbies.Until(() => !b.Platform.Rooms.InRoom && !c.Platform.Rooms.InRoom, "both out of the room");
        // Six more seconds would bring out a match start still pending on Ben's or Cat's device,
        // which would take them off the menu.
        lobbies.Run(6f);
        Assert.Equal(nameof(SceneName.Menu), b.Device.Scenes.ActiveSceneName);
        Assert.Equal(nameof(SceneName.Menu), c.Device.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Two_rooms_made_in_the_same_second_both_open_the_later_one_under_the_next_seconds_name()
    {
        // With no rooms to search, Ben opens his own room instead of joining Ana's, which forces
        // both to ask for a name.
        var (a, lobbyA) = lobbies.Player("Ana", roomsToSearch: 0);
        var (b, lobbyB) = lobbies.Player("Ben", roomsToSearch: 0);
        Press(a, lobbyA);
        lobbies.Until(() => a.Platform.Rooms.InRoom, "Ana makes a room");
        Press(b, lobbyB);
        lobbies.Until(() => b.Platform.Rooms.InRoom, "Ben makes a room too");
        var first = a.Platform.Rooms.CurrentRoom!.Name;
        var second = b.Platform.Rooms.CurrentRoom!.Name;
        // Both expected names are worked out from Ana's clock, so the test relies on it still
        // standing at the second in which the rooms were made.
        Assert.Equal(LobbyRoomProperties.RoomName(a.Clock.UtcNow), first);
        Assert.Equal(LobbyRoomProperties.RoomName(a.Clock.UtcNow.AddSeconds(1)), second);
        // The later name must keep to six digits as well, or its room could not be joined by code.
        Assert.Matches("^[0-9]{6}$", second);
    }

    public void Dispose() => lobbies.Dispose();
}
