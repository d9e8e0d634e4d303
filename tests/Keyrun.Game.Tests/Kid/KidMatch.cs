using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Kid;

/// <summary>
/// An offline match on a headless device, in an empty gameplay scene with a floor: the match is set up as
/// a level would set it up, with a counting sound object, and its first frame has run, so the player's
/// kid (made from the kid template, or from the given builder) stands at the origin with its display.
/// </summary>
public sealed class KidMatch : IDisposable
{
    public KidMatch(Func<GameObject, KidController>? playerKid = null, int sessionsPlayed = 0, string? selectedKid = null,
        SceneName scene = SceneName.MultiplayerGameplay)
    {
        Test = new GameTestDevice();
        GameRandom.Of(Device).Reseed(7);
        Constant.gameMode = GameMode.SinglePlayer;
        Constant.IsPlayerHunter = false;
        if (selectedKid is not null) Constant.selectedKid = selectedKid;
        GameDataHandler.Instance.playerDataTemplate.totalSessionPlayed = sessionsPlayed;
        Device.Scenes.Register(scene.ToString(), _ => { });
        Device.Scenes.LoadScene(scene.ToString());
        if (playerKid is not null) Device.Templates.Register(ResourcePaths.SinglePlayerKid, root => playerKid(root));

        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;

        var spawn = new GameObject("Kid Spawn").transform;
        var hunterSpawn = new GameObject("Hunter Spawn").transform;
        hunterSpawn.position = new Vector3(60f, 0f, 60f);
        Match = MatchSceneSetup.Build(Device, [new SpawnPoints(hunterSpawn, [], [spawn])], [spawn], [spawn], withBots: false);
        var sound = new GameObject("Sound Manager");
        Sound = sound.AddComponent<CountingChaseSounds>();
        Match.soundManager = sound;
        Frame();
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public VirtualCamera KidCamera => Match.vistaraVirtualCameraKid!;

    public EnvironmentManager Level => Match.environmentManager!;

    public RewardsManager Rewards => Match.bonusRewards!;

    public CountingChaseSounds Sound { get; }

    public KidHUD Hud => Match.KidHUD ?? throw new InvalidOperationException("no kid display was made");

    /// <summary>The player's kid (a human kid), or a new kid of another kind made from the kid template.</summary>
    public T Spawn<T>(PlayerType type = PlayerType.kid, Vector3 position = default) where T : KidController, new()
    {
        if (type == PlayerType.kid)
        {
            var player = (T)Match.KidController!;
            player.transform.position = position;
            return player;
        }
        var path = $"Test/Kid/{typeof(T).Name}/{type}";
        if (!Device.Templates.Contains(path))
            Device.Templates.Register(path, root => KidTemplates.BuildKid<T>(root).myPlayerType = type);
        var made = Device.Templates.Instantiate(path, position, Quaternion.Identity)!;
        Frame();
        return made.GetComponent<T>()!;
    }

    public KidController SpawnKid(PlayerType type = PlayerType.kid, Vector3 position = default) => Spawn<KidController>(type, position);

    public HunterController SpawnHunter(Vector3 position, PlayerType type = PlayerType.vorlaBot)
    {
        // Left switched off: a hunter that started would register with the match as its player.
        var hunter = new GameObject("Hunter", active: false).AddComponent<HunterController>();
        hunter.myPlayerType = type;
        hunter.transform.position = position;
        hunter.pointToShowCaughtPlayer = hunter.gameObject.CreateChild("Hands", new Vector3(0f, 0f, 1f)).transform;
        Match.hunterController = hunter;
        return hunter;
    }

    public void Frame(double seconds = 1.0 / 60.0) => Test.Frame(seconds);

    public void Run(double seconds) => Device.RunFor(seconds);

    public void Dispose() => Test.Dispose();
}
