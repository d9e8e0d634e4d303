using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Kid;

/// <summary>
/// A small offline match on a headless device: an empty gameplay scene with the match object, its kid
/// camera, level, rewards and sound, into which tests put kids made from the real kid template.
/// </summary>
public sealed class KidMatch : IDisposable
{
    public KidMatch()
    {
        Test = new GameTestDevice();
        Constant.gameMode = GameMode.SinglePlayer;
        Device.Scenes.Register(nameof(SceneName.MultiplayerGameplay), _ => { });
        Device.Scenes.LoadScene(nameof(SceneName.MultiplayerGameplay));
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(200f, 1f, 200f);
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.isStatic = true;
        var root = new GameObject("GameManager");
        KidCamera = root.CreateChild("KidCamera").AddComponent<VirtualCamera>();
        Match = root.AddComponent<GameManager>();
        Match.vistaraVirtualCameraKid = KidCamera;
        Level = root.AddComponent<EnvironmentManager>();
        Match.environmentManager = Level;
        Rewards = root.AddComponent<RewardsManager>();
        Match.bonusRewards = Rewards;
        Sound = root.AddComponent<CountingChaseSounds>();
        Match.soundManager = root;
    }

    public GameTestDevice Test { get; }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public VirtualCamera KidCamera { get; }

    public EnvironmentManager Level { get; }

    public RewardsManager Rewards { get; }

    public CountingChaseSounds Sound { get; }

    public KidHUD Hud => Match.KidHUD ?? throw new InvalidOperationException("no kid display was made");

    /// <summary>A kid of the given kind made from the real template, after its first frame.</summary>
    public T Spawn<T>(PlayerType type = PlayerType.kid, Vector3 position = default) where T : KidController, new()
    {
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
