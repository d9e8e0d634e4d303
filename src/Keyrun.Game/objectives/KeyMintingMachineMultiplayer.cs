using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>
/// The machine of an online match, a scene object on every device with the same view. Every device counts
/// the minters and runs its own minting routine, started and stopped by the calls below; the skill-check
/// bonuses and the cooldown are mirrored. Keys are handed out only where the minter is in the machine's
/// own minter list: the human kid's device, or the device that runs the bot.
/// </summary>
public class KeyMintingMachineMultiplayer : KeyMintingMachine
{
    /// <summary>Machines take the scene view ids from here on, in the level's order.</summary>
    public const int FirstViewId = 100;

    public static readonly RemoteCall<int> OccupyPoint = new("_OccupyMintingPoint", CallSender.AnyMember);
    public static readonly RemoteCall StartKeyMintingCall = new("_StartKeyMinting", CallSender.AnyMember);
    public static readonly RemoteCall<int> PlayerLeftDecoding = new("_OnPlayerLeftDecoding", CallSender.AnyMember);
    public static readonly RemoteCall<bool> SkillCheckBonus = new("_UpdateSkillCheckByBonus", CallSender.AnyMember);
    public static readonly RemoteCall Cooldown = new("StartMachineCooldown", CallSender.AnyMember);

    /// <summary>How long after a tie the kid that kept its point is put back on it.</summary>
    private const float TieSettleSeconds = 1f;

    public NetworkView? view;

    /// <summary>Gives the machine its view (the same id on every device) and the calls it answers.</summary>
    public void Connect(NetworkView machineView, int index)
    {
        view = machineView;
        view.Setup(FirstViewId + index, 0);
        view.On(OccupyPoint, i =>
        {
            PlayMintingSound();
            SettleTie(i, view.Caller);
            base.OccupyMintingPoint(i);
        });
        view.On(StartKeyMintingCall, StartKeyMinting);
        view.On(PlayerLeftDecoding, OnPlayerLeftDecoding);
        view.On(SkillCheckBonus, base.AddSkillCheckBonus);
        view.On(Cooldown, base.StartMachineCooldown);
    }

    public override void OccupyMintingPoint(int index)
    {
        base.OccupyMintingPoint(index);
        view.Send(OccupyPoint, RpcTarget.Others, index);
    }

    /// <summary>
    /// Two devices whose kids pressed mint in the same moment both saw the same point free. The kid of the
    /// player with the lower actor number keeps it; a kid of this device that loses the tie steps to the
    /// next free point and tells the others, so no two kids ever share a point (and leaving frees the right one).
    /// The kid that keeps its point is put back on it a moment later: the other kid's body stood there
    /// meanwhile and may have pushed it aside.
    /// </summary>
    private void SettleTie(int index, RoomPlayer? taker)
    {
        if (taker is null || MinterAt(index) is not { } mine) return;
        if (taker.ActorNumber > RoomClientDriver.Client.LocalPlayer.ActorNumber)
        {
            CancelInvoke(nameof(PutMintersBackOnTheirPoints));
            Invoke(nameof(PutMintersBackOnTheirPoints), TieSettleSeconds);
            return;
        }
        var free = GetAvailableDecodingPoint();
        if (free < 0)
        {
            Device.Log.Warning($"{name}: {mine.networkName} shares minting point {index}; no other point is free");
            return;
        }
        mine.positionForDecoding = free;
        PlaceAtPoint(mine, mintingPoints[free]);
        OccupyMintingPoint(free);
    }

    /// <summary>This device's kid minting here at that point, if any.</summary>
    private KidController? MinterAt(int index) =>
        kidControllersMinters.FirstOrDefault(k => k.Alive() is { IsDecoding: true } kid && kid.decodingMachine == this && kid.positionForDecoding == index);

    private void PutMintersBackOnTheirPoints()
    {
        for (var i = 0; i < mintingPoints.Length; i++)
            if (MinterAt(i) is { } kid && mintingPoints[i].Alive() is { } point) PlaceAtPoint(kid, point);
    }

    public override void StartKeyMintingProcess() => view.Send(StartKeyMintingCall, RpcTarget.All);

    public override void SyncLeaving(int index) => view.Send(PlayerLeftDecoding, RpcTarget.All, index);

    /// <summary>A success counts everywhere at once; a failure here first (the kid is thrown off now), then on the others.</summary>
    public override void AddSkillCheckBonus(bool success)
    {
        if (success)
        {
            view.Send(SkillCheckBonus, RpcTarget.All, true);
            return;
        }
        base.AddSkillCheckBonus(false);
        view.Send(SkillCheckBonus, RpcTarget.Others, false);
    }

    public override void StartMachineCooldown() => view.Send(Cooldown, RpcTarget.All);
}
