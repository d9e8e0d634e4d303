/*
 * Measures what motion sync costs one player, with the server and all devices stepped by hand on a
 * single thread. Run seats the devices through Connect and Wait, gives every device a walker for
 * every player, and moves only the walker each device owns. Time is simulated: each pass advances
 * every device by one frame, whatever the wall clock says. The upload is summed from the owners'
 * counters, while the download and packet header figures are calculated from it.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;
using Keyrun.Game;
using Keyrun.Platform;
using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;
using Keyrun.Server.Rooms;

namespace Keyrun.Bench.Rooms;

/// <summary>
/// The bandwidth of position and animation sync: six devices in one room on a loopback server, each
/// walking its character (walk three seconds, stand one) while holding copies of the other five. Prints
/// what one player sends and receives a second: the room messages, and with UDP, IP and LiteNetLib headers.
/// </summary>
public static class MotionBench
{
    private const int Players = 6;
    private const double Seconds = 20;
    private const double Frame = 1.0 / 60.0;
    private const int PacketHeaders = 28 + 4; // IPv4 and UDP, LiteNetLib's sequenced header

    public static void Run()
    {
        // Port 0 lets the system pick a free port, which Connect reads back from the server. The
        // server is not started on its own here; it advances only when Poll is called.
        using var server = new RoomServer(new RoomServerSettings { Regions = [new RegionSetting { Code = "eu", Port = 0 }] });
        var devices = Enumerable.Range(0, Players).Select(i => Connect($"P{i}", server)).ToList();
        // The waits keep the order the room needs: all connected, then the room created, then the
        // others joined, then every device seeing all six players.
        Wait(server, devices, () => devices.All(d => d.Client.State == RoomClientState.ConnectedToMasterServer));
        devices[0].Client.CreateRoom("bench", new RoomOptions { MaxPlayers = Players });
        Wait(server, devices, () => devices[0].Client.InRoom);
        foreach (var d in devices.Skip(1)) d.Client.JoinRoom("bench");
        Wait(server, devices, () => devices.All(d => d.Client.InRoom && d.Client.CurrentRoom!.PlayerCount == Players));

        var walkers = new List<(Device Device, NetworkMotionSync Sync, int Index)>();
        foreach (var owner in devices)
        foreach (var holder in devices)
        {
            // The scope ends with each pass of the inner loop, so one holder's device is left
            // before the next is entered.
            using var scope = holder.Device.Enter();
            var go = new GameObject($"Walker {owner.Name}", holder.Device);
            // The view id comes from the owner's actor number, not the holder's, so all six copies
            // of a walker share one id across the devices.
            go.AddComponent<NetworkView>().Setup(ViewIds.ForActor(owner.Client.LocalPlayer.ActorNumber, 1), owner.Client.LocalPlayer.ActorNumber);
            var sync = go.AddComponent<NetworkMotionSync>();
            // Of the 36 objects only six are walked and counted, those on their owner's device.
            // The index, 0 to 5, later gives each a different heading.
            if (holder == owner) walkers.Add((holder.Device, sync, walkers.Count));
        }

        var messages = 0L;
        var wireBytes = 0L;
        // About 1,200 passes of 1/60 s. Sleep(0) only yields, so the loop does not keep real time,
        // and the rates below are per simulated second.
        for (var t = 0.0; t < Seconds; t += Frame)
        {
            foreach (var (device, sync, index) in walkers) Walk(device, sync, index, t);
            server.Poll();
            foreach (var d in devices) d.Device.Step(Frame);
            Thread.Sleep(0);
        }
        foreach (var (_, sync, _) in walkers)
        {
            messages += sync.MessagesSent;
            wireBytes += sync.BytesSent + sync.MessagesSent * Envelope;
        }
        var upMessages = messages / (double)Players / Seconds;
        var up = wireBytes / (double)Players / Seconds;
        // Worked out, not measured: each player receives what the five others send, so 300 B/s up
        // means 1,500 B/s down.
        var down = up * (Players - 1);
        // Counts one set of headers for each message, as if none shared a datagram: 20 messages a
        // second add 640 B/s.
        var upUdp = up + upMessages * PacketHeaders;
        var downUdp = upUdp * (Players - 1);
        Console.WriteLine($"motion sync, {Players} players walking 3 s and standing 1 s for {Seconds:0} s, {NetworkMotionSync.DefaultSendRate:0} snapshots/s while moving:");
        Console.WriteLine($"  per player: {upMessages:0.0} messages/s up; room messages {up:0} B/s up, {down:0} B/s down; with packet headers {upUdp:0} B/s up, {downUdp:0} B/s down ({(upUdp + downUdp) * 8 / 1000:0.0} kbit/s both ways)");
        foreach (var d in devices) d.Dispose();
    }

    /// <summary>The room message around one snapshot: its code, the view id and the payload's framing.</summary>
    private static readonly int Envelope = WireCodec.Encode(new ViewStateRequest { ViewId = 1001, Payload = new byte[40] }).Length - 40;

    private static void Walk(Device device, NetworkMotionSync sync, int index, double t)
    {
        using var scope = device.Enter();
        // Each four-second cycle walks below 3.0 and stands for the rest: t = 6.5 is 2.5 into its
        // cycle and walks, t = 7.5 stands with its position unchanged.
        if (t % 4.0 >= 3.0) return;
        var angle = (float)(t * 0.5 + index);
        var heading = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        // Four units a second along the heading, about 0.067 units a frame.
        sync.transform.position += heading * 4f * (float)Frame;
        sync.transform.rotation = Quaternion.CreateFromYawPitchRoll(angle, 0f, 0f);
    }

    private sealed record BenchDevice(string Name, Device Device, IRoomClient Client) : IDisposable
    {
        public void Dispose()
        {
            Client.Disconnect();
            Device.Dispose();
        }
    }

    /// <summary>
    /// Only begins the connection; the caller has to Wait for it. The client given to the platform
    /// is also the one in the returned record, so its state can be watched from outside.
    /// </summary>
    private static BenchDevice Connect(string name, RoomServer server)
    {
        var device = new Device(new DeviceOptions { Name = name, PreferenceFile = new MemoryPreferenceFile() });
        var client = new UdpRoomClient { Log = _ => { } };
        var platform = new PlatformServices { Rooms = client, RoomService = new RoomServiceAddress("127.0.0.1", server.Port) };
        using (device.Enter())
        {
            GameBoot.Install(device, platform);
            GameDataHandler.Instance.SetPlayerName(name);
            RoomClientDriver.Client.Connect(RelaySettings.ConnectSettings(device));
        }
        return new BenchDevice(name, device, client);
    }

    private static void Wait(RoomServer server, List<BenchDevice> devices, Func<bool> condition)
    {
        // The condition is tested before each round, so one that already holds costs nothing.
        // 5,000 rounds with a sleep in each give it at least about 5 s before the exception.
        for (var i = 0; i < 5000 && !condition(); i++)
        {
            server.Poll();
            foreach (var d in devices) d.Device.Step(Frame);
            Thread.Sleep(1);
        }
        if (!condition()) throw new InvalidOperationException("the bench room did not come together");
    }
}
