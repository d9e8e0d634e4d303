namespace Keyrun.Game;

/// <summary>The hunter's default ability: every kid of the match shows through walls, outlined, for the ability's time.</summary>
public sealed class RevealEyeAbility(AbilityData data, EyeTuning tuning) : HunterAbility(data, HunterAbilitiesName.Eye)
{
    public readonly Keyrun.Engine.Looks.Colour highLightColor = tuning.highLightColor;

    public override void ExecuteAbility()
    {
        foreach (var kid in Kids())
        {
            kid.HighlightKid();
            kid.ShowMySelfThroughWalls(highLightColor);
        }
    }

    public override void ResetAbility()
    {
        foreach (var kid in Kids())
        {
            kid.HideMySelfThroughWalls();
            kid.UnHighlightKid();
        }
    }

    private static IEnumerable<KidController> Kids() =>
        GameManager.instance?.allKids.Where(Keyrun.Engine.Core.EngineObject.Exists).ToList() ?? [];
}
