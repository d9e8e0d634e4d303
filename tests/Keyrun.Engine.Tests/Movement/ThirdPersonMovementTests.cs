/*
 * Drives a third-person mover through its public inputs on a test device and reads back where the
 * character ends up. The tests set input, factors or a jump request, run the device for some
 * frames, and compare position, facing or vertical speed. The device is created before the
 * character, and some tests run one frame first so that the mover has been updated once before a
 * jump is asked for.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Mathx;
using Keyrun.Engine.Movement;
using Keyrun.Engine.Physics;

namespace Keyrun.Engine.Tests.Movement;

public class ThirdPersonMovementTests
{
    /// <summary>
    /// The position and the optional controller are in place before the movement component is
    /// added, so it finds them from its first update.
    /// </summary>
    private static ThirdPersonMovement Character(bool withController = false, Vector3 at = default)
    {
        var go = new GameObject("runner");
        go.transform.position = at;
        if (withController) go.AddComponent<CharacterController>();
        return go.AddComponent<ThirdPersonMovement>();
    }

    [Theory]
    [InlineData(5f, 1f, false)]
    [InlineData(5f, 0.5f, false)]
    [InlineData(4f, 1.5f, true)]
    [InlineData(6f, 0f, true)]
    public void Full_input_covers_normal_speed_times_movement_factor_in_a_second(float normalSpeed, float factor, bool withController)
    {
        using var t = new TestDevice();
        var mover = Character(withController);
        mover.normalSpeed = normalSpeed;
        mover.movementFactor = factor;
        mover.moveInput = new Vector2(0f, 1f);

        t.Run(1.0);

        // The rows expect 5, 2.5, 6 and 0 units. The last one also shows that full input with a
        // factor of 0 does not count as moving.
        var expected = normalSpeed * factor;
        var travelled = MathX.Flat(mover.transform.position);
        Assert.Equal(expected, travelled.Z, 2);
        Assert.Equal(0f, travelled.X, 3);
        Assert.Equal(expected, mover.actualSpeed, 2);
        Assert.Equal(expected > 0f, mover.isMoving);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f)]     // forward with the camera looking along +Z
    [InlineData(90f, 0f, 1f, 1f, 0f)]    // camera turned right: forward is +X
    [InlineData(90f, 1f, 0f, 0f, -1f)]   // and right is -Z
    [InlineData(180f, 0f, 1f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f, -1f)] // camera turned left, stick left: -Z
    public void Moves_are_relative_to_the_camera_yaw(float yaw, float inputX, float inputY, float dirX, float dirZ)
    {
        using var t = new TestDevice();
        var mover = Character();
        mover.cameraYaw = yaw;
        mover.moveInput = new Vector2(inputX, inputY);

        t.Run(1.0);

        // Dividing one second's travel by the normal speed leaves a direction of length 1, so the
        // rows hold whatever the default speed is.
        var moved = MathX.Flat(mover.transform.position) / mover.normalSpeed;
        Assert.Equal(dirX, moved.X, 2);
        Assert.Equal(dirZ, moved.Z, 2);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Turns_to_face_its_motion_only_when_turning_with_input(float turnFactor, bool turns)
    {
        using var t = new TestDevice();
        var mover = Character();
        mover.turnWithInputFactor = turnFactor;
        mover.moveInput = new Vector2(1f, 0f); // to +X

        t.Run(1.0);

        Assert.Equal(turns ? 90f : 0f, MathX.Yaw(mover.transform.rotation), 1);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)] // the state forbids jumping
    [InlineData(true, 5f, false)]  // already in the air
    public void Jumps_only_when_allowed_and_on_the_ground(bool canJump, float startHeight, bool rises)
    {
        using var t = new TestDevice();
        var mover = Character(at: new Vector3(0f, startHeight, 0f));
        mover.canJump = canJump;
        t.Frame();
        // Taken after the first frame, so the jump is measured from where the character stands by
        // then, not from its starting height.
        var before = mover.transform.position.Y;

        mover.Jump();
        var highest = before;
        for (var i = 0; i < 30; i++)
        {
            t.Frame();
            highest = MathF.Max(highest, mover.transform.position.Y);
        }

        // The peak is sampled once a frame, hence a range around jumpHeight. A refused jump can be
        // compared exactly: the character only stands or falls, so the maximum stays at its first
        // value.
        if (rises) Assert.InRange(highest - before, mover.jumpHeight * 0.85f, mover.jumpHeight * 1.05f);
        else Assert.Equal(before, highest);
        // The request is used up even when the jump is refused, so it cannot go off later, on
        // landing.
        Assert.False(mover.jumpRequested);
    }

    [Fact]
    public void A_character_collider_that_is_not_grounded_does_not_jump()
    {
        using var t = new TestDevice();
        var mover = Character(withController: true, at: new Vector3(0f, 10f, 0f));
        t.Frame();

        mover.Jump();
        t.Frame();

        // A jump would have turned the speed upward; a negative value shows the character is just
        // falling.
        Assert.True(mover.VerticalSpeed < 0f);
    }

    [Fact]
    public void A_character_in_the_air_falls_to_the_floor_and_stands_there()
    {
        using var t = new TestDevice();
        var mover = Character(at: new Vector3(0f, 3f, 0f));

        t.Run(2.0);

        // Compared without tolerance: landing must put the character on the floor exactly, neither
        // sunk in nor hovering.
        Assert.Equal(0f, mover.transform.position.Y);
        Assert.True(mover.isGrounded);
    }
}
