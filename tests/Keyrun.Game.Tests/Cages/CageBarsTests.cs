using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Game.Tests.Cages;

/// <summary>A standing cage is solid: a kid walking into it is stopped by the bars, between them too.</summary>
public class CageBarsTests
{
    /// <summary>The bars stand on a circle of about 1.14 round the cage's middle; a kid is 0.4 wide each way and stays outside it.</summary>
    private const float NearestAKidGets = 1.14f + 0.15f;

    [Theory]
    [InlineData(0f)]     // straight at a bar
    [InlineData(22.5f)]  // at the gap between two bars
    [InlineData(200f)]
    public void A_kid_walking_at_a_cage_stops_at_its_bars(float approachDegrees)
    {
        using var rig = new CageRig();
        var kid = rig.LocalKid!;
        var body = kid.GetComponent<CharacterController>()!;
        var centre = CageRig.CagePosition;
        var away = new Vector3(MathF.Sin(approachDegrees * MathF.PI / 180f), 0f, MathF.Cos(approachDegrees * MathF.PI / 180f));
        using (rig.Device.Enter())
        {
            kid.transform.position = centre + away * 4f;
            Physics.SyncTransforms();
        }

        var closest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            using (rig.Device.Enter()) body.Move(-away * 0.06f);
            rig.Run(CageRig.Frame);
            var flat = kid.transform.position - centre;
            closest = MathF.Min(closest, new Vector2(flat.X, flat.Z).Length());
        }

        Assert.True(closest >= NearestAKidGets, $"the kid came to {closest:0.00} of the cage's middle");
    }

    [Fact]
    public void The_bars_give_way_once_the_cage_has_broken_and_stand_again_when_it_is_rebuilt()
    {
        using var rig = new CageRig(PlayerType.vorla);
        var caged = rig.AddKid();
        rig.AddKid();
        var bars = rig.Cage.barBodies;
        Assert.Equal(DeathCageSetup.BarCount, bars.Count);
        Assert.All(bars, b => Assert.True(b.enabled && !b.isTrigger));

        var cagedAt = rig.CageKid(caged);
        rig.RunUntil(cagedAt, 30.02 + 3.05);
        Assert.All(bars, b => Assert.False(b.enabled));

        rig.RunUntil(cagedAt, 30.02 + 63.1);
        Assert.All(bars, b => Assert.True(b.enabled));
    }
}
