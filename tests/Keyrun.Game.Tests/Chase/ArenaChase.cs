using System.Numerics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Chase;

/// <summary>
/// An offline match in the shipped arena, started the way the desktop starts it, on the manual clock in
/// 0.01 s frames. The bots come in two seconds after the start, as in any offline match.
/// </summary>
internal sealed class ArenaChase : IDisposable
{
    public readonly GameTestDevice Test = new();

    public ArenaChase(bool hunter, int seed = 5, int sessionsPlayed = 10)
    {
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = sessionsPlayed;
        PrefsManager.SessionsPlayed = sessionsPlayed; // the start reads a guest's count back from the preferences
        GameRandom.Of(Test.Device).Reseed(seed);
        GameBoot.Start(Test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter });
        Run(0.1);
    }

    public Keyrun.Engine.Core.Device Device => Test.Device;

    public GameManager Match => GameManager.instance ?? throw new InvalidOperationException("no match");

    public EnvironmentManager Level => Match.environmentManager!;

    public void Run(double seconds) => Device.RunFor(seconds, 0.01);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; true when it came.</summary>
    public bool RunUntil(Func<bool> done, double limit)
    {
        for (var t = 0.0; t < limit; t += 0.01)
        {
            if (done()) return true;
            Device.Step(0.01);
        }
        return done();
    }

    /// <summary>The kid bots once they came in, stopped where they stand so a test can go after them.</summary>
    public List<KidBotController> HeldKidBots()
    {
        var bots = Match.aiBotsManager!;
        Assert.True(RunUntil(() => bots.activatedKidBots.Count > 0, 3), "the kid bots came in");
        Run(0.05);
        bots.DeactivateKidBots();
        return bots.activatedKidBots.Select(o => o.GetComponent<KidBotController>()!).ToList();
    }

    /// <summary>Puts a character at a spot, facing a point, as a teleport would.</summary>
    public static void Warp(PlayerController who, Vector3 at, Vector3 facing)
    {
        var look = facing - at;
        look.Y = 0f;
        var yaw = MathF.Atan2(look.X, look.Z);
        who.transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));
        Keyrun.Engine.Physics.Physics.SyncTransforms();
    }

    /// <summary>The hunter bot once it came in, deciding nothing, put at <paramref name="at"/>; the kid bots are held too.</summary>
    public HunterBotController HeldHunterBot(Vector3 at)
    {
        Assert.True(RunUntil(() => Match.hunterController is HunterBotController, 3), "the hunter bot came in");
        HeldKidBots();
        var hunter = (HunterBotController)Match.hunterController!;
        hunter.isActive = false;
        hunter.StopMovement();
        Warp(hunter, at, at + Vector3.UnitZ);
        Run(0.05);
        return hunter;
    }

    /// <summary>A kid bot from the offline kid's template, standing at <paramref name="at"/>.</summary>
    public KidController SpawnKidBot(Vector3 at, string name = "Friend")
    {
        var made = Device.Templates.Instantiate(ResourcePaths.SinglePlayerKid, at, Quaternion.Identity)!;
        var kid = made.GetComponent<KidController>()!;
        kid.myPlayerType = PlayerType.kidBot;
        kid.networkName = name;
        Run(0.05);
        return kid;
    }

    public void Dispose() => Test.Dispose();
}
