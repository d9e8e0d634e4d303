using System.Numerics;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Tests.Chase;

/// <summary>
/// An offline match in the shipped arena, started the way the desktop starts it, on the manual clock in
/// 0.01 s frames. The hunter side gets the practice kids in front of the hunter; the kid side gets the
/// practice hunter when <c>testHunter</c> is set.
/// </summary>
internal sealed class ArenaChase : IDisposable
{
    public readonly GameTestDevice Test = new();

    public ArenaChase(bool hunter, int seed = 5, bool testHunter = false, int sessionsPlayed = 10)
    {
        DevTestKid.Enabled = hunter;
        DevTestHunter.Enabled = testHunter;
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

    /// <summary>Puts a character at a spot, facing a point, as a teleport would.</summary>
    public static void Warp(PlayerController who, Vector3 at, Vector3 facing)
    {
        var look = facing - at;
        look.Y = 0f;
        var yaw = MathF.Atan2(look.X, look.Z);
        who.transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));
        Keyrun.Engine.Physics.Physics.SyncTransforms();
    }

    /// <summary>A hunter bot from the hunter's template, standing at <paramref name="at"/>.</summary>
    public HunterController SpawnHunterBot(Vector3 at)
    {
        var made = Device.Templates.Instantiate(ResourcePaths.Hunter, at, Quaternion.Identity)!;
        var hunter = made.GetComponent<HunterController>()!;
        hunter.myPlayerType = PlayerType.vorlaBot;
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
