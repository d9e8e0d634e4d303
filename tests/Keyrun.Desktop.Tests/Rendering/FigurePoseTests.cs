/*
 * Sets the animator parameters for one state, derives a pose with FigurePose.From and checks the
 * feature that marks that state. Every case starts from a grounded animator, and the switch then
 * changes at most one further parameter, so a failure points at that parameter's effect.
 */
using Keyrun.Desktop.Rendering.Figures;
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;

namespace Keyrun.Desktop.Tests.Rendering;

/// <summary>The figure's pose follows the animator's parameters.</summary>
public class FigurePoseTests
{
    [Theory]
    [InlineData("idle")]
    [InlineData("run")]
    [InlineData("crouch")]
    [InlineData("limp")]
    [InlineData("caged")]
    [InlineData("struggle")]
    [InlineData("mint")]
    [InlineData("jump")]
    [InlineData("swing")]
    public void Each_state_has_its_own_pose(string state)
    {
        using var device = new Device(new DeviceOptions { Name = "poses" });
        using var scope = device.Enter();
        var animator = new GameObject("Figure", device).AddComponent<Animator>();
        // Set for every state, because an ungrounded animator is what the jump case stands for.
        animator.SetBool("Grounded", true);
        // Run and limp share the same speed, so only IsInjured tells them apart.
        animator.SetFloat("Speed", state is "run" or "limp" ? 5.5f : 0f);
        switch (state)
        {
            case "crouch": animator.SetBool("IsCrouching", true); break;
            case "limp": animator.SetBool("IsInjured", true); break;
            case "caged": animator.SetBool("IsInCage", true); break;
            case "struggle": animator.SetBool("Struggle", true); break;
            case "mint": animator.SetBool("IsDecoding", true); break;
            case "jump": animator.SetBool("Grounded", false); break;
            case "swing": animator.SetTrigger("Attack"); break;
        }

        var pose = FigurePose.From(animator, 0.16f, device.Time.FrameCount, 1f / 60f); // a quarter stride into a run

        switch (state)
        {
            case "idle": Assert.Equal(FigurePose.Stand, pose); break;
            // The legs have to swing in opposite directions, and far enough that a near-standing
            // pose does not pass.
            case "run": Assert.True(MathF.Abs(pose.LeftLeg) > 0.2f && MathF.Sign(pose.LeftLeg) == -MathF.Sign(pose.RightLeg)); break;
            case "crouch": Assert.Equal(1f, pose.Crouch); break;
            // A limp shows as a shorter swing of the left leg than of the right.
            case "limp": Assert.True(MathF.Abs(pose.LeftLeg) < MathF.Abs(pose.RightLeg)); break;
            case "caged": Assert.True(pose.ArmsUp); break;
            // Struggle and mint both bring the two arms to the positive side; mint asks for more
            // than 1, struggle only for more than 0.1.
            case "struggle": Assert.True(pose.LeftArm > 0.1f && pose.RightArm > 0.1f); break;
            case "mint": Assert.True(pose.LeftArm > 1f && pose.RightArm > 1f); break;
            case "jump": Assert.True(pose.LeftLeg > 0.5f); break;
            // The trigger was set in the same frame as the pose is taken, so the swing is at its
            // very start.
            case "swing": Assert.Equal(0f, pose.Swing); break;
        }
    }
}
