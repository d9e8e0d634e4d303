using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// A room server on a loopback port and several devices in this process, each with its own room client,
/// all in one room. Game time is the manual clock: each round steps every device one frame and then carries
/// everything sent to where it goes (<see cref="LoopbackNetwork.Exchange"/>) before the next frame.
/// </summary>
public sealed class OnlineRoom : IDisposable
{
    public const float Frame = 1f / 30f;
    private const int MaxRounds = 4000;
    private readonly List<OnlineDevice> devices = [];
    private readonly LoopbackNetwork network;

    /// <param name="limits">The server's limits; a long match on the manual clock sends a minute's messages in a few real seconds.</param>
    public OnlineRoom(string[]? openCalls = null, RoomLimits? limits = null)
    {
        network = new LoopbackNetwork(new RoomServer(new RoomServerSettings
        {
            Regions = [new RegionSetting { Code = "eu", Port = 0 }],
            OpenCalls = openCalls ?? RemoteCallCatalog.OpenCalls,
            Limits = limits ?? new RoomLimits(),
        }));
    }

    public RoomServer Server => network.Server;

    public IReadOnlyList<OnlineDevice> Devices => devices;

    /// <summary>
    /// Connects a device and puts it in the room (the first one makes it and is its master client). Through a
    /// cable the device reaches the server by a cable that can be cut, and counts the connection lost after
    /// <paramref name="timeoutMs"/> of silence.
    /// </summary>
    public OnlineDevice Join(string name, bool throughCable = false, int? timeoutMs = null)
    {
        var test = new GameTestDevice(name: name);
        network.Client(test);
        var cable = throughCable ? network.Cable() : null;
        test.Platform.RoomService = new RoomServiceAddress("127.0.0.1", cable?.Port ?? Server.Port);
        if (timeoutMs is { } timeout) RelaySettings.Of(test.Device).DisconnectTimeoutMs = timeout;
        GameDataHandler.Instance.SetPlayerName(name);
        Constant.gameMode = GameMode.MultiPlayer;
        var device = new OnlineDevice(test, name) { Cable = cable };
        devices.Add(device);
        device.Do(() =>
        {
            new GameObject("NetworkManager", test.Device).AddComponent<NetworkManager>();
            RoomClientDriver.Client.Connect(RelaySettings.ConnectSettings(test.Device));
        });
        Until(() => device.Client.State == RoomClientState.ConnectedToMasterServer, $"{name} connects");
        var first = devices.Count == 1;
        device.Do(() =>
        {
            if (first) device.Client.CreateRoom("match", new Platform.Rooms.Wire.RoomOptions { MaxPlayers = 6 });
            else device.Client.JoinRoom("match");
        });
        Until(() => device.Client.InRoom && devices.All(d => d.Client.CurrentRoom?.PlayerCount == devices.Count), $"{name} joins the room");
        return device;
    }

    /// <summary>Steps every device a frame until the condition holds; fails the test after a bounded count.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxRounds; i++)
        {
            Round();
            if (condition()) return;
        }
        Assert.Fail($"gave up waiting: {what}");
    }

    /// <summary>Steps every device through this much game time, frame by frame.</summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) Round();
    }

    /// <summary>A few rounds so what was sent has arrived everywhere (loopback delivers within a few).</summary>
    public void Settle(int rounds = 20)
    {
        for (var i = 0; i < rounds; i++) Round();
    }

    /// <summary>Lets the network deliver without game time passing (polls only); bounded.</summary>
    public void Deliver(Func<bool> arrived)
    {
        for (var i = 0; i < MaxRounds && !arrived(); i++)
        {
            network.Exchange();
            Thread.Sleep(1);
        }
    }

    // The pause keeps the real-time side (silence timeouts, the server's rate per second) near its pace.
    private void Round()
    {
        foreach (var device in devices) device.Test.Frame(Frame);
        network.Exchange();
        Thread.Sleep(1);
    }

    public void Dispose()
    {
        foreach (var device in Enumerable.Reverse(devices)) device.Test.Dispose();
        network.Dispose();
    }
}

/// <summary>One device of an <see cref="OnlineRoom"/>.</summary>
public sealed class OnlineDevice(GameTestDevice test, string name)
{
    public GameTestDevice Test { get; } = test;

    public string Name { get; } = name;

    public Device Device => Test.Device;

    /// <summary>The cable the device reaches the server by, when it joined through one.</summary>
    public UdpCable? Cable { get; init; }

    public IRoomClient Client => Test.Platform.Rooms;

    public int Actor => Client.LocalPlayer.ActorNumber;

    /// <summary>Runs the action with this device current (the game's statics read the current device).</summary>
    public void Do(Action action)
    {
        using var scope = Device.Enter();
        action();
    }

    public T Get<T>(Func<T> read)
    {
        using var scope = Device.Enter();
        return read();
    }

    public bool Logged(string text) => Test.Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
}
