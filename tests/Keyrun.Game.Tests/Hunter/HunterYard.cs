using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Hunter;

/// <summary>
/// A floor with one cage and one key-minting machine, and a match in which the player is the hunter,
/// standing at the origin facing +Z. Kids are put where the test wants them: 1.6 in front is inside both
/// the weapon's and the grab reach.
/// </summary>
internal sealed class HunterYard : IDisposable
{
    public static readonly Vector3 InReach = new(0f, 0f, 1.6f);
    public static readonly Vector3 FarAway = new(0f, 0f, 12f);

    public readonly GameTestDevice Test = new();

    public HunterYard(int sessionsPlayed = 10)
    {
        GameDataHandler.Instance.SetPlayerName("Rook");
        Constant.IsPlayerHunter = true;
        Constant.gameMode = GameMode.SinglePlayer;
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = sessionsPlayed;
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(80f, 1f, 80f);
        floor.isStatic = true;

        var spawn = new SpawnPoints(Point("Hunter Spawn", Vector3.Zero), new[] { Point("Bot Spawn", new Vector3(20f, 0f, 20f)) },
            new[] { Point("Kid Spawn", new Vector3(-20f, 0f, 20f)) });
        Match = MatchSceneSetup.Build(Device, new[] { spawn }, new[] { Point("Safe", new Vector3(0f, 0f, 30f)) },
            new[] { Point("Search", new Vector3(0f, 0f, -30f)) }, withBots: false);
        Cage = Objective<DeathCageManager>("Cage", new Vector3(10f, 0f, 0f));
        Machine = Objective<KeyMintingMachine>("Machine", new Vector3(-10f, 0f, 0f));
        Run(0.1);
        Hunter = Match.HunterController!;
    }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public EnvironmentManager Environment => Match.environmentManager!;

    public VirtualCamera HunterCamera => Match.vistaraVirtualCameraHunter!;

    public HunterController Hunter { get; }

    public HunterHUD Hud => Match.HunterHUD!;

    public DeathCageManager Cage { get; }

    public KeyMintingMachine Machine { get; }

    public float Bonus(BonusType type) => Match.bonusRewards!.GetBonusValue(type);

    public bool CagesHighlighted => Cage.GetComponent<Look>()!.outline;

    public bool MachinesHighlighted => Machine.GetComponent<Look>()!.outline;

    public CountingKid Kid(Vector3 feet, string name = "kid")
    {
        var root = new GameObject(name) { tag = nameof(Tag.Kid) };
        root.transform.position = feet;
        var body = root.AddComponent<CharacterController>();
        body.center = new Vector3(0f, 1f, 0f);
        body.radius = 0.4f;
        body.height = 2f;
        var kid = root.AddComponent<CountingKid>();
        kid.myPlayerType = PlayerType.kidBot;
        kid.networkName = name;
        kid.kidName = "Pemmo_Pemmo";
        return kid;
    }

    /// <summary>Steps the device in 0.01 s frames.</summary>
    public void Run(double seconds) => Device.RunFor(seconds, 0.01);

    /// <summary>A knocked-down kid in reach, grabbed and carried (3 s after the grab the hunter walks again).</summary>
    public CountingKid CarryKid()
    {
        var kid = Kid(InReach);
        Run(0.1);
        kid.ApplyState(KidStates.KnockedDown, true);
        Hunter.GrabKid();
        Run(3.1);
        return kid;
    }

    public void Dispose() => Test.Dispose();

    private T Objective<T>(string name, Vector3 at) where T : Behaviour, new()
    {
        var o = new GameObject(name);
        o.transform.position = at;
        o.AddComponent<Look>();
        return o.AddComponent<T>();
    }

    private static Transform Point(string name, Vector3 at)
    {
        var point = new GameObject(name);
        point.transform.position = at;
        return point.transform;
    }
}

/// <summary>A kid that counts the hits it takes.</summary>
internal sealed class CountingKid : KidController
{
    public int Hits;

    public override void GetHurt(int damage)
    {
        Hits++;
        base.GetHurt(damage);
    }
}
