using System.Collections;
using Keyrun.Engine.Audio;
using Keyrun.Engine.Core;
using Keyrun.Engine.Scheduling;

namespace Keyrun.Game;

/// <summary>Starting and stopping to mint, the minting routine with its skill checks, and the key at 100.</summary>
public partial class KeyMintingMachine
{
    public const string NoRequestingKidError = "Error:Please check kidcontrollerRequesting For Mint";

    // Starting ---------------------------------------------------------------------------------

    /// <summary>The minting button: the human kid asking at the machine starts minting.</summary>
    public virtual void StartMachineDecodingByHud()
    {
        if (kidControllerRequestingForMint.Alive() is not { } kid)
        {
            Device.Log.Error(NoRequestingKidError);
            return;
        }
        if (IsCoolingDown || !allowMoreKeyMinters || GetAvailableDecodingPoint() < 0) return;
        StartMachineDecoding(kid);
        if (!kidControllersMinters.Contains(kid)) kidControllersMinters.Add(kid);
        kid.onStateChange.RemoveListener(OnMinterStateChange);
        kid.onStateChange.AddListener(OnMinterStateChange);
        kidControllerRequestingForMint = null;
        SetOutline(false);
    }

    /// <summary>Index of the first free minting point, or -1 when all are taken.</summary>
    public virtual int GetAvailableDecodingPoint()
    {
        for (var i = 0; i < mintingPoints.Length; i++)
            if (mintingPoints[i].Alive() is { } point && point.gameObject.activeSelf) return i;
        return -1;
    }

    /// <summary>Puts the kid on a free point, facing the machine, and starts minting (kid bots call this too).</summary>
    public virtual void StartMachineDecoding(KidController kid)
    {
        if (kid.IsDecoding && kid.decodingMachine == this) return;
        var index = GetAvailableDecodingPoint();
        kid.positionForDecoding = index;
        if (index >= 0) PlaceAtPoint(kid, mintingPoints[index]);
        kid.OnStartDecoding(this);
        if (kid.IsHumanKid)
        {
            isDecodingByRealKid = true;
            LocalKidHud?.ShowDecodingProgress(this);
            LocalKidHud?.SetProgressValue(mintingProgress / maxProgressValue);
            if (IsTutorialSession) Analytics.LogDesignEvent(TutorialPrefix + ":KeyMinting:Start");
        }
        OccupyMintingPoint(index);
        StartKeyMintingProcess();
        PlayMintingSound();
    }

    /// <summary>Offline the machine starts counting the minter at once; the online machine tells every device.</summary>
    public virtual void StartKeyMintingProcess() => StartKeyMinting();

    /// <summary>One more minter; the first one sets the machine going.</summary>
    public virtual void StartKeyMinting()
    {
        if (IsCoolingDown) return;
        noOfKeyMinters++;
        if (noOfKeyMinters >= maxNoOfKeyMinters) allowMoreKeyMinters = false;
        if (machineState != MintingMachineState.NotMinting) return;
        machineState = MintingMachineState.KeyMinting;
        StopRoutine(ref mintingRoutine);
        mintingRoutine = StartCoroutine(KeyMinting());
        if (machineAnimator is not null) machineAnimator.enabled = true;
    }

    // The minting routine ----------------------------------------------------------------------

    /// <summary>
    /// Every tick the progress rises by the speed times the minters (doubled for a kid alone). A human
    /// kid's minting time is counted, and every <see cref="skillCheckDurationForShowing"/> seconds it gets
    /// a skill check unless the key is nearly done. The routine ends when nobody mints or at 100.
    /// </summary>
    public virtual IEnumerator KeyMinting()
    {
        var realMinter = RealMinter();
        while (true)
        {
            var gain = mintingSpeed * noOfKeyMinters * (noOfKeyMinters == 1 ? 2f : 1f);
            mintingProgress = Math.Clamp(mintingProgress + gain, 0f, 100f);
            UpdateShake();
            yield return new WaitForSeconds(tickSeconds);

            realMinter ??= RealMinter();
            if (realMinter is not null && isDecodingByRealKid)
            {
                skillCheckTimer += tickSeconds;
                // A small allowance, so ten ticks of 0.8 s reach 8 s whatever the rounding.
                if (skillCheckTimer + 1e-3f >= skillCheckDurationForShowing)
                {
                    if (mintingProgress < noSkillCheckFrom) ShowSkillCheckFor();
                    skillCheckTimer = 0f;
                }
            }
            if (noOfKeyMinters <= 0 || mintingProgress >= 100f) break;
        }
        mintingRoutine = null;
        if (mintingProgress >= 100f) OnKeyMintingComplete();
    }

    /// <summary>Puts the dial on the minting kid's screen.</summary>
    public virtual void ShowSkillCheckFor()
    {
        GameManager.instance?.Count(MatchCounter.SkillChecks);
        SkillCheck?.ShowSkillCheck(OnSkillCheckSuccess, OnSkillCheckFail);
    }

