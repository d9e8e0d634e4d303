using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

public sealed partial class RegionServer
{
    private RegionServer[] shards = [];
    // Clients sent to each room server to make a room since the last chores: their rooms do not count yet.
    private int[] sentToMake = [];

    /// <summary>The region's room servers in this process, this one among them, in shard order.</summary>
    public void SetShards(RegionServer[] all)
    {
        shards = all;
        sentToMake = new int[all.Length];
    }

    /// <summary>
    /// Where a room asked of the region's first server is made: the room server holding the fewest, with
    /// those already sent there counted. Null: here. The others make their rooms themselves, so a client
    /// is sent on at most once.
    /// </summary>
    private RegionServer? ShardForNewRoom()
    {
        if (Shard != 0 || shards.Length <= 1) return null;
        var best = 0;
        for (var i = 1; i < shards.Length; i++)
            if (shards[i].RoomCount + sentToMake[i] < shards[best].RoomCount + sentToMake[best]) best = i;
        if (best == 0) return null;
        sentToMake[best]++;
        return shards[best];
    }

    /// <summary>Sends the client to another room server of the region, to ask there again what it asked here.</summary>
    private (DropReason, string) SendOn(ClientSession session, RegionServer to)
    {
        Send(session, new GoToServerEvent { Host = to.Host, Port = to.Port, RoomName = "" });
        return Ok;
    }

    private void ForgetSentToMake() => Array.Clear(sentToMake);
}
