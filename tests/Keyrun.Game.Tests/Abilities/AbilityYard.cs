using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Game.Tests.Kid;

namespace Keyrun.Game.Tests.Abilities;

/// <summary>
/// A kid match for an experienced player (ten matches played before it): the player's kid at the origin with its
/// abilities, which a test can swap for counting ones, and a hunter made from the hunter template when asked.
/// </summary>
internal sealed class AbilityYard : IDisposable
{
    public AbilityYard(bool countingAbilities = false, int sessionsPlayed = 10)
    {
        Match = new KidMatch(countingAbilities ? BuildCountingKid : null, sessionsPlayed);
        Run(AbilityController.RegisterDelay + 0.1);
    }

    public KidMatch Match { get; }

    public Device Device => Match.Device;

    public KidController Kid => Match.Match.KidController!;

    public KidAbilityController Abilities => (KidAbilityController)Kid.kidAbilityController!;

    public KidHUD Hud => Match.Hud;

    public CountingKidAbilityController Counting => (CountingKidAbilityController)Abilities;

    public void Run(double seconds) => Device.RunFor(seconds, 0.02);

    /// <summary>A hunter from its template, a bot unless the test says otherwise, facing the kid.</summary>
    public HunterController Hunter(Vector3 at, PlayerType type = PlayerType.vorlaBot)
    {
        var made = Device.Templates.Instantiate(ResourcePaths.Hunter, at, Quaternion.Identity)!;
        var hunter = made.GetComponent<HunterController>()!;
        hunter.myPlayerType = type;
        Match.Match.hunterController = hunter;
        Kid.hunterController = hunter;
        Run(0.1);
        return hunter;
    }

    public void Dispose() => Match.Dispose();

    private static KidController BuildCountingKid(GameObject root)
    {
        var kid = KidTemplates.BuildKid<KidController>(root);
        root.Device.World.Destroy(root.GetComponent<KidAbilityController>()!);
        kid.kidAbilityController = root.AddComponent<CountingKidAbilityController>();
        return kid;
    }
}

/// <summary>A kid ability that counts how often it starts and ends.</summary>
internal sealed class CountingAbility(AbilityData data, KidAbilitiesName name) : KidAbility(data, name)
{
    public int Executions;
    public int Resets;

    public override void ExecuteAbility(KidAbilityController controller) => Executions++;

    public override void ResetAbility(KidAbilityController controller) => Resets++;
}

/// <summary>A kid ability controller whose abilities only count.</summary>
internal sealed class CountingKidAbilityController : KidAbilityController
{
    public CountingAbility? Default => currentDefaultAbility as CountingAbility;

    public CountingAbility? Optional => currentOptionalAbility as CountingAbility;

    protected override KidAbility? Create(int index) =>
        abilitiesDataContainer?.At(index) is { } data ? new CountingAbility(data, (KidAbilitiesName)index) : null;
}
