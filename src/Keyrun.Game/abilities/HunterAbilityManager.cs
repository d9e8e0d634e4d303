/*
 * Points the shared offer at the hunter's display, ability controller and option details.
 */
namespace Keyrun.Game;

/// <summary>The offer on the hunter's display: the hunter's options, bought for the match's hunter.</summary>
public class HunterAbilityManager : AbilityManager
{
    public HunterHUD? hunterHUD;

    protected override HUD? Display => hunterHUD;

    /// <summary>
    /// The display's own player wins if it is a HunterController; otherwise the match's hunter is
    /// used.
    /// </summary>
    protected override AbilityController? Controller =>
        (hunterHUD?.playerController as HunterController ?? GameManager.instance?.hunterController)?.hunterAbilityController;

    /// <summary>
    /// Index 0 is the default ability, not an option, so it yields null.
    /// </summary>
    public override AbilityUIDetails? GetCurrentOptionalAbilityDetails(int option) =>
        option < 1 ? null : HunterAbilitiesDataContainer.For(Device).At(option)?.abilityUIDetails;

    protected override void ShowObjective()
    {
        hunterHUD?.ObjectiveTextHunter?.SetActive(true);
        hunterHUD?.StartObjectiveTextAnimation();
    }
}
