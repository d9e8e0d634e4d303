/*
 * Checks the rules by which a player picks a lobby room from a list and the properties a new room
 * is given. Room builds a listing that suits either side by default, and each test changes the one
 * or two values its rule depends on. No server is involved: the listings go straight to
 * FindSuitableRoom.
 */
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game.Tests.Net;

public sealed class MatchmakingRuleTests
{
    private static RoomListing Room(string name, int sessions, int countdown = 30, int hunterSlots = 1, int kidSlots = 5, bool open = true, bool visible = true) => new()
    {
        Name = name, IsOpen = open, IsVisible = visible, MaxPlayers = 6,
        Properties = new()
        {
            [LobbyRoomProperties.SessionsPlayed] = sessions,
            [LobbyRoomProperties.CountdownTimer] = countdown,
            [LobbyRoomProperties.AvailableHunterSlots] = hunterSlots,
            [LobbyRoomProperties.AvailableKidSlots] = kidSlots,
        },
    };

    /// <summary>
    /// Eight matches still belong to the lower side and nine to the upper, whichever of the two is
    /// the player and whichever the creator; within a side the distance does not matter, as with 9
    /// and 30.
    /// </summary>
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(9, 8, false)]
    [InlineData(8, 0, true)]
    [InlineData(9, 30, true)]
    public void Rooms_are_joined_only_on_the_same_side_of_eight_matches(int mine, int creator, bool joins) =>
        Assert.Equal(joins, LobbyRoomProperties.FindSuitableRoom([Room("r", creator)], 5, mine, isHunter: false) is not null);

    /// <summary>
    /// The limit lies between 11 and 12, so 12 is the lowest countdown still joined.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void A_room_whose_countdown_shows_eleven_or_less_is_not_joined(int countdown, bool joins) =>
        Assert.Equal(joins, LobbyRoomProperties.FindSuitableRoom([Room("r", 3, countdown)], 5, 3, isHunter: false) is not null);

    [Fact]
    public void The_first_room_with_a_slot_on_the_players_side_is_taken_among_those_searched()
    {
        // The unsuitable rooms come first, so a search that failed to skip them would return one
        // of them.
        IReadOnlyList<RoomListing> rooms =
        [
            Room("closed", 3, open: false), Room("hidden", 3, visible: false), Room("no-hunter-slot", 3, hunterSlots: 0),
            Room("fits", 3), Room("also-fits", 3),
        ];
        Assert.Equal("fits", LobbyRoomProperties.FindSuitableRoom(rooms, 5, 3, isHunter: true)?.Name);
        // A kid may take the room without a hunter slot, since its five kid slots are free.
        Assert.Equal("no-hunter-slot", LobbyRoomProperties.FindSuitableRoom(rooms, 5, 3, isHunter: false)?.Name);
        // The second argument limits how many rooms are looked at: the first 3 hold nothing for a
        // hunter though the fourth would fit, and 0 finds nothing at all.
        Assert.Null(LobbyRoomProperties.FindSuitableRoom(rooms, 3, 3, isHunter: true));
        Assert.Null(LobbyRoomProperties.FindSuitableRoom(rooms, 0, 3, isHunter: false));
    }

    [Fact]
    public void A_new_room_lists_its_four_counters_and_is_named_by_the_time()
    {
        using var device = new GameTestDevice();
        var options = LobbyRoomProperties.NewRoom(visible: true, waitTimeInLobby: 30, hunterSlots: 1, kidSlots: 5, sessionsPlayed: 4);
        // One hunter slot and five kid slots make the six players.
        Assert.Equal(6, options.MaxPlayers);
        Assert.Equal(4, options.LobbyProperties.Length);
        Assert.Equal(30, options.Properties[LobbyRoomProperties.CountdownTimer]);
        // The name is hour, minute and second in two digits each, 07:15:03 giving 071503; the date
        // has no part in it.
        Assert.Equal("071503", LobbyRoomProperties.RoomName(new DateTime(2026, 1, 2, 7, 15, 3, DateTimeKind.Utc)));
    }
}
