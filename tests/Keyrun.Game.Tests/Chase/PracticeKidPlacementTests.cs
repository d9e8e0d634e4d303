/*
 * Builds the arena from several seeds and checks where the two practice kids stand before any time
 * is run: more than 1.5 from each cage and from each other.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Chase;

/// <summary>Where the practice kids stand at the start in the shipped arena.</summary>
public class PracticeKidPlacementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_practice_kids_start_clear_of_cages_and_of_each_other(int seed)
    {
        using var chase = new ArenaChase(hunter: true, seed: seed);
        var kids = chase.Device.World.FindObjectsOfType<DevTestKid>().Select(w => w.kid!).ToList();
        Assert.Equal(2, kids.Count);
        foreach (var kid in kids)
        {
            var feet = kid.transform.position;
            // Cage distance is measured on the ground plane, so a cage whose origin sits higher or
            // lower than the kid's feet cannot pass merely through the height difference.
            foreach (var cage in chase.Level.cages)
                Assert.True(Vector3.Distance(Flat(cage.transform.position), Flat(feet)) > 1.5f, $"{kid.networkName} stands in {cage.cageID}");
        }
        Assert.True(Vector3.Distance(kids[0].transform.position, kids[1].transform.position) > 1.5f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
