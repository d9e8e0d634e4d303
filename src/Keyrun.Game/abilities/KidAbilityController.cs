using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>
/// The kid's abilities. For the player's kid with more than five matches played, the default ability
/// (the stun) is registered two seconds after the kid starts; the optional one when it is bought. The
/// buttons show in the states the kid's ability content names; being hurt, knocked down, caught or
/// leaving play ends what runs.
/// </summary>
public class KidAbilityController : AbilityController, IKidAbilityController
{
    private const int MatchesBeforeAbilities = 5;

    /// <summary>The states that end a running ability at once.</summary>
    private static readonly KidStates[] EndingStates =
        [KidStates.Injured, KidStates.KnockedDown, KidStates.Struggle, KidStates.InCage, KidStates.Eliminated, KidStates.Escaped];

    public bool isDefaultAbilityActivated;
    public bool isOptionalAbilityActivated;
    public KidController? kidController;

    /// <summary>Index of the optional ability in the kid's list (1 to 3); 0 while none is registered.</summary>
    public int selectedAbility;

    public int defaultAbility;
    public KidAbilitiesDataContainer? abilitiesDataContainer;

    public KidAbility? currentDefaultAbility => defaultSlot.ability as KidAbility;

    public KidAbility? currentOptionalAbility => optionalSlot.ability as KidAbility;

    public KidHUD? Hud => kidController?.myHud;

    private bool IsPlayersKid => kidController is { IsHumanKid: true, IsLocal: true } kid && GameManager.instance?.playerController == kid;

    private static bool Experienced => GameDataHandler.Instance.GetTotalSessionsPlayed() > MatchesBeforeAbilities;

    // Lifecycle ------------------------------------------------------------------------------

    public override void Awake()
    {
        kidController ??= GetComponent<KidController>();
        abilitiesDataContainer ??= KidAbilitiesDataContainer.For(Device);
    }

    public override void Start()
    {
        if (kidController is null) return;
        kidController.kidAbilityController = this;
        kidController.onStateChange.AddListener(AbilityCheckOnStateChange);
        if (IsPlayersKid && Experienced) Invoke(nameof(RegisterDefaultAbility), RegisterDelay);
    }

    public override void OnDestroy() => kidController?.onStateChange.RemoveListener(AbilityCheckOnStateChange);

    // Registration ---------------------------------------------------------------------------

    public override void RegisterDefaultAbility()
    {
        if (kidController is null || currentDefaultAbility is not null || Create(defaultAbility) is not { } ability) return;
        if (!TakeDefault(ability, Hud)) return;
        ability.OnDefaultAbilityRegisterCallBack(this);
        AbilityCheckOnStateChange();
    }

    /// <summary>The bought ability (1 to 3); an index outside the options, or a second purchase, is refused.</summary>
    public override void RegisterOptionalAbility(int index) => RegisterOptional(index, Hud);

    /// <summary>The offer's details of ability <paramref name="index"/>; null outside the list.</summary>
    public AbilityUIDetails? GetCurrentOptionalAbilityDetails(int index) => abilitiesDataContainer?.At(index)?.abilityUIDetails;

    // Running and ending ---------------------------------------------------------------------

    public override void ExecuteDefaultAbility()
    {
        if (!IsOwner || kidController is not { IsKnockedDown: false } || currentDefaultAbility is not { } ability) return;
        if (!ability.CanExecute(this) || !Begin(defaultSlot, ability.data.activeTimer, ResetDefaultAbility)) return;
        isDefaultAbilityActivated = true;
        ability.ExecuteAbility(this);
    }

    public override void ResetDefaultAbility()
    {
        if (!Finish(defaultSlot)) return;
        isDefaultAbilityActivated = false;
        Hud?.ResetDefaultAbilityBtn();
        currentDefaultAbility?.ResetAbility(this);
    }

    public override void ExecuteOptionalAbility()
    {
        if (!IsOwner || kidController is null || currentOptionalAbility is not { } ability) return;
        if (!ability.CanExecute(this) || !Begin(optionalSlot, ability.data.OptionalRunTime, ResetOptionalAbility)) return;
        isOptionalAbilityActivated = true;
        ability.ExecuteAbility(this);
    }

    public override void ResetOptionalAbility()
    {
        if (!Finish(optionalSlot)) return;
        isOptionalAbilityActivated = false;
        currentOptionalAbility?.ResetAbility(this);
        Hud?.ResetOptionalAbilityBtn();
    }

    /// <summary>Ends the running abilities at once (a failed skill check, a state that throws the kid off).</summary>
    public void ResetAndInvokeCanceler() => EndRunningAbilities();

    /// <summary>The kid's state changed: hurt or out of play ends what runs; the buttons show only in the ability states.</summary>
    public virtual void AbilityCheckOnStateChange()
    {
        if (!IsOwner || kidController is not { } kid || !IsPlayersKid || !Experienced) return;
        if (EndingStates.Contains(kid.myState)) ResetAndInvokeCanceler();
        if (!isActive || Hud is not { } hud) return;
        var shown = abilitiesDataContainer?.statesForAbilityExecution.Contains(kid.myState) == true;
        hud.ToggleDefaultAbilityBtn(shown && currentDefaultAbility is not null);
        hud.ToggleOptionalAbilityBtn(shown && currentOptionalAbility is not null);
    }

    public virtual void ActionOnHunterInRange(HunterController hunter)
    {
        if (!IsOwner) return;
        currentDefaultAbility?.ExecuteActionsOnHunterEnterInRange(hunter, this);
        currentOptionalAbility?.ExecuteActionsOnHunterEnterInRange(hunter, this);
    }

    public virtual void ActionOnHunterExitRange()
    {
        if (!IsOwner) return;
        currentDefaultAbility?.ExecuteActionsOnHunterExitFromRange(this);
        currentOptionalAbility?.ExecuteActionsOnHunterExitFromRange(this);
    }

    // What every device shows ----------------------------------------------------------------

    public override void ExecuteOptionalAbilityHelper(int index) => currentOptionalAbility?.ExecuteAbilityHelper(index, this);

    public override void ResetOptionalAbilityHelper() => currentOptionalAbility?.ResetAbilityHelper(this);

    public override void ExecuteDefaultAbilityHelper() => currentDefaultAbility?.ExecuteAbilityHelper(0, this);

    public override void ResetDefaultAbilityHelper() => currentDefaultAbility?.ResetAbilityHelper(this);

    /// <summary>The optional ability in its place, its button bound on <paramref name="hud"/> (none on another device's copy); false when refused.</summary>
    protected bool RegisterOptional(int index, HUD? hud)
    {
        var ability = currentOptionalAbility is null && index >= 1 ? Create(index) : null;
        if (!TakeOptional(index, ability, hud)) return false;
        selectedAbility = index;
        ability!.OnOptionalAbilityRegisterCallBack(this);
        return true;
    }

    /// <summary>Another device's copy of the kid: the default ability is only recorded, its prop in the kid's hand, with no button.</summary>
    protected void RecordDefaultAbility()
    {
        if (kidController is null || currentDefaultAbility is not null || Create(defaultAbility) is not { } ability) return;
        if (TakeDefault(ability, null)) ability.OnDefaultAbilityRegisterCallBack(this);
    }

    protected virtual KidAbility? Create(int index) =>
        abilitiesDataContainer?.At(index) is { } data ? KidAbility.Create((KidAbilitiesName)index, data, abilitiesDataContainer) : null;
}
