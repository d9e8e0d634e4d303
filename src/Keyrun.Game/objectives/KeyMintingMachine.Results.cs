using System.Collections;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>The skill check's two results and the cooldown after a key.</summary>
public partial class KeyMintingMachine
{
    // Skill-check results ----------------------------------------------------------------------

    /// <summary>A hit in the zone: the bar flashes white and the machine gains the bonus (not while cooling down).</summary>
    public virtual void OnSkillCheckSuccess()
    {
        LocalKidHud?.progressManager?.flash?.SetActive(true);
        AddSkillCheckBonus(true);
        SetProgressColours(Colour.White, Colour.White);
        CancelInvoke(nameof(ResetProgressFlash));
        Invoke(nameof(ResetProgressFlash), successFlashSeconds);
        if (IsTutorialSession) Analytics.LogDesignEvent(TutorialPrefix + ":Match:SkillCheck:Success");
    }

    /// <summary>
    /// A miss: the minter's abilities end, it gets a shock (which shows it to the hunter through walls)
    /// and is thrown off, the machine loses the bonus, and unless it is down the kid stands beside the
    /// machine with the button offered again. A hunter bot hears where it happened.
    /// </summary>
    public virtual void OnSkillCheckFail()
    {
        if (RealMinter() is { } kid)
        {
            kid.kidAbilityController?.ResetAndInvokeCanceler();
            kid.PlayerGetShock();
            PlayerLeftMachine(kid, "SkillCheckFailed");
            kidControllersMinters.Remove(kid);
            AddSkillCheckBonus(false);
            if (IsTutorialSession) Analytics.LogDesignEvent(TutorialPrefix + ":Match:SkillCheck:Fail");
            if (!kid.IsKnockedDown) OnInteractStart(kid);
        }
        GameManager.instance?.aiBotsManager?.UpdateHunterBotAboutSkillCheckFail(this);
    }

    /// <summary>Adds (success) or takes away the bonus, within 0 and the maximum; ignored while cooling down.</summary>
    public virtual void AddSkillCheckBonus(bool success)
    {
        if (IsCoolingDown) return;
        var change = success ? skillCheckMintingBonus : -skillCheckMintingBonus;
        mintingProgress = Math.Clamp(mintingProgress + change, 0f, maxProgressValue);
    }

    /// <summary>The flare back to white, the filler back to green, and the flash hidden.</summary>
    public void ResetProgressFlash()
    {
        SetProgressColours(Colour.White, Colour.Green);
        LocalKidHud?.progressManager?.flash?.SetActive(false);
    }

    private void SetProgressColours(Colour flare, Colour filler)
    {
        if (LocalKidHud is not { } hud) return;
        if (hud.Flare is { } f) f.colour = flare;
        if (hud.Filler is { } fill) fill.colour = filler;
    }

    // Cooldown ---------------------------------------------------------------------------------

    /// <summary>After a key the machine glows red with its timer for a few seconds; a second request meanwhile is ignored.</summary>
    public virtual void StartMachineCooldown()
    {
        if (cooldownRoutine is { IsRunning: true }) return;
        machineState = MintingMachineState.Cooldown;
        cooldownRoutine = StartCoroutine(MachineCooldown());
    }

    private IEnumerator MachineCooldown()
    {
        cooldownUI?.StartTimeVisualisation(machineCoolDownDuration);
        SetOutline(true, coolDownColour);
        SetSeeThrough(coolDownColour, false);
        if (bodyLook is not null) bodyLook.colour = Colour.Lerp(bodyColour, coolDownColour, 0.75f);
        if (statusLamp is not null) statusLamp.colour = coolDownColour;
        yield return new WaitForSeconds(machineCoolDownDuration);
        SetOutline(highlighted, readyColour);
        SetSeeThrough(readyColour, highlighted);
        if (bodyLook is not null) bodyLook.colour = bodyColour;
        if (statusLamp is not null) statusLamp.colour = lampColour;
        cooldownRoutine = null;
        EndMachineCoolDown();
    }

    /// <summary>Ready again, from 0.</summary>
    public virtual void EndMachineCoolDown()
    {
        machineState = MintingMachineState.NotMinting;
        mintingProgress = 0f;
        noOfKeyMinters = 0;
        allowMoreKeyMinters = true;
        UpdateShake();
    }

    private void SetSeeThrough(Colour colour, bool shown)
    {
        foreach (var mesh in seeThroughMeshes)
        {
            if (mesh.Alive() is not { } live) continue;
            live.seeThroughColour = shown ? colour : null;
        }
    }
}
