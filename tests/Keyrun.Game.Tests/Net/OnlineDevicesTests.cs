/*
 * Runs two game devices against a real room server on the loopback address and checks which calls
 * reach the matching NetworkView, who may send them, and who becomes master when the host leaves.
 * Join builds a connected Side, On runs code as that side's device, and Until drives the server
 * and all sides in turn, so online traffic moves only while it loops. The offline test joins
 * nobody and uses the device's own in-process client instead.
 */
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>Two devices in one process, each with its own room client, on a room server on a loopback port.</summary>
public sealed class OnlineDevicesTests : IDisposable
{
    /// <summary>
    /// Bounds a wait by rounds, not by a clock: with at least 1 ms of sleep per round, a wait that
    /// fails lasts 2 seconds or more.
    /// </summary>
    private const int MaxRounds = 2000;
    /// <summary>
    /// Port 0 lets the system pick a free port, so runs side by side do not collide; Join reads the
    /// real one from server.Port.
    /// </summary>
    private readonly RoomServer server = new(new RoomServerSettings { Regions = [new RegionSetting { Code = "eu", Port = 0 }] });
    private readonly List<Side> sides = [];

    private sealed record Side(GameTestDevice Test, NetworkManager Manager, NetworkView LobbyView, List<string> Heard)
    {
        public Device Device => Test.Device;
        public IRoomClient Client => Test.Platform.Rooms;
    }

    /// <summary>
    /// The room client and the service address must be in place before Connect, which would
    /// otherwise go through the device's default client.
    /// </summary>
    private Side Join(string name)
    {
        var test = new GameTestDevice(name: name);
        test.Platform.Rooms = new UdpRoomClient { Log = test.Device.Log.Warning };
        test.Platform.RoomService = new RoomServiceAddress("127.0.0.1", server.Port);
        GameDataHandler.Instance.SetPlayerName(name);
        var manager = new GameObject("NetworkManager", test.Device).AddComponent<NetworkManager>();
        var view = new GameObject("Lobby", test.Device).AddComponent<NetworkView>();
        // Both sides set up their view with the same values, which is how a call sent on one finds
        // its counterpart on the other.
        view.Setup(5, 0);
        var heard = new List<string>();
        view.On("SpawnKidBot", (sender, args) => heard.Add($"{args[0]}:{args[1]} from {sender?.NickName}"));
        var side = new Side(test, manager, view, heard);
        // The side joins the list before the wait, because Until only runs frames for listed sides
        // and the connection could not progress without them.
        sides.Add(side);
        RoomClientDriver.Client.Connect(RelaySettings.ConnectSettings(test.Device));
        Until(() => side.Client.State == RoomClientState.ConnectedToMasterServer, $"{name} connects");
        return side;
    }

    /// <summary>
    /// Makes the side's device the current one for the length of the action; the using declaration
    /// leaves the scope again even if the action throws.
    /// </summary>
    private static void On(Side side, Action action)
    {
        using var scope = side.Device.Enter();
        action();
    }

    private void Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxRounds; i++)
        {
            // The server goes first, so what it passes on can be picked up by the sides' frames in
            // the same round, before the condition is tested.
            server.Poll();
            foreach (var side in sides) side.Test.Frame();
            if (condition()) return;
            Thread.Sleep(1);
        }
        Assert.Fail($"gave up waiting: {what}");
    }

    [Fact]
    public void Calls_through_the_network_manager_reach_the_same_view_on_the_other_device_and_a_new_master_is_announced()
    {
        var host = Join("Host");
        var guest = Join("Guest");
        // Both players search with the same properties. Only the host also passes options for a
        // new room, so the guest has to land in the host's.
        var random = new Dictionary<string, object?> { [LobbyRoomProperties.SessionsPlayed] = 2 };
        On(host, () => host.Client.JoinRandomRoom(random, LobbyRoomProperties.NewRoom(true, 30, 1, 5, 2), "120000"));
        Until(() => host.Client.InRoom, "host makes a room");
        On(guest, () => guest.Client.JoinRandomRoom(random));
        Until(() => guest.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2, "guest joins it");

        On(host, () => host.Manager.RPC(host.LobbyView, "SpawnKidBot", RpcTarget.All, 3, "Pemmo_Pemmo"));
        // No Until stands between the call and this check: a call to All runs on the sender at
        // once.
        Assert.Equal(["3:Pemmo_Pemmo from Host"], host.Heard);
        On(guest, () => guest.Manager.RPC(guest.LobbyView, "SpawnKidBot", RpcTarget.Others, 4, "Tiko_Tiko")); // not the master's to send
        Until(() => guest.Heard.Count == 1, "the host's call arrives");
        Assert.Equal(["3:Pemmo_Pemmo from Host"], guest.Heard);
        // Waiting for the refusal gives the next check its meaning. Without it, the host's list
        // could be short merely because the call was still on its way.
        Until(() => server.Drops.Total == 1, "the guest's call is refused");
        Assert.Single(host.Heard);

        RoomPlayer? newMaster = null;
        guest.Manager.onMasterClientSwitched += p => newMaster = p;
        On(host, () => host.Manager.LeaveGameRoom());
        Until(() => newMaster is not null, "the guest hears it is master");
        Assert.Equal("Guest", newMaster!.NickName);
        Assert.True(guest.Client.IsMasterClient);

        On(guest, () => guest.Manager.DisconnectFromRelay());
        Until(() => guest.Client.State == RoomClientState.Disconnected, "guest gone");
        // Once disconnected, even a call to All no longer runs locally, so the guest's list stays
        // at its one entry.
        On(guest, () => guest.Manager.RPC(guest.LobbyView, "SpawnKidBot", RpcTarget.All, 5, "x"));
        Assert.Single(guest.Heard);
    }

    [Fact]
    public void Offline_the_in_process_client_keeps_a_room_of_one_where_calls_to_all_run_here()
    {
        using var test = new GameTestDevice();
        var manager = new GameObject("NetworkManager", test.Device).AddComponent<NetworkManager>();
        var view = new GameObject("Lobby", test.Device).AddComponent<NetworkView>();
        view.Setup(5, 0);
        var heard = 0;
        view.On("SetGameplayLoadingFlag", (_, _) => heard++);
        // Sent before there is a room, this call is dropped and not kept for later: the count is 0
        // now and exactly 1 after the second call.
        manager.RPC(view, "SetGameplayLoadingFlag", RpcTarget.All);
        Assert.Equal(0, heard);
        RoomClientDriver.Client.Connect(RelaySettings.ConnectSettings(test.Device));
        // Connecting and creating the room each get a frame to take effect before the next step
        // relies on them.
        test.Frame();
        RoomClientDriver.Client.CreateRoom("", new Platform.Rooms.Wire.RoomOptions { MaxPlayers = 6 });
        test.Frame();
        Assert.True(manager.IsConnectedToRoom());
        Assert.True(view.IsMine);
        manager.RPC(view, "SetGameplayLoadingFlag", RpcTarget.All);
        Assert.Equal(1, heard);
    }

    public void Dispose()
    {
        // The sides go in reverse order of joining and the server last, so each client shuts down
        // while the server still exists.
        foreach (var side in Enumerable.Reverse(sides)) side.Test.Dispose();
        server.Dispose();
    }
}