    // The key ----------------------------------------------------------------------------------

    /// <summary>At 100: every kid still minting gets its key and leaves the machine, which then cools down.</summary>
    public virtual void OnKeyMintingComplete()
    {
        KidController? humanStaying = null;
        SkillCheck?.Reset();
        foreach (var kid in kidControllersMinters.ToArray())
        {
            if (kid.Alive() is not { IsDecoding: true } minter) continue;
            if (minter.IsHumanKid)
            {
                keyObject?.EnableKey(minter);
                if (keyAppearingAnimation is not null)
                {
                    keyAppearingAnimation.SetActive(false);
                    keyAppearingAnimation.SetActive(true);
                }
                if (keyAppearClip is not null) Device.System<AudioSystem>().PlayClipAtPoint(keyAppearClip, transform.position);
                LogKeyCollected(true);
                PlayerLeftMachine(minter, "");
                LocalKidHud?.HideDecodingProgress();
                LocalKidHud?.HideDecodingBtn();
                humanStaying = minter;
            }
            else
            {
                LogKeyCollected(false);
                minter.GetKey(1);
                PlayerLeftMachine(minter, "");
            }
            GameManager.instance?.Count(MatchCounter.KeysMinted);
        }
        kidControllersMinters.Clear();
        if (machineAnimator is not null) machineAnimator.enabled = false;
        keyMintingSfx?.Stop();
        StartMachineCooldown();
        // The kid still stands at the machine: it waits there for the machine to be ready again.
        if (humanStaying is not null) OnInteractStart(humanStaying);
    }

    // Leaving ----------------------------------------------------------------------------------

    /// <summary>Takes a listed kid off the machine; the caller removes it from the list. Progress stays.</summary>
    public virtual void PlayerLeftMachine(KidController kid, string reason)
    {
        if (!kidControllersMinters.Contains(kid)) return;
        if (kid.IsHumanKid)
        {
            isDecodingByRealKid = false;
            LocalKidHud?.HideDecodingProgress();
            LocalKidHud?.HideDecodingBtn();
            SkillCheck?.Reset();
            kid.onStateChange.RemoveListener(OnMinterStateChange);
            if (!string.IsNullOrEmpty(reason) && IsTutorialSession) Analytics.LogDesignEvent(TutorialPrefix + ":KeyMinting:Abort:" + reason);
        }
        SyncLeaving(kid.positionForDecoding);
        kid.positionForDecoding = -1;
        kid.OnLeftDecoding();
    }

    /// <summary>Offline the machine frees the point at once; the online machine tells every device.</summary>
    public virtual void SyncLeaving(int index) => OnPlayerLeftDecoding(index);

    /// <summary>One minter fewer; the last one stops the machine (progress stays) and the point is free again.</summary>
    public virtual void OnPlayerLeftDecoding(int index)
    {
        if (noOfKeyMinters > 0) noOfKeyMinters--;
        if (noOfKeyMinters < maxNoOfKeyMinters) allowMoreKeyMinters = true;
        if (noOfKeyMinters == 0)
        {
            StopRoutine(ref mintingRoutine);
            if (!IsCoolingDown) machineState = MintingMachineState.NotMinting;
            if (machineAnimator is not null) machineAnimator.enabled = false;
            keyMintingSfx?.Stop();
        }
        if (index >= 0 && index <= 2 && index < mintingPoints.Length && mintingPoints[index].Alive() is { } point)
            point.gameObject.SetActive(true);
    }

    // Steps ------------------------------------------------------------------------------------

    /// <summary>Takes the point (its object goes inactive while a kid stands there).</summary>
    public virtual void OccupyMintingPoint(int index)
    {
        if (index >= 0 && index < mintingPoints.Length && mintingPoints[index].Alive() is { } point) point.gameObject.SetActive(false);
    }

    public void PlayMintingSound()
    {
        if (keyMintingSfx is { isPlaying: false } sound) sound.Play();
    }

    protected static void PlaceAtPoint(KidController kid, Transform point)
    {
        kid.SetPositionAndRotation(point);
        Keyrun.Engine.Physics.Physics.SyncTransforms();
    }

    private void UpdateShake()
    {
        if (shakeTweenComponent is not { } shake) return;
        shake.magnitude = mintingProgress * shake.magnitudePerProgress;
        shake.speed = mintingProgress * shake.speedPerProgress;
    }

    private static void LogKeyCollected(bool human)
    {
        var tutorialScene = Device.Current.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplayTutorial);
        if (human && tutorialScene && Constant.gameMode == GameMode.SinglePlayer && SessionsPlayed is 0 or 2 or 3)
        {
            Analytics.LogDesignEvent(TutorialPrefix + ":KeyMinting:Complete");
            Analytics.LogDesignEvent(TutorialPrefix + ":Match:KeyCollected:Kid");
            return;
        }
        Analytics.LogMatchEvent(human ? "Match:KeyCollected:Kid" : "Match:KeyCollected:KidBot");
    }
}
