/*
 * Checks how CaptionTable turns a clip and its distance into a caption or null, and how long
 * CaptionBoard keeps a caption once its sound has stopped.
 */
using Keyrun.Desktop.Captions;

namespace Keyrun.Desktop.Tests.Captions;

public class CaptionBoardTests
{
    /// <summary>
    /// Distance can decide the outcome: the same hunter footstep has a caption at 12 but none at
    /// 0.5. A null distance is allowed too.
    /// </summary>
    [Theory]
    [InlineData("KidHeartBeat", null, "[Heartbeat: the hunter is near]")]
    [InlineData("ChaseMusic", null, "[Chase music: you are being chased]")]
    [InlineData("SkillCheckFail", 3f, "[Skill check failed: the machine sparks]")]
    [InlineData("GateAlarm", 20f, "[Alarm: a gate is opening]")]
    [InlineData("Vorla/Footstep2", 12f, "[Heavy footsteps: the hunter is coming]")]
    [InlineData("Vorla/Footstep2", 0.5f, null)] // the hunter player's own steps
    [InlineData("KidFootstep1", 4f, null)]
    public void Sounds_that_tell_something_have_a_caption(string clip, float? distance, string? caption) =>
        Assert.Equal(caption, CaptionTable.For(clip, distance));

    [Fact]
    public void A_caption_stays_a_moment_after_its_sound_and_then_goes()
    {
        var board = new CaptionBoard();

        // KidJump1 has no caption and must drop out of the list. Time is an argument, so the two
        // calls below test 0.1 seconds either side of the hold without waiting.
        Assert.Equal(new[] { "[Heartbeat: the hunter is near]" }, board.Hear(new (string, float?)[] { ("KidHeartBeat", null), ("KidJump1", 1f) }, 10.0));
        Assert.Single(board.Hear([], 10.0 + CaptionBoard.HoldSeconds - 0.1));
        Assert.Empty(board.Hear([], 10.0 + CaptionBoard.HoldSeconds + 0.1));
    }
}
