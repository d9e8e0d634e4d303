using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Kids coming to the machine and leaving it, and the minting-button check while a human kid stands there.</summary>
public partial class KeyMintingMachine
{
    /// <summary>
    /// A kid arrives. A bot decides for itself and is listed when it mints (at a cooling machine it is sent
    /// to another goal). A human kid is offered the minting button while it may mint; one that arrives
    /// while the machine cools down waits beside it and gets the button when the machine is ready, so
    /// nobody has to walk off and back to mint again.
    /// </summary>
    public virtual void OnInteractStart(KidController kid)
    {
        if (kid.Alive() is null) return;
        if (kid.myPlayerType == PlayerType.kidBot)
        {
            if (IsCoolingDown)
            {
                (kid as IMintingKidBot)?.TakeDecision();
                return;
            }
            if (kid is IMintingKidBot bot && bot.TakeDecision(this) && !kidControllersMinters.Contains(kid)) kidControllersMinters.Add(kid);
            return;
        }
        if (!kid.IsLocal || kidControllersMinters.Contains(kid)) return;
        kidHUD ??= GameManager.instance?.KidHUD;
        SetOutline(true);
        kidControllerRequestingForMint = kid;
        StopRoutine(ref buttonCheck);
        buttonCheck = StartCoroutine(CheckForAllowDecodingInput());
    }

    /// <summary>A kid leaves: a minter is taken off (progress stays); a kid only asking loses the button.</summary>
    public virtual void OnInteractEnd(KidController kid)
    {
        if (kid is null) return;
        if (kidControllersMinters.Contains(kid))
        {
            if (kid.IsHumanKid)
            {
                isDecodingByRealKid = false;
                SetOutline(true);
            }
            PlayerLeftMachine(kid, "KidLeftMinting");
            kidControllersMinters.Remove(kid);
        }
        if (ReferenceEquals(kid, kidControllerRequestingForMint))
        {
            if (kid.IsHumanKid) LocalKidHud?.HideDecodingBtn();
            kidControllerRequestingForMint = null;
        }
        if (kidControllerRequestingForMint is null) StopRoutine(ref buttonCheck);
    }

    /// <summary>
    /// The human kid walked off while minting (it pushed the stick): it stops, stays beside the machine
    /// and gets the minting button back.
    /// </summary>
    public virtual void OnMinterWalkedAway(KidController kid)
    {
        if (!kidControllersMinters.Contains(kid)) return;
        PlayerLeftMachine(kid, "KidLeftMinting");
        kidControllersMinters.Remove(kid);
        OnInteractStart(kid);
    }

    /// <summary>Every few tenths of a second while a human kid asks: the minting button follows what the kid may do.</summary>
    public virtual IEnumerator CheckForAllowDecodingInput()
    {
        while (kidControllerRequestingForMint.Alive() is { } kid)
        {
            if (kid.IsStruggling)
            {
                kidControllerRequestingForMint = null;
                yield break;
            }
            if (IsCoolingDown || !MayMint(kid) || !allowMoreKeyMinters) LocalKidHud?.HideDecodingBtn();
            else if (!isDecodingByRealKid) LocalKidHud?.ShowDecodingBtn(StartMachineDecodingByHud);
            yield return new WaitForSeconds(buttonCheckSeconds);
        }
        buttonCheck = null;
    }

    /// <summary>
    /// The human minter's state changed: once it may no longer mint (a hit, say) it is taken off, and
    /// unless it is down it stands beside the machine asking again.
    /// </summary>
    private void OnMinterStateChange()
    {
        var kid = RealMinter();
        if (kid is null || MayMint(kid) || !isDecodingByRealKid) return;
        PlayerLeftMachine(kid, "GetHitByHunter");
        kidControllersMinters.Remove(kid);
        if (!kid.IsKnockedDown) OnInteractStart(kid);
    }

    /// <summary>The first human kid among the minters, if any.</summary>
    private KidController? RealMinter() => kidControllersMinters.Find(k => k.Alive() is { IsHumanKid: true });
}
