/*
 * Resolves a capsule look into a draw, splits it into figure parts with FigurePainter.Parts, and
 * checks the part counts and the path of the club.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Desktop.Rendering.Figures;
using Keyrun.Engine.Core;
using Keyrun.Engine.Looks;

namespace Keyrun.Desktop.Tests.Rendering;

public class FigurePartsTests
{
    [Fact]
    public void A_figure_has_legs_body_head_and_arms_and_the_hunters_club_sweeps_from_its_right_to_its_left()
    {
        using var device = new Device(new DeviceOptions { Name = "figures" });
        using var scope = device.Enter();
        var look = new GameObject("Body", device).AddComponent<Look>();
        look.shape = Shape.Capsule;
        // The capsule is 2.5 high and its centre is at 1.25, so it stands on y = 0 and reaches
        // 0.55 to either side.
        look.size = new Vector3(1.1f, 2.5f, 1.1f);
        look.offset = new Vector3(0f, 1.25f, 0f);
        var capsule = LookResolver.Resolve(look, new Vector3(0f, 2f, -6f))!.Value;

        Assert.Equal(6, FigurePainter.Parts(capsule, FigurePose.Stand, armed: false).Count);
        // The club is the last part in the list when armed is true; this lookup breaks if another
        // part is added after it.
        var club = (FigurePose pose) => FigurePainter.Parts(capsule, pose, armed: true)[^1].Placement.Centre;
        var start = club(FigurePose.Stand with { Swing = 0f });
        var end = club(FigurePose.Stand with { Swing = 1f });

        Assert.Equal(7, FigurePainter.Parts(capsule, FigurePose.Stand, armed: true).Count);
        // The club's centre starts at positive X, the figure's right here, and has to cross zero
        // to end at negative X.
        Assert.True(start.X > 0.5f, $"the swing starts at the right, at {start}");
        Assert.True(end.X < -0.3f, $"and ends at the left, at {end}");
        Assert.True(start.Y > 1.2f && end.Y > 1.2f, "at shoulder height");
    }
}
