/*
 * Checks the values and triggers that game code sets on an Animator for the pose code to read. A
 * trigger stays pending until it is consumed, reset or left unread for too long, and the frames
 * stepped by TestDevice decide when it lapses. Changes also go into History, which the last test
 * compares entry by entry.
 */
using Keyrun.Engine.Animation;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Each test opens its TestDevice before calling this, and the frames of that device then age
    /// the triggers.
    /// </summary>
    private static Animator Make() => new GameObject("body").AddComponent<Animator>();

    [Fact]
    public void A_trigger_is_consumed_once_by_the_pose_code()
    {
        using var t = new TestDevice();
        var animator = Make();

        animator.SetTrigger("GetHit");

        // Asking whether a trigger is pending does not use it up, so the consume that follows
        // still succeeds, once.
        Assert.True(animator.IsTriggerPending("GetHit"));
        Assert.True(animator.ConsumeTrigger("GetHit"));
        Assert.False(animator.ConsumeTrigger("GetHit"));
        Assert.False(animator.IsTriggerPending("GetHit"));
    }

    /// <summary>
    /// Set before the first frame, the trigger is still pending after one frame and gone after the
    /// second. That leaves pose code running later in the frame order a full frame to see it.
    /// </summary>
    [Fact]
    public void An_unread_trigger_lasts_through_the_next_frame_and_then_lapses()
    {
        using var t = new TestDevice();
        var animator = Make();
        animator.SetTrigger("Attack");

        t.Frame();
        Assert.True(animator.IsTriggerPending("Attack"));

        t.Frame();
        Assert.False(animator.IsTriggerPending("Attack"));
        Assert.Empty(animator.TakeTriggers());
    }

    [Fact]
    public void A_reset_trigger_is_no_longer_pending()
    {
        using var t = new TestDevice();
        var animator = Make();
        animator.SetTrigger("Taunt");

        animator.ResetTrigger("Taunt");

        Assert.False(animator.ConsumeTrigger("Taunt"));
    }

    [Fact]
    public void History_keeps_each_change_in_order_and_skips_repeats()
    {
        using var t = new TestDevice();
        var animator = Make();

        animator.SetBool("IsDecoding", true);
        // The value is already true, so this call adds no second entry to the history.
        animator.SetBool("IsDecoding", true);
        animator.SetFloat("Speed", 4f);
        animator.SetInteger("Pose", 2);
        animator.SetLayerWeight(2, 3f);
        animator.SetTrigger("GrabKid");
        animator.speed = 2.5f;

        // Every kind of value is stored as a float: true becomes 1 and the integer 2 becomes 2. A
        // layer is named by its index as text, and its weight of 3 is recorded after being limited
        // to 1.
        Assert.Equal(
            new[]
            {
                new AnimatorRecord(AnimatorValueKind.Bool, "IsDecoding", 1f, 0),
                new AnimatorRecord(AnimatorValueKind.Float, "Speed", 4f, 0),
                new AnimatorRecord(AnimatorValueKind.Int, "Pose", 2f, 0),
                new AnimatorRecord(AnimatorValueKind.LayerWeight, "2", 1f, 0),
                new AnimatorRecord(AnimatorValueKind.Trigger, "GrabKid", 1f, 0),
                new AnimatorRecord(AnimatorValueKind.Speed, "speed", 2.5f, 0),
            },
            animator.History);
        Assert.Equal(1f, animator.GetLayerWeight(2));
        // Layer 0 was never set, yet its weight reads 1.
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }
}
