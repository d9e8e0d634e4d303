/*
 * Checks which character becomes the local player when characters join a match, and what that
 * registration sets up: the display's panels, the end-of-match stand and the player's name.
 * Registration happens in a frame, so a character added before Begin joins along with the local
 * one, and one added later joins on the next Frame. The tests use both orders.
 */
using Keyrun.Engine.Core;

namespace Keyrun.Game.Tests.Match;

public class RegistrationTests
{
    [Theory]
    [InlineData(PlayerType.kid)]
    [InlineData(PlayerType.vorla)]
    public void A_second_human_character_changes_nothing(PlayerType secondType)
    {
        using var match = new MatchFixture(hunter: false).Begin();
        var first = match.Match.playerController;
        var hud = match.Hud;
        var follow = match.Match.vistaraVirtualCamera!.follow;

        var second = new GameObject("Second", match.Device);
        PlayerController character = secondType == PlayerType.kid ? second.AddComponent<KidController>() : second.AddComponent<HunterController>();
        // The type is set before the frame is stepped, since that frame is when the character
        // joins.
        character.myPlayerType = secondType;
        match.Frame();

        Assert.Same(first, match.Match.playerController);
        Assert.Same(hud, match.Match.hud);
        Assert.Same(first, hud.playerController);
        Assert.Same(follow, match.Match.vistaraVirtualCamera!.follow);
        // A second registration that built its own display would leave two of them in the world,
        // even if the match still pointed to the first.
        Assert.Single(match.Device.World.FindObjectsOfType<HUD>());
    }

    [Fact]
    public void A_kid_bot_never_becomes_the_local_player()
    {
        using var match = new MatchFixture(hunter: false);
        // The bot exists before the first frame, so it joins in the same frame as the local kid
        // and could be mistaken for it. Both count as kids, hence the 2 below.
        match.AddBotKid("Bot");

        match.Begin();

        Assert.Equal(PlayerType.kid, match.Match.playerController!.myPlayerType);
        Assert.Equal(2, match.Match.GetAllKidsCount());
    }

    /// <summary>
    /// Despite its name, matchesBefore includes the match being started: 8 is stored as 7, rises to
    /// 8 and still shows the objective, while 9 is stored as 8 and shows the panel.
    /// </summary>
    [Theory]
    [InlineData(true, 8, false)]
    [InlineData(true, 9, true)]
    [InlineData(false, 8, false)]
    [InlineData(false, 9, true)]
    public void Players_of_more_than_eight_matches_see_the_ability_panel_instead_of_the_objective(bool hunter, int matchesBefore, bool experienced)
    {
        // The match being started is counted first: 8 before it makes 9.
        using var match = new MatchFixture(hunter, sessionsPlayed: matchesBefore - 1).Begin();
        var objective = hunter ? match.Match.HunterHUD!.ObjectiveTextHunter! : match.Match.KidHUD!.ObjectiveText!;

        Assert.Equal(experienced, match.Hud.AbilityPanel!.activeSelf);
        Assert.Equal(!experienced, objective.activeSelf);
    }

    [Fact]
    public void The_hunter_takes_the_first_end_of_match_stand()
    {
        using var match = new MatchFixture(hunter: true).Begin();

        var slot = match.Match.playerSessionEndSlots[0].GetComponent<PlayerSessionEndSlot>()!;
        Assert.Same(match.Match.playerController, slot.playerController);
        Assert.Equal(Constant.selectedHunter, slot.characterName);
        Assert.False(slot.isKidSlot);
    }

    /// <summary>
    /// The stored count rises at the start, so these cases play as matches 4 and 7; the name
    /// \"Ann\" is stored in both, and only the later one shows it.
    /// </summary>
    [Theory]
    [InlineData(3, "You")]
    [InlineData(6, "Ann")]
    public void The_local_character_is_named_you_for_a_new_player(int sessionsBefore, string name)
    {
        using var match = new MatchFixture(hunter: false, sessionsPlayed: sessionsBefore);
        // Set before Begin, because the character gets its name when it registers in the first
        // frame.
        GameDataHandler.Instance.SetPlayerName("Ann");

        match.Begin();

        Assert.Equal(name, match.Match.playerController!.networkName);
    }
}
