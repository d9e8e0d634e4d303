/*
 * Puts an eye and a name tag on opposite sides of a real wall in a running match and checks
 * LabelSight.IsSeen while the kid is hidden, shown through walls and outlined.
 */
using System.Numerics;
using Keyrun.Desktop.Rendering;
using Keyrun.Desktop.Tests.Controls;
using Keyrun.Engine.Looks;
using Keyrun.Engine.Physics;
using Keyrun.Game;
using Keyrun.Game.Core.Level;

namespace Keyrun.Desktop.Tests.Rendering;

/// <summary>A kid's name tag behind one of the arena's walls: hidden, until the kid is shown through walls.</summary>
public class LabelSightTests
{
    [Fact]
    public void A_tag_behind_a_wall_is_hidden_and_shows_once_its_kid_shows_through_walls()
    {
        using var rig = new MatchRig(hunter: true);
        rig.Frames(120);
        rig.Read(() =>
        {
            var kid = GameManager.instance!.allKids.First(k => k != GameManager.instance.playerController);
            // The wall has to block the line of sight: from 1.6 up to 2.2, three of about five
            // units along, a thin wall is met at about 1.96, hence the height above 2.
            var wall = LevelScene.Of(rig.Device)!.Walls.Select(w => w.GetComponent<BoxCollider>()).First(b => b is not null && b.bounds.size.X > 6f && b.bounds.size.Y > 2f)!.bounds;
            var body = kid.bodyMesh!.gameObject;
            var eye = new Vector3(wall.center.X, 1.6f, wall.min.Z - 3f);
            var tag = new Vector3(wall.center.X, 2.2f, wall.max.Z + 2f);
            var inTheOpen = new Vector3(wall.center.X, 2.2f, wall.min.Z - 1f);

            Assert.False(LabelSight.IsSeen(rig.Device, eye, tag, body));
            // On the eye's side of the wall the tag is seen, so the wall is what hides the other
            // one.
            Assert.True(LabelSight.IsSeen(rig.Device, eye, inTheOpen, body));

            kid.ShowMySelfThroughWalls(Colour.Red);
            Assert.True(LabelSight.IsSeen(rig.Device, eye, tag, body));
            // Switched off again so that the last check rests on the outline alone.
            kid.HideMySelfThroughWalls();
            kid.bodyMesh.outline = true; // highlighted
            Assert.True(LabelSight.IsSeen(rig.Device, eye, tag, body));
            // Read needs a function with a result; the value is not used.
            return 0;
        });
    }
}
