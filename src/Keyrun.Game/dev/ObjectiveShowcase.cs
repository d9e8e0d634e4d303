using System.Collections;
using System.Numerics;
using Keyrun.Engine.Camera;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Physics;
using Keyrun.Engine.Scheduling;
using Keyrun.Game.Core.Level;

namespace Keyrun.Game.Dev;

/// <summary>
/// Development: puts the player's kid straight at an objective a moment after the match starts, to see
/// and check it (a screenshot, say). "machine" starts minting at the middle machine, "dial" does so with
/// a skill check due, "cooldown" with the key almost done; "gate" stands at a gate with five keys and
/// applies them, "gate-open" stands at a gate already open. The hunter's "reveal" shocks a practice kid,
/// which then shows through walls.
/// </summary>
public sealed class ObjectiveShowcase : Behaviour
{
    public static readonly string[] Moments = ["machine", "dial", "cooldown", "gate", "gate-open", "reveal"];

    private const float StartDelay = 0.5f;
    private const int MachineNumber = 5;

    public string moment = "";

    /// <summary>Every gameplay level built on the device gets the showcase, when one was asked for.</summary>
    public static void Install(Device device)
    {
        var afterBuild = LevelScenes.Options(device).AfterBuild;
        if (!afterBuild.Contains(AttachStep)) afterBuild.Add(AttachStep);
    }

    private static readonly Action<LevelScene> AttachStep = level =>
    {
        var moment = GameBoot.Options(level.gameObject.Device).StartAt;
        if (string.IsNullOrEmpty(moment)) return;
        level.gameObject.CreateChild("Objective Showcase").AddComponent<ObjectiveShowcase>().moment = moment;
    };

    public override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(StartDelay);
        var match = GameManager.instance;
        var level = LevelScene.Of(Device);
        if (match is null || level is null) yield break;
        if (match.KidController is { } kid) yield return AsKid(match, level, kid);
        else if (match.HunterController is not null && moment == "reveal") yield return Reveal(match);
    }

    private IEnumerator AsKid(GameManager match, LevelScene level, KidController kid)
    {
        switch (moment)
        {
            case "machine" or "dial" or "cooldown":
                if (level.Machine(MachineNumber)?.GetComponent<KeyMintingMachine>() is not { } machine) yield break;
                if (moment == "dial") machine.skillCheckTimer = machine.skillCheckDurationForShowing - machine.tickSeconds;
                if (moment == "cooldown") machine.mintingProgress = 96f;
                var point = machine.mintingPoints[0];
                Stand(match, kid, point.position, machine.transform.position);
                yield return new WaitForSeconds(0.3f);
                match.KidHUD?.decodingBtn?.Click();
                break;
            case "gate" or "gate-open":
                var gate = match.environmentManager?.gateLockManagers.FirstOrDefault();
                if (gate?.myTriggerCollider is not { } zone) yield break;
                kid.UpdateMyInventory(InventoryItemName.Key, 5);
                var inside = zone.transform.position with { Y = 0f };
                var inward = inside - (gate.transform.position with { Y = 0f });
                var at = moment == "gate" ? inside + inward * 0.7f : inside + inward * 2.5f;
                Stand(match, kid, at, gate.transform.position);
                if (moment == "gate-open") gate.UnlockGate();
                yield return new WaitForSeconds(1.4f);
                match.KidHUD?.applyKeysButton?.Click();
                break;
        }
    }

    private static IEnumerator Reveal(GameManager match)
    {
        yield return new WaitForSeconds(3.5f);
        var kid = match.allKids.FirstOrDefault(k => k.Alive() is not null && k != match.playerController);
        kid?.PlayerGetShock();
    }

    /// <summary>The kid stands at <paramref name="at"/> facing <paramref name="facing"/>, the camera behind it.</summary>
    private void Stand(GameManager match, KidController kid, Vector3 at, Vector3 facing)
    {
        var look = facing - at;
        look.Y = 0f;
        var rotation = look.LengthSquared() > 1e-6f ? MathX.LookRotation(look) : kid.transform.rotation;
        kid.transform.SetPositionAndRotation(at, rotation);
        Physics.SyncTransforms();
        if (match.vistaraVirtualCamera is { } camera) camera.yaw = MathX.Yaw(rotation) - Device.System<CameraRig>().yaw;
    }
}
