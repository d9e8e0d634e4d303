namespace Keyrun.Game;

/// <summary>The offer on the kid's display: the kid's options, bought for the display's kid.</summary>
public class KidAbilityManager : AbilityManager
{
    public KidHUD? kidHUD;

    protected override HUD? Display => kidHUD;

    protected override AbilityController? Controller => kidHUD?.kidController?.kidAbilityController as AbilityController;

    public override AbilityUIDetails? GetCurrentOptionalAbilityDetails(int option) =>
        option < 1 ? null : KidAbilitiesDataContainer.For(Device).At(option)?.abilityUIDetails;

    protected override void ShowObjective()
    {
        kidHUD?.ObjectiveText?.SetActive(true);
        kidHUD?.StartObjectiveTextAnimation();
    }
}
