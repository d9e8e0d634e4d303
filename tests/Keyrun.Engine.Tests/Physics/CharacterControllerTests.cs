/*
 * Moves character controllers through small box levels and checks where they end, what they report
 * touching and whether they count as grounded. A test builds its level with the Level helpers
 * inside a TestDevice and then calls Move directly, so a character advances by the displacements
 * it is given and not by running frames. The expected positions follow from the box faces and the
 * character's size: radius 0.5, height 2, with the transform at the feet. Most of the sideways
 * moves carry a small downward part that keeps the character on the floor.
 */
using System.Numerics;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Physics;

using Physics = Keyrun.Engine.Physics.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// A downward displacement added to a single Move, not an acceleration: it does not build up
    /// from call to call.
    /// </summary>
    private const float Gravity = -0.05f;

    [Fact]
    public void Grounded_on_the_floor_and_not_in_the_air()
    {
        using var t = new TestDevice();
        Level.Floor();
        // Starts 0.4 above the floor, so Settle has to bring it down before the first check.
        var cc = Level.Character("kid", new Vector3(0f, 0.4f, 0f));

        Level.Settle(cc);
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 3);
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0.1f, Gravity, 0f)));

        cc.Move(new Vector3(0f, 1.5f, 0f));
        Assert.False(cc.isGrounded);
        // Falls only 0.05 from a height of 1.5, so it is still in the air at 1.45 and must not be
        // grounded.
        cc.Move(new Vector3(0f, Gravity, 0f));
        Assert.False(cc.isGrounded);
        Assert.Equal(1.45f, cc.transform.position.Y, 3);
    }

    [Fact]
    public void A_ceiling_stops_a_jump()
    {
        using var t = new TestDevice();
        Level.Floor();
        // The roof is 1 thick around y = 3, so its underside is at 2.5. A character 2 tall can
        // rise only 0.5 of the 2 asked for.
        Level.Box("roof", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f));
        var cc = Level.Character("kid", Vector3.Zero);
        Level.Settle(cc);

        var flags = cc.Move(new Vector3(0f, 2f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        Assert.Equal(0.5f, cc.transform.position.Y, 3);
        Assert.False(cc.isGrounded);
    }

    /// <summary>
    /// Both rows ask for 3 along x and 3 along z in total, so they must end in the same place.
    /// </summary>
    [Theory]
    [InlineData(30, 0.1f)] // walking frame by frame
    [InlineData(1, 3f)] // one long move is cut into short steps
    public void Moving_diagonally_into_a_wall_keeps_the_along_wall_part(int moves, float perMove)
    {
        using var t = new TestDevice();
        Level.Floor();
        Level.Box("wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 30f));
        var cc = Level.Character("kid", Vector3.Zero);
        Level.Settle(cc);

        var flags = CollisionFlags.None;
        // The flags are gathered over the moves because the first ones touch only the floor and
        // meet the wall later.
        for (var i = 0; i < moves; i++) flags |= cc.Move(new Vector3(perMove, Gravity, perMove));

        // The wall's face is at x = 1.5, less the radius of 0.5 gives 1; the full 3 along z is
        // kept.
        Assert.Equal(1f, cc.transform.position.X, 3);
        Assert.Equal(3f, cc.transform.position.Z, 3);
        Assert.Equal(0f, cc.transform.position.Y, 3);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, flags);
    }

    /// <summary>
    /// The limit is the step offset, whatever the length of a move: with 0.3 a step of 0.28 is
    /// climbed and one of 0.35 is not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 0.1f, true)]
    [InlineData(0.3f, 0.28f, 0.1f, true)]
    [InlineData(0.3f, 0.28f, 0.25f, true)]
    [InlineData(0.3f, 0.35f, 0.1f, false)]
    [InlineData(0.3f, 0.35f, 0.25f, false)]
    [InlineData(0.3f, 0.8f, 0.25f, false)]
    [InlineData(0.7f, 0.65f, 0.1f, true)] // taller than the radius: met by the side, climbed lifted
    [InlineData(0.7f, 0.65f, 0.25f, true)]
    [InlineData(0.7f, 0.75f, 0.1f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepOffset, float stepHeight, float perMove, bool climbs)
    {
        using var t = new TestDevice();
        Level.Floor();
        // Centred at half its height, the step stands on the floor; its front face is at x = 1.5.
        Level.Box("step", new Vector3(4f, stepHeight / 2f, 0f), new Vector3(5f, stepHeight, 4f));
        var cc = Level.Character("kid", Vector3.Zero);
        cc.stepOffset = stepOffset;
        Level.Settle(cc);

        // Gives 30 moves of 0.1 or 12 of 0.25, the same 3 in total. Rounding comes before the
        // cast, which would otherwise cut a quotient just under 30 to 29.
        var moves = (int)MathF.Round(3f / perMove);
        for (var i = 0; i < moves; i++) cc.Move(new Vector3(perMove, Gravity, 0f));

        if (climbs)
        {
            Assert.Equal(stepHeight, cc.transform.position.Y, 3);
            // A climb must not cost any forward distance, so the character arrives at the full 3,
            // well onto the step.
            Assert.Equal(3f, cc.transform.position.X, 2);
        }
        else
        {
            Assert.Equal(0f, cc.transform.position.Y, 3);
            Assert.True(cc.transform.position.X < 1.5f, $"walked on to x {cc.transform.position.X}");
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        using var t = new TestDevice();
        Level.Floor();
        Level.Box("sheet", new Vector3(2f, 1f, 0f), new Vector3(0.02f, 2f, 10f));
        var cc = Level.Character("kid", Vector3.Zero);

        // The sheet is only 0.02 thick and the move would end at x = 12, so a check of the end
        // position alone would miss it.
        cc.Move(new Vector3(12f, 0f, 0f));

        // The middle of the sheet less half its thickness and the character's radius: 1.49.
        Assert.Equal(2f - 0.01f - 0.5f, cc.transform.position.X, 3);
    }

    [Fact]
    public void Two_characters_block_each_other_and_report_velocity()
    {
        using var t = new TestDevice();
        Level.Floor();
        var runner = Level.Character("runner", Vector3.Zero);
        Level.Character("stander", new Vector3(3f, 0f, 0f));
        // Makes the current frame 0.1 seconds long, the time by which the last check divides the
        // movement.
        t.Frame(0.1);

        // Unblocked, the runner would reach x = 4. It stops at 2, two radii short of the stander
        // at 3.
        for (var i = 0; i < 40; i++) runner.Move(new Vector3(0.1f, Gravity, 0f));

        Assert.Equal(2f, runner.transform.position.X, 3);
        var before = runner.transform.position;
        // A diagonal push against the stander: the part towards it is blocked while the part along
        // z goes on.
        var flags = runner.Move(new Vector3(0.1f, 0f, 0.1f));
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        var moved = runner.transform.position - before;
        Assert.True(moved.X < 0.01f && moved.Z > 0.1f, $"slid by {moved}");
        // The velocity is what the character really moved in the last Move divided by the frame
        // time, not what was asked for.
        RaycastTests.AssertNear(moved / 0.1f, runner.velocity);
    }

    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    public void Ignored_contact_lets_a_character_walk_through(string how)
    {
        using var t = new TestDevice();
        Level.Floor();
        var wall = Level.Box("wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 10f), layer: 10);
        var cc = Level.Character("kid", Vector3.Zero, layer: 9);
        if (how == "pair") Physics.IgnoreCollision(cc, wall);
        else Physics.IgnoreLayerCollision(9, 10);

        // 40 moves of 0.1 lead to x = 4, past the wall's far face at 2.5.
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(0.1f, Gravity, 0f));
        Assert.Equal(4f, cc.transform.position.X, 3);

        // Contact is switched on again while the character is clear of the wall, so the way back
        // tests that ignoring can be undone.
        if (how == "pair") Physics.IgnoreCollision(cc, wall, false);
        else Physics.IgnoreLayerCollision(9, 10, false);
        for (var i = 0; i < 40; i++) cc.Move(new Vector3(-0.1f, Gravity, 0f));
        // Stopped on the far side this time: the face at 2.5 plus the radius of 0.5.
        Assert.Equal(3f, cc.transform.position.X, 3);
    }

    [Fact]
    public void A_switched_off_controller_does_not_move()
    {
        using var t = new TestDevice();
        var cc = Level.Character("kid", Vector3.Zero);
        cc.enabled = false;

        // Switched off, Move is still allowed to be called; it reports no contact and leaves the
        // position exactly as it was.
        Assert.Equal(CollisionFlags.None, cc.Move(Vector3.One));
        Assert.Equal(Vector3.Zero, cc.transform.position);
    }
}
