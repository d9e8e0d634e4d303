/*
 * Tests how a match ends for a kid, by escape or by elimination, and what that leaves in the kid's
 * state, the static match result, the recorded analytics events and the match's status list. xUnit
 * creates the class anew for each test case, so each one gets its own KidMatch, torn down by
 * Dispose. A test spawns its kids through that match, sets off the ending by input or by a direct
 * call, and then reads the results. The endings of a human kid set the match result, while those
 * of a bot leave it at NONE.
 */
using System.Numerics;
using Keyrun.Engine.Core;
using Keyrun.Engine.Input;
using Keyrun.Engine.Physics;
using Keyrun.Platform;

namespace Keyrun.Game.Tests.Kid;

public class KidMatchEndTests : IDisposable
{
    private readonly KidMatch match = new();

    public void Dispose() => match.Dispose();

    /// <summary>
    /// The cast ties these tests to a platform whose analytics is the recording kind; another
    /// implementation would fail here with an InvalidCastException.
    /// </summary>
    private RecordingAnalytics Events => (RecordingAnalytics)match.Test.Platform.Analytics;

    private static BoxCollider EscapeZone(Vector3 at)
    {
        var zone = new GameObject("EscapeZone") { tag = nameof(Tag.Escape) };
        zone.transform.position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.isStatic = true;
        box.size = new Vector3(4f, 3f, 2f);
        // Raising the centre by half the height of 3 stands the box on the given point. Placed at
        // z 4, it covers z 3 to 5 and x -2 to 2.
        box.center = new Vector3(0f, 1.5f, 0f);
        return box;
    }

    [Fact]
    public void Running_into_the_escape_zone_ends_the_match_as_a_win()
    {
        EscapeZone(new Vector3(0f, 0f, 4f));
        var kid = match.SpawnKid();
        kid.networkName = "Pat";

        var forward = new InputFrame();
        forward.KeysHeld.Add(KeyNames.W);
        match.Device.System<InputSystem>().Submit(forward);
        // The input above is submitted once and has to carry the kid the whole way. The cap of 90
        // frames ends the loop if the kid never arrives, and the assertions then fail.
        for (var i = 0; i < 90 && !kid.IsEscaped; i++) match.Frame();

        Assert.Equal(KidStates.Escaped, kid.myState);
        Assert.Equal(MatchResult.WIN, Constant.Gameplay.currentMatchResult);
        Assert.Contains("Offline:GamePlay:Escape:Kid", Events.DesignEvents);
        Assert.Equal(GameStatus.win, match.Match.kidsGameStatus.Single(s => s.playerName == "Pat").myGameStatus);
        Assert.True(kid.IsDestroyed);
        // The end screen comes with a delay, so it has to be checked before time runs on: hidden
        // now, shown 1.6 s later.
        Assert.False(match.Hud.sessionEnd!.activeSelf);
        match.Run(1.6);
        Assert.True(match.Hud.sessionEnd.activeSelf);
    }

    [Fact]
    public void The_common_half_of_escaping_hides_the_kid_and_stops_its_timers()
    {
        var bot = match.SpawnKid(PlayerType.kidBot);
        bot.networkName = "Bot";
        // Starts the shock first, so that the escape has an effect to switch off.
        bot.PlayerGetShock();

        bot.EscapeFromArena();
        match.Run(0.2);

        Assert.Equal(KidStates.Escaped, bot.myState);
        Assert.False(bot.kidMesh!.activeSelf);
        Assert.False(bot.electricShockKidVFX!.activeSelf);
        Assert.True(bot.winningEffect!.activeSelf);
        Assert.Contains("Offline:GamePlay:Escape:KidBot", Events.DesignEvents);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
    }

    [Theory]
    [InlineData(PlayerType.kid)]
    [InlineData(PlayerType.kidBot)]
    public void An_escaped_kid_leaves_no_body_behind(PlayerType type)
    {
        var kid = match.SpawnKid(type);
        // Proves that the kid had a solid collider to begin with; without this the last check
        // would also pass for a kid that never had one.
        Assert.Contains(kid.gameObject.GetComponents<Collider>(), c => c.enabled && !c.isTrigger);

        kid.GenericActionsOnEscapeFromArena();

        Assert.DoesNotContain(kid.gameObject.GetComponents<Collider>(), c => c.enabled && !c.isTrigger);
    }

    [Fact]
    public void A_second_escape_changes_nothing()
    {
        var kid = match.SpawnKid(PlayerType.kidBot);

        kid.EscapeFromArena();
        kid.EscapeFromArena();

        // Single fails on no match as well as on two, so it shows both that the first escape was
        // logged and that the second was not.
        Assert.Single(Events.DesignEvents, e => e == "Offline:GamePlay:Escape:KidBot");
    }

    [Theory]
    [InlineData(PlayerType.vorlaBot, "Offline:GamePlay:Eliminate:Kid:ByHunterBot")]
    [InlineData(PlayerType.vorla, "Offline:GamePlay:Eliminate:Kid:ByHunter")]
    public void An_eliminated_human_kid_loses_its_match(PlayerType hunter, string logged)
    {
        match.SpawnHunter(new Vector3(30f, 0f, 0f), hunter);
        var kid = match.SpawnKid();

        kid.EliminateFromGame();

        Assert.Equal(KidStates.Eliminated, kid.myState);
        Assert.Equal(MatchResult.LOSE, Constant.Gameplay.currentMatchResult);
        Assert.Contains(logged, Events.DesignEvents);
    }

    [Fact]
    public void An_eliminated_bot_is_marked_lost()
    {
        // No hunter type is passed, and the event expected below ends in ByHunterBot, so this
        // relies on SpawnHunter's default being a bot.
        match.SpawnHunter(new Vector3(30f, 0f, 0f));
        var bot = match.SpawnKid(PlayerType.kidBot);
        bot.networkName = "Bot";

        bot.EliminateFromGame();

        Assert.Contains("Offline:GamePlay:Eliminate:KidBot:ByHunterBot", Events.DesignEvents);
        Assert.Equal(GameStatus.loose, match.Match.kidsGameStatus.Single(s => s.playerName == "Bot").myGameStatus);
        Assert.Equal(MatchResult.NONE, Constant.Gameplay.currentMatchResult);
    }
}
