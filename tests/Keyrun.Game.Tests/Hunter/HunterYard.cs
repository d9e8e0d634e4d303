using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Hunter;

/// <summary>
/// A floor, a match with a level and a hunter camera, and the player's hunter at the origin facing +Z.
/// Kids are put where the test wants them: 1.6 in front is inside both the weapon's and the grab reach.
/// </summary>
internal sealed class HunterYard : IDisposable
{
    public static readonly Vector3 InReach = new(0f, 0f, 1.6f);
    public static readonly Vector3 FarAway = new(0f, 0f, 12f);

    public readonly GameTestDevice Test = new();

    public HunterYard()
    {
        Constant.IsPlayerHunter = true;
        Constant.gameMode = GameMode.SinglePlayer;
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(60f, 1f, 60f);
        floor.isStatic = true;

        var matchObject = new GameObject("GameManager");
        Environment = matchObject.AddComponent<EnvironmentManager>();
        HunterCamera = new GameObject("HunterCamera").AddComponent<VirtualCamera>();
        HunterCamera.followDistance = 2.5f;
        Match = matchObject.AddComponent<GameManager>();
        Match.environmentManager = Environment;
        Match.vistaraVirtualCameraHunter = HunterCamera;

        Hunter = Device.Templates.Instantiate(HunterTemplates.HunterPath, Vector3.Zero, Quaternion.Identity)!.GetComponent<HunterController>()!;
        Run(0.1);
    }

    public Device Device => Test.Device;

    public GameManager Match { get; }

    public EnvironmentManager Environment { get; }

    public VirtualCamera HunterCamera { get; }

    public HunterController Hunter { get; }

    public HunterHUD Hud => Match.HunterHUD!;

    public float Bonus(BonusType type) => Match.bonusRewards.GetBonusValue(type);

    public bool CagesHighlighted => Environment.cagesHighlighted == 1;

    public bool MachinesHighlighted => Environment.machinesHighlighted == 1;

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
