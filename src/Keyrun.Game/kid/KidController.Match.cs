using Keyrun.Engine.Physics;

namespace Keyrun.Game;

/// <summary>The kid's keys, items, bonuses, cages and the two ends of its match (escape and elimination).</summary>
public partial class KidController
{
    public const string EscapeObjectiveText = "Run to Gate and Escape";
    public const string EscapeObjectiveColour = "#00FF0B";

    // Items and bonuses ------------------------------------------------------------------------

    /// <summary>
    /// Adds <paramref name="count"/> (negative takes away) of an item; the local display shows the new count.
    /// New keys are keys however they came (a machine, a pickup): with more than four, a human kid is sent to the gates.
    /// </summary>
    public void UpdateMyInventory(InventoryItemName item, int count)
    {
        myInventoryManager?.UpdateItemQuantity(item, count);
        if (IsHumanKid) myHud?.UpdateHudValues(item);
        if (item == InventoryItemName.Key && count > 0) PointToGatesWithEnoughKeys();
    }

    /// <summary>Keys from a machine or a pickup.</summary>
    public void OnCollectKey(int count) => UpdateMyInventory(InventoryItemName.Key, count);

    private void PointToGatesWithEnoughKeys()
    {
        if (!IsHumanKid || KeyCount <= KeysBeforeGates) return;
        var level = GameManager.instance?.environmentManager;
        level?.HighlightAllGateLocks();
        level?.UnhighlightAllKeyMintingMachines();
        myHud?.ShowGateObjective(EscapeObjectiveText, EscapeObjectiveColour);
    }

    /// <summary>A key went into a gate lock.</summary>
    public virtual void OnKeyUse()
    {
        if (IsLocalPlayerKid) AddBonus(BonusType.KeyApply);
    }

    /// <summary>The hunter lost its grip on the kid.</summary>
    public void OnEscapeFromHunter()
    {
        if (IsLocalPlayerKid) AddBonus(BonusType.EscapeFromHunter);
    }

    public void OnDecodingComplete() => OnLeftDecoding();

    private static void AddBonus(BonusType bonus) => GameManager.instance?.bonusRewards?.AddBonusReward(bonus, 1);

    // Other kids and cages ---------------------------------------------------------------------

    public void RegisterCageForUnlocking(DeathCageManager cage) => nearbyCage = cage;

    public void UnRegisterCageForUnlocking(DeathCageManager cage)
    {
        if (nearbyCage == cage) nearbyCage = null;
        if (IsHumanKid) myHud?.HideUnlockCageButton();
    }

    // Hunter and cage --------------------------------------------------------------------------

    public void OnRestoreKid() => RestoreKidFromHunter();

    /// <summary>Put in a cage: <see cref="KidStates.InCage"/>, and a human kid looks at the cage and may ask for help.</summary>
    public void OnPlacedInsideCage(int cageID)
    {
        cageNo = cageID;
        if (IsHumanKid) myHud?.DisableStruggleUI();
        UpdateStateAfterPlaceInCage();
        lockedCage = GameManager.instance?.environmentManager?.GetCage(cageID);
        if (!IsHumanKid) return;
        if (lockedCage is not null) GameManager.instance?.AssignCameraTarget(lockedCage.CageLookAtPoint);
        myHud?.ShowHelpButton(true);
    }

    // End of the match -------------------------------------------------------------------------

    /// <summary>The half of escaping that every device runs: the kid leaves the arena and the match counts it.</summary>
    public void GenericActionsOnEscapeFromArena()
    {
        CheckForRoutineTasks();
        ApplyState(KidStates.Escaped, false);
        StopAllCoroutines();
        CancelInvoke();
        Replay(winningEffect);
        kidMesh?.SetActive(false);
        myHeartBeat?.gameObject.SetActive(false);
        GameManager.instance?.UpdatePlayerGameStatus(networkName, GameStatus.win);
        // Whatever the body is made of (a character collider, a plain capsule), the escaped kid blocks nobody.
        foreach (var body in gameObject.GetComponents<Collider>())
            if (!body.isTrigger) body.enabled = false;
    }

    /// <summary>The owner's half of escaping: the event, and the end of the human player's match as a win.</summary>
    public void OnEscapedFromArena()
    {
        if (IsHumanKid)
        {
            if (Device.Scenes.ActiveSceneName == nameof(SceneName.MultiplayerGameplay)) Analytics.LogMatchEvent("GamePlay:Escape:Kid");
            EndOwnMatch(MatchResult.WIN);
        }
        else
        {
            Analytics.LogMatchEvent("GamePlay:Escape:KidBot");
        }
    }

    /// <summary>Out of the match: a bot is marked lost, a human player's match ends as a loss.</summary>
    public void OnEliminationFromGame()
    {
        ApplyState(KidStates.Eliminated, false);
        var by = (hunterController ?? GameManager.instance?.hunterController)?.myPlayerType == PlayerType.vorlaBot ? "ByHunterBot" : "ByHunter";
        if (IsHumanKid)
        {
            Analytics.LogMatchEvent("GamePlay:Eliminate:Kid:" + by);
            EndOwnMatch(MatchResult.LOSE);
        }
        else
        {
            Analytics.LogMatchEvent("GamePlay:Eliminate:KidBot:" + by);
            GameManager.instance?.UpdatePlayerGameStatus(networkName, GameStatus.loose);
        }
    }

    /// <summary>The local player's kid ends the player's match; another kid's end is only recorded.</summary>
    private void EndOwnMatch(MatchResult result)
    {
        if (GameManager.instance is { } match && match.playerController == this) match.EndLocalMatch(result, false);
    }

    /// <summary>The player's match is over: the kid leaves the arena, escaped on a win, eliminated otherwise.</summary>
    public override void OnLocalMatchEnded(MatchResult result)
    {
        kidAbilityController?.ResetAndInvokeCanceler();
        ApplyState(result == MatchResult.WIN ? KidStates.Escaped : KidStates.Eliminated, false);
        Device.World.Destroy(gameObject);
    }
}
