/*
 * Drives an OfflineRoomClient through connecting, creating a room and two identical check-and-sets
 * of one property. The nested listener files what the callbacks report into two lists that the
 * test reads afterwards. A request takes effect in Poll, so each step is polled before its outcome
 * is checked.
 */
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Game.Tests.Net;

/// <summary>The in-process room client answers a check-and-set of room properties as the server does.</summary>
public sealed class OfflineRoomClientTests
{
    [Fact]
    public void A_check_and_set_is_applied_when_the_expected_value_holds_and_refused_when_not()
    {
        var client = new OfflineRoomClient();
        var refused = new List<IReadOnlyDictionary<string, object?>>();
        var changed = new List<IReadOnlyDictionary<string, object?>>();
        var heard = new Heard(refused, changed);
        client.AddCallbackTarget(heard);
        client.Connect(new RoomConnectSettings { PlayerName = "Solo" });
        client.Poll();
        client.CreateRoom("local", new RoomOptions { MaxPlayers = 6, Properties = new() { ["AvailableKidSlots"] = 5 } });
        client.Poll();

        client.SetRoomProperties(new Dictionary<string, object?> { ["AvailableKidSlots"] = 4 }, new Dictionary<string, object?> { ["AvailableKidSlots"] = 5 });
        // Asking changes nothing by itself: the room still holds 5 until the next Poll carries the
        // request out.
        Assert.Equal(5, client.CurrentRoom!.Get("AvailableKidSlots", -1));
        client.Poll();
        Assert.Equal(4, client.CurrentRoom!.Get("AvailableKidSlots", -1));
        // Creating the room with its first properties must not count as an update, or there would
        // be two entries here.
        Assert.Single(changed);

        // The same request now expects 5 while the room holds 4, so it must be refused.
        client.SetRoomProperties(new Dictionary<string, object?> { ["AvailableKidSlots"] = 4 }, new Dictionary<string, object?> { ["AvailableKidSlots"] = 5 });
        client.Poll();
        Assert.Equal(4, client.CurrentRoom!.Get("AvailableKidSlots", -1));
        // The room reads 4 whether the second request was applied or refused, so this list tells
        // the two apart. It holds the values asked for (4), not the expected ones (5).
        Assert.Equal(4, Assert.Single(refused)["AvailableKidSlots"]);
    }

    private sealed class Heard(List<IReadOnlyDictionary<string, object?>> refused, List<IReadOnlyDictionary<string, object?>> changed) : IRoomCallbacks
    {
        public void OnRoomPropertiesRefused(IReadOnlyDictionary<string, object?> asked, IReadOnlyDictionary<string, object?> expected) => refused.Add(asked);
        public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> properties) => changed.Add(properties);
    }
}
