namespace Keyrun.Game;

/// <summary>
/// The hunter's abilities. The player's hunter registers the default ability (the eye) two seconds
/// after it starts and the optional one when it is bought; a stun hides both buttons while it holds.
/// </summary>
public class HunterAbilityController : AbilityController
{
    public HunterController? hunterController;

    /// <summary>Index of the optional ability in the hunter's list (1 to 3); 0 while none is registered.</summary>
    public int selectedAbility;

    public int defaultAbility;
    public HunterAbilitiesDataContainer? abilitiesDataContainer;

    public HunterAbility? currentDefaultAbility => defaultSlot.ability as HunterAbility;

    public HunterAbility? currentOptionalAbility => optionalSlot.ability as HunterAbility;

    public HunterHUD? Hud => GameManager.instance is { } match && hunterController is not null && match.playerController == hunterController
        ? match.HunterHUD : null;

    public override void Awake()
    {
        hunterController ??= GetComponent<HunterController>();
        abilitiesDataContainer ??= HunterAbilitiesDataContainer.For(Device);
    }

    public override void Start()
    {
        if (hunterController is null) return;
        hunterController.hunterAbilityController = this;
        if (hunterController.myPlayerType == PlayerType.vorla && hunterController.IsLocal) Invoke(nameof(RegisterDefaultAbility), RegisterDelay);
    }

    // Registration ---------------------------------------------------------------------------

    public override void RegisterDefaultAbility()
    {
        if (currentDefaultAbility is not null || Create(defaultAbility) is not { } ability) return;
        ability.hunterAbilityController = this;
        if (TakeDefault(ability, Hud)) ability.OnDefaultAbilityRegisterCallBack(this);
    }

    /// <summary>The bought ability (1 to 3); an index outside the options, or a second purchase, is refused.</summary>
    public override void RegisterOptionalAbility(int index) => RegisterOptional(index, Hud);

    public AbilityUIDetails? GetCurrentOptionalAbilityDetails(int index) => abilitiesDataContainer?.At(index)?.abilityUIDetails;

    // Running and ending ---------------------------------------------------------------------

    public override void ExecuteDefaultAbility()
    {
        if (!IsOwner || currentDefaultAbility is not { } ability || !ability.CanExecute()) return;
        if (Begin(defaultSlot, ability.data.activeTimer, ResetDefaultAbility)) ability.ExecuteAbility();
    }

    public override void ResetDefaultAbility()
    {
        if (!Finish(defaultSlot)) return;
        Hud?.ResetDefaultAbilityBtn();
        currentDefaultAbility?.ResetAbility();
    }

    public override void ExecuteOptionalAbility()
    {
        if (!IsOwner || currentOptionalAbility is not { } ability || !ability.CanExecute()) return;
        if (Begin(optionalSlot, ability.data.OptionalRunTime, ResetOptionalAbility)) ability.ExecuteAbility();
    }

    public override void ResetOptionalAbility()
    {
        if (!Finish(optionalSlot)) return;
        currentOptionalAbility?.ResetAbility();
        Hud?.ResetOptionalAbilityBtn();
    }

    /// <summary>Shows or hides both ability buttons (a stun hides them while it holds).</summary>
    public virtual void ToggleAbilityButtons(bool show)
    {
        if (!IsOwner || Hud is not { } hud) return;
        hud.ToggleDefaultAbilityBtn(show && currentDefaultAbility is not null);
        hud.ToggleOptionalAbilityBtn(show && currentOptionalAbility is not null);
    }

    // What every device shows ----------------------------------------------------------------

    public override void ExecuteOptionalAbilityHelper(int index) => currentOptionalAbility?.ExecuteAbilityHelper(index);

    public override void ResetOptionalAbilityHelper() => currentOptionalAbility?.ResetAbilityHelper();

    public override void ExecuteDefaultAbilityHelper() => currentDefaultAbility?.ExecuteAbilityHelper(0);

    public override void ResetDefaultAbilityHelper() => currentDefaultAbility?.ResetAbilityHelper();

    /// <summary>The optional ability in its place, its button bound on <paramref name="hud"/> (none on another device's copy); false when refused.</summary>
    protected bool RegisterOptional(int index, HUD? hud)
    {
        var ability = currentOptionalAbility is null && index >= 1 ? Create(index) : null;
        if (ability is not null) ability.hunterAbilityController = this;
        if (!TakeOptional(index, ability, hud)) return false;
        selectedAbility = index;
        ability!.OnOptionalAbilityRegisterCallBack(this);
        return true;
    }

    /// <summary>Another device's copy of the hunter: the default ability and its controller are only recorded, with no button.</summary>
    protected void RecordDefaultAbility()
    {
        if (currentDefaultAbility is not null || Create(defaultAbility) is not { } ability) return;
        ability.hunterAbilityController = this;
        if (TakeDefault(ability, null)) ability.OnDefaultAbilityRegisterCallBack(this);
    }

    protected virtual HunterAbility? Create(int index) =>
        abilitiesDataContainer?.At(index) is { } data ? HunterAbility.Create((HunterAbilitiesName)index, data, abilitiesDataContainer) : null;
}
