/*
 * Starts hunter-side matches and inspects the kid bots as they come in, without playing on. One
 * test checks spacing on the ground under several seeds, the other checks names, characters and
 * brains against the game's own lists. Each test builds its own ArenaChase, because the seed
 * differs per case, and disposes it on leaving.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Chase;

/// <summary>Where the kid bots stand when they come in, in the shipped arena.</summary>
public class KidBotPlacementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kid_bots_start_on_their_own_spawn_points_clear_of_cages_and_of_each_other(int seed)
    {
        using var chase = new ArenaChase(hunter: true, seed: seed);
        var kids = chase.HeldKidBots();
        Assert.Equal(5, kids.Count);
        foreach (var kid in kids)
        {
            var feet = kid.transform.position;
            foreach (var cage in chase.Level.cages)
                Assert.True(Vector3.Distance(Flat(cage.transform.position), Flat(feet)) > 1.5f, $"{kid.networkName} stands in {cage.cageID}");
            // Compares by reference, so a kid is never measured against itself, while each pair is
            // checked from both sides.
            foreach (var other in kids.Where(k => k != kid))
                Assert.True(Vector3.Distance(Flat(other.transform.position), Flat(feet)) > 1.5f, $"{kid.networkName} stands on {other.networkName}");
        }
    }

    [Fact]
    public void Each_kid_bot_takes_its_character_and_display_name_from_the_lobby_lists_and_a_brain_from_content()
    {
        using var chase = new ArenaChase(hunter: true, seed: 4);
        var kids = chase.HeldKidBots();

        // Sequence equality: the order of the held bots must match the order of the list, not just
        // its contents.
        Assert.Equal(Constant.kidVariationNames, kids.Select(k => k.kidName));
        Assert.Equal(Constant.assignedBotNames.Take(kids.Count).Select(n => n.ToString()), kids.Select(k => k.networkName));
        Assert.Equal(kids.Count, kids.Select(k => k.networkName).Distinct().Count());
        Assert.All(Constant.assignedBotNames, n => Assert.InRange((int)n, BotRoster.FirstName, BotRoster.LastName));
        var brains = AllBotsBrain.For(chase.Device).kidAiBots;
        Assert.All(kids, k => Assert.Contains(k.myAiBrain, brains));
        Assert.All(kids, k => Assert.Equal(PlayerType.kidBot, k.myPlayerType));
        Assert.Null(chase.Match.aiBotsManager!.hunterBots[0].GetComponent<HunterBotController>()!.myAiBrain);
    }

    /// <summary>
    /// Drops the height, so a raised pivot cannot add to the distance and hide an overlap.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
