using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Net;

/// <summary>
/// An online match in the shipped arena with no human hunter: every device is a kid's, the hunter bot
/// and the kid bots fill the room, and the first device (the room's master client) runs the bots. Every
/// device holds the same lobby lists, as the lobby leaves them, and loads the arena itself.
/// </summary>
public sealed class OnlineBotMatch : IDisposable
{
    private static readonly BotName[] Names = [BotName.David, BotName.John, BotName.Ricky, BotName.Robby];
    private static readonly string[] Characters = ["Pemmo_Pemmo", "Tiko_Tiko", "Pemmo_Pemmo", "Tiko_Tiko"];

    /// <param name="kids">The human kids' players, one device each; the first makes the room and runs the bots.</param>
    public OnlineBotMatch(params string[] kids) : this(null, kids)
    {
    }

    /// <summary>The match with a person playing the hunter on a device of its own, after the kids'.</summary>
    public static OnlineBotMatch Against(string hunter, params string[] kids) => new(hunter, kids);

    /// <param name="hunter">A person playing the hunter; none: the hunter bot plays.</param>
    private OnlineBotMatch(string? hunter, string[] kids)
    {
        BotNames = Names.Take(BotTemplates.KidBotCount - kids.Length).Select(n => n.ToString()).ToArray();
        foreach (var kid in kids) Player(kid, hunter: false);
        if (hunter is not null) Player(hunter, hunter: true);
        foreach (var device in Room.Devices) device.Do(() => device.Device.Scenes.LoadScene(LevelScenes.Gameplay));
        Room.Until(() => Room.Devices.All(d => d.Get(() =>
                GameManager.instance is { hunterController: { } theHunter } match
                && (hunter is null ? theHunter is HunterBotControllerMultiplayer : theHunter.networkName == hunter)
                && match.allKids.Select(k => k.networkName).Order().SequenceEqual(kids.Concat(BotNames).Order()))),
            "every device holds every kid and the hunter, named");
        Room.Settle();
    }

    /// <summary>
    /// Game time runs here many times faster than the wall clock, so the room server's message rate per
    /// real second is raised to match; the game's own rate per game second is what it always is.
    /// </summary>
    public OnlineRoom Room { get; } = new(limits: new Keyrun.Server.Rooms.RoomLimits { MessagesPerSecond = 100_000, MessageBurst = 200_000 });

    /// <summary>The kid bots' names, in the lobby's order.</summary>
    public string[] BotNames { get; }

    public OnlineDevice Master => Room.Devices.Single(d => d.Client.InRoom && d.Client.IsMasterClient);

    public IEnumerable<OnlineDevice> Connected => Room.Devices.Where(d => d.Client.InRoom);

    public GameManager MatchOn(OnlineDevice device) => device.Get(() => GameManager.instance!);

    public HunterBotControllerMultiplayer HunterBotOn(OnlineDevice device) => (HunterBotControllerMultiplayer)MatchOn(device).hunterController!;

    public KidController KidOn(OnlineDevice device, string name) => MatchOn(device).GetSpecificKid(name)!;

    public KidBotControllerMultiplayer KidBotOn(OnlineDevice device, string name) => (KidBotControllerMultiplayer)KidOn(device, name);

    public IEnumerable<KidBotControllerMultiplayer> KidBotsOn(OnlineDevice device) => BotNames.Select(n => KidBotOn(device, n));

    /// <summary>Runs until the condition holds, at most <paramref name="seconds"/> of game time; true when it came.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += OnlineRoom.Frame)
        {
            if (done()) return true;
            Room.Run(OnlineRoom.Frame);
        }
        return done();
    }

    /// <summary>Every kid bot but the given ones stops where it stands on the master client, so a test has the arena to itself.</summary>
    public void HoldKidBotsBut(params string[] free) =>
        Master.Do(() =>
        {
            foreach (var bot in KidBotsOn(Master).Where(b => !free.Contains(b.networkName)))
            {
                bot.StopMovement();
                bot.isActive = false;
            }
        });

    /// <summary>The master client's player drops out of the room; the next one takes over, and every device left knows it.</summary>
    /// <param name="eachRound">Looks at the devices every round meanwhile.</param>
    public OnlineDevice MasterLeaves(Action? eachRound = null)
    {
        var leaving = Master;
        leaving.Do(() => NetworkManager.instance!.LeaveGameRoom());
        var staying = Room.Devices.Where(d => d != leaving).ToList();
        Room.Until(() =>
        {
            eachRound?.Invoke();
            return staying.All(d => d.Client.CurrentRoom?.PlayerCount == staying.Count) && staying.Count(d => d.Client.IsMasterClient) == 1;
        }, $"{leaving.Name} is gone and a new master client is known");
        for (var i = 0; i < 20; i++)
        {
            Room.Run(OnlineRoom.Frame);
            eachRound?.Invoke();
        }
        return staying.Single(d => d.Client.IsMasterClient);
    }

    /// <summary>Gives a bot the same brain on every device, so whichever runs it decides alike.</summary>
    public void GiveBrain(string kidBot, AiBot brain)
    {
        foreach (var device in Room.Devices) device.Do(() => KidBotOn(device, kidBot).myAiBrain = brain);
    }

    public void GiveHunterBrain(HunterAiBot brain)
    {
        foreach (var device in Room.Devices) device.Do(() => HunterBotOn(device).myAiBrain = brain);
    }

    /// <summary>Puts a bot somewhere on the master client, facing a point; the motion sync takes it to the others.</summary>
    public void Warp(PlayerController who, Vector3 at, Vector3 facing) => Master.Do(() =>
    {
        if (who.GetComponent<Keyrun.Engine.Navigation.NavMeshAgent>() is { enabled: true } agent) agent.Warp(at);
        var look = facing - at;
        who.transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), 0f, 0f));
        Keyrun.Engine.Physics.Physics.SyncTransforms();
    });

    private void Player(string name, bool hunter)
    {
        var device = Room.Join(name);
        device.Do(() =>
        {
            Constant.IsPlayerHunter = hunter;
            GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = 10;
            GameRandom.Of(device.Device).Reseed(3);
            device.Client.SetLocalPlayerProperties(LobbyRoomProperties.Player(hunter));
            Constant.kidVariationNames = Characters.Take(BotNames.Length).ToList();
            Constant.assignedBotNames = BotNames.Select(Enum.Parse<BotName>).ToList();
            Constant.hunterVariationNames = [Constant.selectedHunterBot];
        });
        Room.Until(() => Room.Devices.All(d => d.Client.CurrentRoom?.Find(device.Actor)?.Get(LobbyRoomProperties.IsPlayerHunter, !hunter) == hunter),
            $"every device knows the side {name} plays");
    }

    public void Dispose() => Room.Dispose();
}
