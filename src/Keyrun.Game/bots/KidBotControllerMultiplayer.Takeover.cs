using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Platform.Rooms;

namespace Keyrun.Game;

/// <summary>The kid bot and the room: a new master client taking it over where it stands, and a player leaving.</summary>
public partial class KidBotControllerMultiplayer
{
    /// <summary>A minting bot stands this close to the machine it mints at.</summary>
    private const float MachineReach = 4f;

    /// <summary>A bot opening a cage stands this close to it (at the edge of the cage's zone).</summary>
    private const float CageReach = 8f;

    /// <summary>
    /// The master client changed. The new one takes the bot over where it stands: its reach comes on; a
    /// carried bot rolls its struggle afresh, a caged one waits for its cage, a minting one mints on, one
    /// opening a cage opens it again, a knocked-down one waits to get up again, and any other decides at once. Every other device leaves
    /// the bot to it.
    /// </summary>
    public void OnMasterClientSwitched()
    {
        if (!IsMine)
        {
            StandBy();
            return;
        }
        if (!isActive || HasFinished) return;
        // What the bot was at is taken up before its reach comes on: the reach meets the machine or cage at once.
        var resumed = (IsDecoding && ResumeMinting()) || (CurrentState == Kidbotstate.CageReviver && ResumeOpening());
        kidInteraction?.ToggleInteractionTrigger(true);
        if (resumed) return;
        if (CurrentState == Kidbotstate.CaughtByHunter || IsStruggling)
        {
            CancelInvoke(nameof(TryStruggleFree));
            Invoke(nameof(TryStruggleFree), StruggleDelay);
            return;
        }
        if (CurrentState == Kidbotstate.InCage || IsCaged) return;
        if (IsKnockedDown)
        {
            if (!isBeingHealedByOther) StartSelfHealRoutine(false);
            return;
        }
        TakeDecision();
    }

    /// <summary>A player left: a bot on its way to a cage that is now empty, or that held the leaving player's kid, decides again.</summary>
    public void OnKidLeftGame(RoomPlayer player)
    {
        if (!IsMine || cageToOpen.Alive() is not { } cage) return;
        var caged = cage.lockedKid.Alive() ?? CagedIn(cage);
        if (!cage.IsOccupied || caged is null || caged.networkName == player.NickName) TakeDecision();
    }

    /// <summary>
    /// The bot was minting for the device that left: this device's machine mints on with it and hands it
    /// its key (only the machine of the device that runs a minter lists it).
    /// </summary>
    private bool ResumeMinting()
    {
        var level = GameManager.instance?.environmentManager;
        var machine = level?.keyMintingMachines.Where(m => m.Alive() is { IsMinting: true })
            .OrderBy(m => Vector3.Distance(m.transform.position, transform.position)).FirstOrDefault();
        if (machine is null || Vector3.Distance(machine.transform.position, transform.position) > MachineReach) return false;
        decodingMachine = machine;
        inRangeDecodingMachine = machine;
        positionForDecoding = NearestPoint(machine);
        if (!machine.kidControllersMinters.Contains(this)) machine.kidControllersMinters.Add(this);
        return true;
    }

    /// <summary>
    /// The bot was opening a cage for the device that left, whose opening ran there alone: every device
    /// sets the cage back to counting down, and the bot, standing at it, starts the opening here anew.
    /// </summary>
    private bool ResumeOpening()
    {
        var level = GameManager.instance?.environmentManager;
        var cage = level?.cages.Where(c => c.Alive() is { IsOpening: true })
            .OrderBy(c => Vector3.Distance(c.transform.position, transform.position)).FirstOrDefault();
        if (cage is not DeathCageManagerMultiplayer online || Vector3.Distance(cage.transform.position, transform.position) > CageReach) return false;
        online._StopReleasingKid();
        online.room?.Send(online, nameof(DeathCageManagerMultiplayer._StopReleasingKid), false);
        cageToOpen = cage;
        online.OnInteractStart(this);
        return true;
    }

    private int NearestPoint(KeyMintingMachine machine)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < machine.mintingPoints.Length; i++)
        {
            if (machine.mintingPoints[i].Alive() is not { } point) continue;
            var distance = Vector3.Distance(point.position, transform.position);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    private static KidController? CagedIn(DeathCageManager cage) =>
        GameManager.instance?.allKids.Find(k => k.Alive() is { IsCaged: true } caged && caged.cageNo == (int)cage.cageID);
}
