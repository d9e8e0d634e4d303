using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game;

/// <summary>
/// The room's and the players' custom properties, and the options a room is made with, for the whole
/// game. Every online part reads and writes them through these names.
/// </summary>
public static class LobbyRoomProperties
{
    public const string CountdownTimer = "CountdownTimer";
    public const string AvailableHunterSlots = "AvailableHunterSlots";
    public const string AvailableKidSlots = "AvailableKidSlots";
    public const string SessionsPlayed = "SessionsPlayed";

    public const string IsPlayerHunter = "isPlayerHunter";
    public const string CharacterName = "CharacterName";

    /// <summary>Random matchmaking pairs players on the same side of this many matches played.</summary>
    public const int ExperienceBand = 8;

    /// <summary>A room whose countdown shows this or less is no longer joined at random.</summary>
    public const int LastJoinableSecond = 11;

    /// <summary>The options of a new room: named by its creation time, at most six, the four counters listed in the lobby.</summary>
    public static RoomOptions NewRoom(bool visible, int waitTimeInLobby, int hunterSlots, int kidSlots, int sessionsPlayed) => new()
    {
        MaxPlayers = Constant.maxNoOfPlayers,
        IsVisible = visible,
        IsOpen = true,
        Properties = new Dictionary<string, object?>
        {
            [CountdownTimer] = waitTimeInLobby,
            [AvailableHunterSlots] = hunterSlots,
            [AvailableKidSlots] = kidSlots,
            [SessionsPlayed] = sessionsPlayed,
        },
        LobbyProperties = [CountdownTimer, AvailableHunterSlots, AvailableKidSlots, SessionsPlayed],
    };

    /// <summary>The room name: the creation time in universal time as "HHmmss".</summary>
    public static string RoomName(DateTime utcNow) => utcNow.ToString("HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The local player's properties for its side.</summary>
    public static Dictionary<string, object?> Player(bool isHunter) => new()
    {
        [IsPlayerHunter] = isHunter,
        [CharacterName] = isHunter ? Constant.selectedHunter : Constant.selectedKid,
    };

    /// <summary>The slot counter of a side.</summary>
    public static string SlotsOf(bool isHunter) => isHunter ? AvailableHunterSlots : AvailableKidSlots;

    private const string PlacePrefix = "Place";

    /// <summary>
    /// The room property that marks a player's place: set with the side's counter when the player takes one
    /// ("Hunter" or "Kid"), removed with it when the place is given back. Not listed in the lobby.
    /// </summary>
    public static string PlaceOf(int actor) => PlacePrefix + actor.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsPlace(string key) => ActorOfPlace(key) is not null;

    public static int? ActorOfPlace(string key) =>
        key.StartsWith(PlacePrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(PlacePrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var actor)
            ? actor : null;

    /// <summary>The side as a place records it.</summary>
    public static string SideName(bool isHunter) => isHunter ? "Hunter" : "Kid";

    /// <summary>
    /// The room random matchmaking joins: the first open, visible one among the first <paramref name="roomsToSearch"/>
    /// whose creator is in the player's experience band, whose countdown still runs past its last joinable
    /// second and that has a slot left on the player's side; null when none does.
    /// </summary>
    public static RoomListing? FindSuitableRoom(IReadOnlyList<RoomListing> rooms, int roomsToSearch, int sessionsPlayed, bool isHunter)
    {
        var mine = sessionsPlayed <= ExperienceBand;
        foreach (var room in rooms.Take(Math.Max(0, roomsToSearch)))
        {
            if (!room.IsOpen || !room.IsVisible) continue;
            if (Number(room, SessionsPlayed) is not { } created || created <= ExperienceBand != mine) continue;
            if (Number(room, CountdownTimer) is not > LastJoinableSecond) continue;
            if (Number(room, SlotsOf(isHunter)) is not > 0) continue;
            return room;
        }
        return null;
    }

    private static int? Number(RoomListing room, string key) =>
        room.Properties.TryGetValue(key, out var v) && v is not null && v is IConvertible c && v is not string and not bool ? c.ToInt32(null) : null;
}
