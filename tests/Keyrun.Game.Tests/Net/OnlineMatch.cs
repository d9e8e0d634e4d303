using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;
using Keyrun.Server.Rooms;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// An online match on an <see cref="OnlineRoom"/>: one device plays the hunter, the others a kid each, on
/// the same small level; started once every device holds every player's character.
/// </summary>
public sealed class OnlineMatch : IDisposable
{
    public static readonly Vector3 HunterSpawn = new(10f, 0f, -20f);
    public static readonly Vector3 KidSpawn = new(-10f, 0f, 20f);

    public OnlineMatch(params string[] kids) : this(new MatchSetup(), kids)
    {
    }

    public OnlineMatch(MatchSetup setup, params string[] kids)
    {
        Room = new OnlineRoom(limits: setup.Limits);
        Hunter = Player("Hana", hunter: true, setup);
        Kids = kids.Select(k => Player(k, hunter: false, setup)).ToList();
        foreach (var device in Room.Devices)
            device.Do(() => Floor(device.Device));
        foreach (var device in Room.Devices)
            device.Do(() => MatchSceneSetup.Build(device.Device, [Layout(device.Device)], Points(device.Device, "Safe"), Points(device.Device, "Search"), withBots: false));
        Room.Until(() => Room.Devices.All(d => d.Get(() =>
                GameManager.instance!.allKids.Select(k => k.networkName).Order().SequenceEqual(kids.Order())
                && GameManager.instance.hunterController is { networkName: "Hana" })),
            "every device holds every character, named");
        Room.Settle();
    }

    /// <summary>How the room's server and the players' connections are set up for a test.</summary>
    public sealed record MatchSetup
    {
        /// <summary>Players who reach the server through a cable the test can cut.</summary>
        public string[] Cabled { get; init; } = [];

        /// <summary>Their silence timeout.</summary>
        public int? TimeoutMs { get; init; }

        public RoomLimits? Limits { get; init; }
    }

    public OnlineRoom Room { get; }

    public OnlineDevice Hunter { get; }

    public List<OnlineDevice> Kids { get; }

    /// <summary>A player's kid as the given device holds it.</summary>
    public KidController KidOn(OnlineDevice device, string name) => device.Get(() => GameManager.instance!.GetSpecificKid(name))!;

    public HunterController HunterOn(OnlineDevice device) => device.Get(() => GameManager.instance!.hunterController)!;

    public GameManager MatchOn(OnlineDevice device) => device.Get(() => GameManager.instance!);

    /// <summary>Every device's copy of the kid, the owner's first.</summary>
    public IEnumerable<(OnlineDevice Device, KidController Kid)> Copies(string name) => Room.Devices.Select(d => (d, KidOn(d, name)));

    private OnlineDevice Player(string name, bool hunter, MatchSetup setup)
    {
        var cabled = setup.Cabled.Contains(name);
        var device = Room.Join(name, cabled, cabled ? setup.TimeoutMs : null);
        device.Do(() =>
        {
            Constant.IsPlayerHunter = hunter;
            GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 10;
            GameRandom.Of(device.Device).Reseed(7);
            device.Client.SetLocalPlayerProperties(LobbyRoomProperties.Player(hunter)); // as the lobby sets them
        });
        return device;
    }

    private static void Floor(Device device)
    {
        var floor = new GameObject("Floor", device).AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;
    }

    private static SpawnPoints Layout(Device device) => new(
        Point(device, "Hunter Spawn", HunterSpawn),
        Enumerable.Range(0, 5).Select(i => Point(device, $"Bot Spawn {i}", new Vector3(i * 3f, 0f, 0f))),
        Enumerable.Range(0, 6).Select(i => Point(device, $"Kid Spawn {i}", KidSpawn + new Vector3(i * 3f, 0f, 0f))));

    private static List<Transform> Points(Device device, string prefix) =>
        Enumerable.Range(0, 3).Select(i => Point(device, $"{prefix} Point {i}", new Vector3(i * 10f, 0f, 30f))).ToList();

    private static Transform Point(Device device, string name, Vector3 position)
    {
        var point = new GameObject(name, device);
        point.transform.position = position;
        return point.transform;
    }

    public void Dispose() => Room.Dispose();
}
