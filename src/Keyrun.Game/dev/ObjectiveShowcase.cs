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
/// applies them, "gate-open" stands at a gate already open. The hunter's "reveal" shocks a kid bot,
/// which then shows through walls; "carry" knocks a kid bot down and carries it, "caging" carries
/// it to the nearest cage and puts it in. The kid's "caged" is carried there by the hunter bot.
/// </summary>
public sealed class ObjectiveShowcase : Behaviour
{
    public static readonly string[] Moments = ["machine", "dial", "cooldown", "gate", "gate-open", "reveal", "carry", "caging", "caged"];

    private const float StartDelay = 0.5f;

    /// <summary>Longest wait for the hunter bot, which comes two seconds after the start.</summary>
    private const float HunterBotWait = 4f;
    private const int MachineNumber = 5;

    public string moment = "";

    /// <summary>Every gameplay level built on the device gets the showcase, when one was asked for.</summary>
    public static void Install(Device device)
    {
        LevelScenes.Options(device).RunAfterBuild(AttachStep);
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
        if (match.KidController is { } kid) yield return moment == "caged" ? Caged(match, level, kid) : AsKid(match, level, kid);
        else if (match.HunterController is { } hunter)
        {
            if (moment == "reveal") yield return Reveal(match);
            if (moment is "carry" or "caging") yield return Carry(match, level, hunter);
        }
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

    /// <summary>A kid bot goes behind the first wall ahead of the hunter's view and fails a skill check there.</summary>
    private IEnumerator Reveal(GameManager match)
    {
        yield return new WaitForSeconds(3.5f);
        if (match.allKids.FirstOrDefault(k => k.Alive() is not null && k != match.playerController) is not { } kid) yield break;
        var pose = Device.System<CameraRig>().Output;
        var ahead = pose.Forward with { Y = 0f };
        if (ahead.LengthSquared() > 1e-6f)
        {
            ahead = Vector3.Normalize(ahead);
            var from = match.playerController!.transform.position + new Vector3(0f, 1f, 0f);
            if (Physics.Raycast(from, ahead, out var wall, 40f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                kid.transform.position = (wall.point + ahead * 2.5f) with { Y = 0f };
                Physics.SyncTransforms();
            }
        }
        kid.PlayerGetShock();
    }

    private IEnumerator Carry(GameManager match, LevelScene level, HunterController hunter)
    {
        KidController? Other() => match.allKids.FirstOrDefault(k => k.Alive() is not null && k != match.playerController);
        for (var waited = 0f; Other() is null && waited < 5f; waited += 0.25f)
            yield return new WaitForSeconds(0.25f); // the kid bots come a moment after the start
        yield return new WaitForSeconds(0.5f);
        if (Other() is not { } kid) yield break;
        yield return Grab(hunter, kid);
        if (moment != "caging" || NearestCage(level, hunter.transform.position) is not { putInCagePoint: { } point } cage) yield break;
        yield return new WaitForSeconds(1.5f);
        hunter.transform.SetPositionAndRotation(point.position, point.rotation);
        Physics.SyncTransforms();
        if (match.vistaraVirtualCamera is { } camera) camera.yaw = MathX.Yaw(point.rotation) - Device.System<CameraRig>().yaw;
        yield return new WaitForSeconds(0.6f);
        match.HunterHUD?.putInCageButton?.Click();
    }

    private IEnumerator Caged(GameManager match, LevelScene level, KidController kid)
    {
        for (var waited = 0f; match.hunterController.Alive() is null && waited < HunterBotWait; waited += 0.25f)
            yield return new WaitForSeconds(0.25f); // the hunter bot comes a moment after the start
        if (match.hunterController.Alive() is not { } hunter || NearestCage(level, kid.transform.position) is not { } cage) yield break;
        yield return Grab(hunter, kid);
        yield return new WaitForSeconds(1.5f);
        if (cage.putInCagePoint is { } point) hunter.transform.SetPositionAndRotation(point.position, point.rotation);
        Physics.SyncTransforms();
        cage.OnInteractStart(hunter);
    }

    /// <summary>The kid is knocked down in front of the hunter, who grabs it.</summary>
    private static IEnumerator Grab(HunterController hunter, KidController kid)
    {
        kid.transform.position = hunter.transform.position + hunter.transform.forward * 1.2f;
        Physics.SyncTransforms();
        kid.ApplyState(KidStates.KnockedDown, false);
        yield return new WaitForSeconds(0.3f);
        hunter.inRangeKidController = kid;
        hunter.GrabKid();
    }

    private static DeathCageManager? NearestCage(LevelScene level, Vector3 from) =>
        level.Cages.Select(c => c.GetComponent<DeathCageManager>()).Where(c => c is not null)
            .OrderBy(c => Vector3.DistanceSquared(c!.transform.position, from)).FirstOrDefault();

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
