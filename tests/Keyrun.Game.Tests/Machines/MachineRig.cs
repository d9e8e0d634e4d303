using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Machines;

/// <summary>
/// An offline match on a floor with one key-minting machine, set up as a level sets it up; the player's
/// kid has spawned with its display, away from the machine. Kid bots that mint whenever a machine lets
/// them are made on demand. The tests bring kids to the machine by calling its interaction operations,
/// as the kids' triggers do, and step the manual clock in 0.02 s frames.
/// </summary>
internal sealed class MachineRig : IDisposable
{
    public const double Frame = 0.02;

    public static readonly Vector3 MachinePosition = new(10f, 0f, 5f);
    private static readonly Vector3 PlayerSpawn = new(-30f, 0f, -30f);
    private int made;

    public MachineRig(bool recordSkillChecks = true, int sessionsPlayed = 10)
    {
        Test = new GameTestDevice();
        GameRandom.Of(Device).Reseed(3);
        DevTestKid.Enabled = false;
        DevTestHunter.Enabled = false;
        Constant.gameMode = GameMode.SinglePlayer;
        Constant.IsPlayerHunter = false;
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = sessionsPlayed;
        Device.Scenes.Register(nameof(SceneName.MultiplayerGameplay), _ => { });
        Device.Scenes.LoadScene(nameof(SceneName.MultiplayerGameplay));

        var floor = new GameObject("Floor", Device).AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;
        var spawn = new GameObject("Spawn", Device).transform;
        spawn.position = PlayerSpawn;
        Match = MatchSceneSetup.Build(Device, [new SpawnPoints(spawn, [], [spawn])], [spawn], [spawn]);
        if (recordSkillChecks)
        {
            Device.World.Destroy(Match.skillCheckManager!.gameObject);
            Checks = new GameObject("Recording Skill Check", Device).AddComponent<RecordingSkillCheck>();
            Match.skillCheckManager = Checks;
        }
        Machine = MachineSetup.Place(Device, MachinePosition);
        Run(0.1);
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public KeyMintingMachine Machine { get; }

    /// <summary>The skill check that only writes down when it was asked for (null when the real dial is used).</summary>
    public RecordingSkillCheck? Checks { get; }

    public KidController Player => Match.KidController!;

    public KidHUD Hud => Match.KidHUD!;

    public bool MintButtonShown => Hud.decodingBtn!.gameObject.activeInHierarchy;

    public double Now => Device.Time.Time;

    /// <summary>A kid bot that mints at any machine it reaches, unless the machine is cooling down.</summary>
    public MintingBot AddBot()
    {
        var number = ++made;
        const string path = "Test/Machines/MintingBot";
        if (!Device.Templates.Contains(path))
            Device.Templates.Register(path, root => KidTemplates.BuildKid<MintingBot>(root).myPlayerType = PlayerType.kidBot);
        var bot = Device.Templates.Instantiate(path, PlayerSpawn + new Vector3(3f * number, 0f, 0f), Quaternion.Identity)!
            .GetComponent<MintingBot>()!;
        bot.networkName = $"Bot {number}";
        Device.Step(Frame);
        return bot;
    }

    /// <summary>The player's kid walks up to the machine and, once the button shows, presses it.</summary>
    public void PlayerStartsMinting()
    {
        Machine.OnInteractStart(Player);
        Run(Machine.buttonCheckSeconds + Frame);
        Assert.True(MintButtonShown, "the minting button is offered");
        Assert.True(Hud.decodingBtn!.Click());
    }

    public void Run(double seconds) => Device.RunFor(seconds, Frame);

    /// <summary>Steps until <paramref name="done"/>; the time it came, or null after <paramref name="limit"/> seconds.</summary>
    public double? RunUntil(Func<bool> done, double limit)
    {
        var until = Now + limit;
        while (Now < until)
        {
            if (done()) return Now;
            Device.Step(Frame);
        }
        return done() ? Now : null;
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>A kid bot that starts minting at any machine that is not cooling down, and counts when it was sent elsewhere.</summary>
internal sealed class MintingBot : KidController, IMintingKidBot
{
    public int SentAway;

    public bool TakeDecision(KeyMintingMachine machine)
    {
        if (machine.IsCoolingDown || !machine.allowMoreKeyMinters || IsDecoding) return false;
        machine.StartMachineDecoding(this);
        return true;
    }

    public void TakeDecision() => SentAway++;
}

/// <summary>A skill check that records each request (time and the machine's progress) and shows nothing.</summary>
internal sealed class RecordingSkillCheck : SkillCheckManager
{
    public readonly List<double> ShownAt = new();

    public override void ShowSkillCheck(Action? onSuccess, Action? onFail)
    {
        ShownAt.Add(Device.Time.Time);
        onSuccessAction = onSuccess;
        onFailAction = onFail;
        isSkillCheckActive = true;
    }

    public override void Reset() => isSkillCheckActive = false;
}
