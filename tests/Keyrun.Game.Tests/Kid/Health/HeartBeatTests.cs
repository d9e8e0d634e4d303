/*
 * Checks how the kid's heart answers to the hunter's distance: the speed of its animation, the
 * volume of its sound and the alpha of its colour. The heart measures the distance every half
 * second, so tests move the hunter, run a little over one such step and read the values. The heart
 * on the display is a separate object with a rule of its own for new players.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Kid.Health;

public class HeartBeatTests : IDisposable
{
    /// <summary>
    /// Three sessions played make this a player who is no longer new. With none, the heart on the
    /// display stays hidden, and the checks on it here would fail.
    /// </summary>
    private readonly KidMatch match = new(sessionsPlayed: 3);

    public void Dispose() => match.Dispose();

    private HeartBeat HeartWithHunterAt(float distance)
    {
        var kid = match.SpawnKid();
        match.SpawnHunter(new Vector3(distance, 0f, 0f));
        // Long enough for at least one half-second measurement after the hunter has appeared.
        match.Run(0.6);
        return kid.myHeartBeat!;
    }

    /// <summary>
    /// The rows fit 10 / distance, with speed capped at 2.5 and volume and alpha at 1. At 20 that
    /// is 0.5 for all three; at 4 it is 2.5, so the speed is just at its cap while the other two
    /// are cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 1f, 1f)]
    [InlineData(4f, 2.5f, 1f, 1f)]
    [InlineData(10f, 1f, 1f, 1f)]
    [InlineData(20f, 0.5f, 0.5f, 0.5f)]
    [InlineData(29.9f, 0.334448f, 0.334448f, 0.334448f)]
    public void The_heart_beats_faster_louder_and_brighter_the_nearer_the_hunter(float distance, float speed, float volume, float alpha)
    {
        var heart = HeartWithHunterAt(distance);

        Assert.Equal(distance, heart.distance, 3);
        Assert.Equal(speed, heart.heartBeatAnimator!.speed, 4);
        Assert.Equal(volume, heart.heartbeatAudioSource!.volume, 4);
        Assert.Equal(alpha, heart.heartMaterial!.colour.A, 4);
        Assert.True(match.Hud.heart2D!.gameObject.activeSelf);
    }

    [Fact]
    public void Past_thirty_units_the_heart_is_still_silent_and_clear()
    {
        // Thirty itself is already out of range: the values drop straight to 0 instead of the
        // 0.333 that 10 / 30 would give.
        var heart = HeartWithHunterAt(30f);

        Assert.Equal(0f, heart.heartBeatAnimator!.speed);
        Assert.Equal(0f, heart.heartbeatAudioSource!.volume);
        Assert.Equal(0f, heart.heartMaterial!.colour.A);
        Assert.False(match.Hud.heart2D!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_hunter_the_heart_rests()
    {
        var kid = match.SpawnKid();
        match.Run(0.6);

        Assert.Equal(HeartBeat.NoHunterDistance, kid.myHeartBeat!.distance);
        Assert.Equal(0f, kid.myHeartBeat.heartBeatAnimator!.speed);
    }

    [Fact]
    public void The_heart_keeps_its_colour_and_changes_only_its_alpha()
    {
        var heart = HeartWithHunterAt(20f);

        Assert.Equal(heart.heartColor with { A = 0.5f }, heart.heartMaterial!.colour);
        Assert.Equal(1.4f, heart.heartbeatAudioSource!.pitch, 4);
    }

    [Fact]
    public void The_heart_follows_the_hunter_every_half_second_until_stopped()
    {
        var heart = HeartWithHunterAt(20f);
        var hunter = match.Match.hunterController!;

        hunter.transform.position = new Vector3(5f, 0f, 0f);
        match.Run(0.55);
        Assert.Equal(2f, heart.heartBeatAnimator!.speed, 4);

        heart.StopHeartBeatProcess();
        // Lets a full step pass after the stop before the hunter moves, then waits two more. The
        // speed stays at 2, so stopping freezes the last values and does not reset them.
        match.Run(0.55);
        hunter.transform.position = new Vector3(40f, 0f, 0f);
        match.Run(1.0);
        Assert.Equal(2f, heart.heartBeatAnimator.speed, 4);

        heart.StartHeartBeatProcess();
        // Shorter than the half-second step, so a restarted heart must measure at once. At 40 the
        // hunter is out of range, which gives 0.
        match.Run(0.2);
        Assert.Equal(0f, heart.heartBeatAnimator.speed);
    }

    [Fact]
    public void A_near_hunter_makes_the_heart_sound_its_beat()
    {
        var heart = HeartWithHunterAt(4f);

        match.Run(0.5);

        Assert.True(heart.heartbeatAudioSource!.isPlaying);
    }

    [Fact]
    public void Only_the_human_kid_has_a_heart()
    {
        var bot = match.SpawnKid(PlayerType.kidBot);

        Assert.False(bot.myHeartBeat!.gameObject.activeSelf);
    }
}

public class NewPlayerHeartTests
{
    [Fact]
    public void A_player_in_a_first_match_sees_the_heart_on_the_kid_but_not_on_the_display()
    {
        // Needs a match of its own, because the shared one in HeartBeatTests is set up for a
        // player with sessions behind them.
        using var match = new KidMatch(sessionsPlayed: 0);
        var kid = match.SpawnKid();
        match.SpawnHunter(new Vector3(5f, 0f, 0f));

        match.Run(0.6);

        Assert.Equal(2f, kid.myHeartBeat!.heartBeatAnimator!.speed, 4);
        Assert.False(match.Hud.heart2D!.gameObject.activeSelf);
    }
}
