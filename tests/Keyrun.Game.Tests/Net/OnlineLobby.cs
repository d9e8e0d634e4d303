using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// Devices in one process, each on the menu with its own room client, against a room server on a loopback
/// port. Game time is the manual clock: each round steps every device one frame and then carries everything
/// sent to where it goes (<see cref="LoopbackNetwork.Exchange"/>) before the next frame.
/// </summary>
public sealed class OnlineLobby : IDisposable
{
    private const int MaxRounds = 20_000;
    private readonly List<(GameTestDevice Test, LobbyMultiplayer Lobby)> players = [];
    private readonly LoopbackNetwork network;

    public OnlineLobby(params string[] regions) : this(regions, [])
    {
    }

    private OnlineLobby(string[] regions, string[] openCalls)
    {
        network = new LoopbackNetwork(new RoomServer(new RoomServerSettings
        {
            Regions = (regions.Length > 0 ? regions : ["eu"]).Select(r => new RegionSetting { Code = r, Port = 0 }).ToArray(),
            OpenCalls = openCalls,
        }));
    }

    /// <summary>A lax server that relays these calls from any member, so what is checked is each device's own lobby.</summary>
    public static OnlineLobby Relaying(params string[] openCalls) => new(["eu"], openCalls);

    public RoomServer Server => network.Server;

    /// <summary>A cable to the server, pumped with every exchange; a device connects through it by its port.</summary>
    public UdpCable Cable() => network.Cable();

    /// <summary>A device on the menu, its lobby built and closed; the lobby settings are the test's.</summary>
    public (GameTestDevice Test, LobbyMultiplayer Lobby) Player(string name, bool hunter = false, int roomsToSearch = 5)
    {
        var test = new GameTestDevice(name: name);
        network.Client(test);
        test.Platform.RoomService = new RoomServiceAddress("127.0.0.1", Server.Port);
        GameDataHandler.Instance.SetPlayerName(name);
        Constant.IsPlayerHunter = hunter;
        Constant.noOfRoomsToSearch = roomsToSearch;
        Constant.waitTimeInLobby = 20;
        Constant.gameMode = GameMode.MultiPlayer;
        test.Device.Scenes.LoadScene(MenuScene.Name);
        test.Frame();
        var lobby = test.Device.World.FindObjectOfType<LobbyMultiplayer>(includeInactive: true)!;
        players.Add((test, lobby));
        return (test, lobby);
    }

    /// <summary>"Play online": the lobby opens and matchmaking starts.</summary>
    public static void Press(GameTestDevice test, LobbyMultiplayer lobby) => Do(test, () => lobby.gameObject.SetActive(true));

    public static void Do(GameTestDevice test, Action action)
    {
        using var scope = test.Device.Enter();
        action();
    }

    public static T Read<T>(GameTestDevice test, Func<T> read)
    {
        using var scope = test.Device.Enter();
        return read();
    }

    /// <summary>Steps every device a frame of game time (the manual clock) and lets the network catch up.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < MaxRounds; i++)
        {
            Round(i);
            if (condition()) return;
        }
        Assert.Fail($"gave up waiting: {what}");
    }

    /// <summary>Steps every device through this much game time.</summary>
    public void Run(float seconds)
    {
        for (var i = 0; i < seconds * 30f; i++) Round(i);
    }

    private void Round(int i)
    {
        foreach (var (test, _) in players) test.Frame(1.0 / 30.0);
        network.Exchange();
        if (i % 4 == 0) Thread.Sleep(1);
    }

    public void Dispose()
    {
        foreach (var (test, _) in Enumerable.Reverse(players)) test.Dispose();
        network.Dispose();
    }
}
