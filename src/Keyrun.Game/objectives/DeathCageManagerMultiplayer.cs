using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The cage of an online match. The cage is a scene object on every device; each device runs its own
/// countdown and revive process, kept in step by remote calls: the caging, the caged body, the opening
/// and its interruption, the release, the highlight, and the removal of a kid whose player left. Only the
/// device that caged a kid knows it as <see cref="DeathCageManager.lockedKid"/>, so only that device
/// releases and eliminates it (the kid replicates those itself).
/// </summary>
public class DeathCageManagerMultiplayer : DeathCageManager
{
    /// <summary>The room the cage's calls go through; null (offline, not yet connected) sends nothing.</summary>
    public ICageRoom? room;

    // What this device decides and sends --------------------------------------------------------

    public override void PutPlayerInCage()
    {
        if (inRangeHunterController.Alive()?.caughtKid.Alive() is not { } kid) return;
        Send(nameof(_ShowKidInCage), toAll: true, kid.networkName);
    }

    public override void ShowPlayerCopyInCage(string kidName) => Send(nameof(_ShowPlayerInCage), toAll: true, kidName);

    public override void StartReleaseKidFromCage()
    {
        var wasOpening = IsOpening;
        base.StartReleaseKidFromCage();
        if (!wasOpening && IsOpening) Send(nameof(_ReleaseKidFromCage), toAll: false);
    }

    public override void StopReleaseKidProcess()
    {
        var wasOpening = IsOpening;
        base.StopReleaseKidProcess();
        if (wasOpening && !IsOpening) Send(nameof(_StopReleasingKid), toAll: false);
    }

    public override void OnKidReleaseFromCage() => Send(nameof(_OnKidReleasedFromCage), toAll: true);

    public override void HighlightCageForKids() => Send(nameof(_HighlightCageForKids), toAll: false);

    public override void UnhighlightCageForKids() => Send(nameof(_UnhighlightCageForKids), toAll: false);

    /// <summary>
    /// A player left the room (the network manager's kid-left event). When it is the caged kid's player,
    /// the cage empties everywhere, this device included, so no elimination follows for a kid who is gone.
    /// The kid's copy may be gone already (a player who leaves for good takes its copies along), so the
    /// caged kid is matched by the name it had.
    /// </summary>
    public void OnKidLeftGame(string playerName)
    {
        if (IsEliminated || lockedKid is not { } caged || inCageKidBody.Alive() is null) return;
        if (caged.networkName != playerName) return;
        Send(nameof(_RemoveDisconnectedKidFromCage), toAll: false);
        _RemoveDisconnectedKidFromCage();
    }

    // What every device does on receipt ---------------------------------------------------------

    /// <summary>The hunter put a kid in: the caging runs everywhere; the hunter's device places the kid.</summary>
    public void _ShowKidInCage(string kidNetworkName)
    {
        remainingEliminationTime = 0f;
        var caught = GameManager.instance?.GetSpecificKid(kidNetworkName);
        if (caught.Alive() is { } own && ReferenceEquals(GameManager.instance?.playerController, own)) own.DisableStruggleUI();
        StartCagingAnimation();
        if (inRangeHunterController.Alive() is not { } hunter) return;
        var kid = hunter.caughtKid.Alive();
        hunter.caughtKid = null;
        StartDelayedPlacement(kid);
    }

    public void _ShowPlayerInCage(string kidName) => base.ShowPlayerCopyInCage(kidName);

    public void _ReleaseKidFromCage()
    {
        if (!IsOccupied) return;
        StopCountdown();
        SetState(DeathCaseState.Opening);
    }

    public void _StopReleasingKid()
    {
        if (!IsOpening) return;
        SetState(DeathCaseState.Occupied);
        StartCountdown();
    }

    public void _OnKidReleasedFromCage() => base.OnKidReleasedFromCage();

    public void _RemoveDisconnectedKidFromCage()
    {
        StopCountdown();
        ShowTimerBar(false);
        RemoveCagedBody();
        SetState(DeathCaseState.Vaccant);
        lockedKid = null;
        UnhighlightCage();
        TakeKidFromBotInReach();
    }

    public void _HighlightCageForKids() => base.HighlightCageForKids();

    public void _UnhighlightCageForKids() => base.UnhighlightCageForKids();

    private void Send(string method, bool toAll, params object[] arguments) => room?.Send(this, method, toAll, arguments);
}
