using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game;

/// <summary>
/// The room's places. A player coming in takes one of its side's by a check-and-set of the side's counter,
/// which also marks the place as the player's, so two players who read the same last place in the same
/// moment cannot both have it: the server gives it to one, and the other decides again from what won. In a
/// public room a player with no place on its side looks for another room; in a private one it plays the
/// other side, or is turned away when both are full. When a player who holds a place is gone, the master
/// client gives it back by the same kind of check-and-set, and lists a room hidden for being full again.
/// </summary>
public partial class LobbyMultiplayer
{
    /// <summary>How many times a refused place is asked for again while the counter still shows one.</summary>
    private const int MaxClaimTries = 5;

    /// <summary>Public rooms found to have no place for this player in this lobby visit; matchmaking passes them by.</summary>
    private readonly HashSet<string> passedOverRooms = new(StringComparer.Ordinal);

    /// <summary>The room last asked for from the list, to pass it by when it refuses the join.</summary>
    private string joiningRoom = "";

    /// <summary>Leaving a room to look for another: the next left-room callback goes back to the list.</summary>
    private bool lookingAgain;

    private int claimTries;

    /// <summary>Asks for a place on the player's side or, in a private room, the other side; false when the counters show none.</summary>
    private bool ClaimPlace(Room room)
    {
        var wanted = Constant.IsPlayerHunter;
        if (TakeSlot(room, wanted)) return true;
        if (IsPrivate && TakeSlot(room, !wanted))
        {
            ShowNoSlotNotice(wantedHunter: wanted);
            SwitchSide(!wanted);
            return true;
        }
        return false;
    }

    private bool TakeSlot(Room room, bool hunter)
    {
        var counter = LobbyRoomProperties.SlotsOf(hunter);
        var left = room.Get(counter, 0);
        if (left <= 0) return false;
        Client.SetRoomProperties(
            new Dictionary<string, object?> { [counter] = left - 1, [LobbyRoomProperties.PlaceOf(Client.LocalPlayer.ActorNumber)] = LobbyRoomProperties.SideName(hunter) },
            new Dictionary<string, object?> { [counter] = left });
        return true;
    }

    /// <summary>No place for this player in the room it came into.</summary>
    private void NoPlaceHere()
    {
        if (IsPrivate) TurnedAway();
        else LookForAnotherRoom();
    }

    public void OnRoomPropertiesRefused(IReadOnlyDictionary<string, object?> asked, IReadOnlyDictionary<string, object?> expected)
    {
        if (Client.CurrentRoom is not { } room || lookingAgain) return;
        var mine = LobbyRoomProperties.PlaceOf(Client.LocalPlayer.ActorNumber);
        if (asked.TryGetValue(mine, out var side) && side is not null)
        {
            Device.Log.Info("lobby: the place counter changed before this player's take arrived; deciding again");
            if (++claimTries > MaxClaimTries || !ClaimPlace(room)) NoPlaceHere();
            return;
        }
        if (asked.Keys.Any(LobbyRoomProperties.IsPlace)) GiveBackPlacesOfTheGone();
    }

    /// <summary>What the master client does when a player has left, or when it became the master because one did.</summary>
    private void AfterPlayerLeft()
    {
        GiveBackPlacesOfTheGone();
        ListAgainWhenNotFull();
    }

    /// <summary>
    /// On the master client: every place held by a player no longer in the room goes back to its side's
    /// counter. One that never got a place (it lost the race and left) gives nothing back, so a room never
    /// counts a place twice; a refusal (the counter moved meanwhile) brings the master back here.
    /// </summary>
    private void GiveBackPlacesOfTheGone()
    {
        if (!Client.IsMasterClient || Client.CurrentRoom is not { IsOpen: true } room || lookingAgain) return;
        foreach (var (key, side) in room.CustomProperties.Where(p => LobbyRoomProperties.IsPlace(p.Key)).ToArray())
        {
            if (LobbyRoomProperties.ActorOfPlace(key) is not { } actor || room.Find(actor) is { IsInactive: false }) continue;
            var counter = LobbyRoomProperties.SlotsOf(Equals(side, LobbyRoomProperties.SideName(true)));
            var left = room.Get(counter, 0);
            Client.SetRoomProperties(
                new Dictionary<string, object?> { [counter] = left + 1, [key] = null },
                new Dictionary<string, object?> { [counter] = left, [key] = side });
        }
    }

    /// <summary>
    /// On the master client: a room hidden for being full is listed again when a place frees before it
    /// closes, so random matchmaking (and a friend with the code, who would otherwise wait for a continue
    /// that came long ago) finds it counting down. A private room still waiting for its creator stays hidden.
    /// </summary>
    private void ListAgainWhenNotFull()
    {
        if (!Client.IsMasterClient || Client.CurrentRoom is not { IsOpen: true, IsVisible: false } room || waitingForContinue || lookingAgain) return;
        if (room.PlayerCount >= Constant.maxNoOfPlayers) return;
        Device.Log.Info($"lobby: a place is free again; room {room.Name} is listed again");
        Client.SetRoomFlags(isOpen: null, isVisible: true);
    }

    /// <summary>
    /// A public room with no place left on the player's side by the time it came in (another took the last
    /// one in the same moment): out of it, back to the list, and into another room or a new one.
    /// </summary>
    private void LookForAnotherRoom()
    {
        var room = Client.CurrentRoom;
        Device.Log.Info($"lobby: no {Side} place left in room {room?.Name}; looking for another room");
        if (room is not null) passedOverRooms.Add(room.Name);
        StopAllCoroutines();
        CancelInvoke();
        timer = 0;
        ClearEntries(startSearching: true);
        aPlayerIsHunter = false;
        spawnBots = true;
        ArrangeKidSlots(Constant.IsPlayerHunter);
        insideRoomPanel?.SetActive(false);
        findingRoomPanel?.SetActive(true);
        lookingAgain = true;
        Client.LeaveRoom(becomeInactive: false);
    }

    /// <summary>A room picked from the list that refused the join because it moved on since (full, closed, hidden or gone).</summary>
    private bool PassOverRefusingRoom(RoomErrorCode code)
    {
        if (IsPrivate || joiningRoom.Length == 0) return false;
        if (code is not (RoomErrorCode.RoomFull or RoomErrorCode.RoomClosed or RoomErrorCode.RoomNotListed or RoomErrorCode.RoomNotFound)) return false;
        Device.Log.Info($"lobby: room {joiningRoom} no longer takes players ({code}); looking for another room");
        passedOverRooms.Add(joiningRoom);
        SearchAgain();
        return true;
    }

    private void SearchAgain()
    {
        joiningRoom = "";
        searchedRoomList = false;
        Client.JoinLobby();
    }

    /// <summary>The rooms matchmaking may still pick from a list.</summary>
    private IReadOnlyList<RoomListing> NotPassedOver(IReadOnlyList<RoomListing> rooms) =>
        passedOverRooms.Count == 0 ? rooms : rooms.Where(r => !passedOverRooms.Contains(r.Name)).ToList();
}
