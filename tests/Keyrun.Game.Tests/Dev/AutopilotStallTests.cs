using System.Numerics;
using Keyrun.Game.Core.Level;
using Keyrun.Game.Dev;

namespace Keyrun.Game.Tests.Dev;

/// <summary>
/// The autopilot on either side of a cage in the shipped arena, where fault runs found a kid and the hunter
/// standing a cage apart until the match's time ran out: the navigation mesh ran through the cage's bars
/// then, and a character walking its way straight across wedged itself between two of them.
/// </summary>
public sealed class AutopilotStallTests : IDisposable
{
    private static readonly Vector3 AcrossTheCage = new(0f, 0f, -3f);

    private readonly GameTestDevice test = new();

    public void Dispose() => test.Dispose();

    /// <summary>Spots outside a cage's bars where the fault runs found a kid wedged.</summary>
    public static TheoryData<float, float> WedgeSpots() => new() { { 0.5f, 21.3f }, { -42.5f, -8.7f } };

    [Theory]
    [MemberData(nameof(WedgeSpots))]
    public void A_kid_wedged_at_a_cage_with_the_hunter_across_it_gets_away(float x, float z)
    {
        var match = Start(hunter: false, "Ana");
        match.aiBotsManager!.DeactivateHunterBots();
        var kid = match.KidController!;
        var spot = new Vector3(x, 0f, z);
        kid.transform.position = spot;
        match.hunterController!.transform.position = spot + AcrossTheCage;

        var trail = new List<string>();
        for (var i = 0; i < 15 && Vector3.Distance(kid.transform.position, spot) < 4f; i++)
        {
            test.Device.RunFor(2, 0.05);
            trail.Add($"{kid.myState} at {kid.transform.position}");
        }

        Assert.True(Vector3.Distance(kid.transform.position, spot) >= 4f, "the kid stayed at the cage: " + string.Join("\n", trail.Distinct()));
    }

    [Theory]
    [MemberData(nameof(WedgeSpots))]
    public void The_hunter_across_a_cage_from_a_kid_gets_round_it_and_hits_the_kid(float x, float z)
    {
        var match = Start(hunter: true, "Hana");
        match.aiBotsManager!.DeactivateKidBots();
        var spot = new Vector3(x, 0f, z);
        match.allKids[0].transform.position = spot;
        var hunter = match.HunterController!;
        hunter.transform.position = spot + AcrossTheCage;

        var trail = new List<string>();
        for (var i = 0; i < 15 && match.matchRecord.CountOf(MatchCounter.Hits) == 0; i++)
        {
            test.Device.RunFor(2, 0.05);
            trail.Add($"{hunter.myState} at {hunter.transform.position}");
        }

        Assert.True(match.matchRecord.CountOf(MatchCounter.Hits) >= 1, "the hunter never got to the kid: " + string.Join("\n", trail.Distinct()));
    }

    [Fact]
    public void The_hunter_that_gets_nowhere_toward_a_kid_leaves_it_alone_and_goes_after_another()
    {
        var match = Start(hunter: true, "Hana");
        match.aiBotsManager!.DeactivateKidBots();
        var hunter = match.HunterController!;
        var nearest = match.allKids.OrderBy(k => Vector3.Distance(k.transform.position, hunter.transform.position)).First();
        var stand = hunter.transform.position;

        for (var i = 0; i < (AutopilotLegs.GiveUpSeconds + 1) * 20; i++)
        {
            hunter.transform.position = stand; // the stick is pushed, the hunter gets nowhere
            test.Device.Step(0.05);
        }
        var pilot = Autopilot.Of(test.Device)!;
        var after = new List<string>();
        for (var i = 0; i < 5 * 20; i++)
        {
            test.Device.Step(0.05);
            after.Add(pilot.Doing);
        }

        Assert.All(after.Distinct(), doing => Assert.Matches("after (?!nobody)", doing));
        Assert.DoesNotContain(after, doing => doing.EndsWith("after " + nearest.networkName, StringComparison.Ordinal));
    }

    private GameManager Start(bool hunter, string name)
    {
        GameBoot.Start(test.Device, new GameStartOptions { Scene = LevelScenes.Gameplay, Hunter = hunter, AutopilotName = name, Seed = 3 });
        test.Frame();
        test.Device.RunFor(4, 0.05);
        return GameManager.instance!;
    }
}
