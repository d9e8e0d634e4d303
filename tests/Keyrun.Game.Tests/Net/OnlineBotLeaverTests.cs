/*
 * Sets the hunter bot on Ben's kid on the master client, makes Ben leave at a chosen moment and
 * checks that the bot lets go and searches again. BenLeaves is the shared step: it returns once
 * the master's match no longer lists Ben, so what follows tests the reaction and not the delay of
 * the news. Both tests first hold the kid bots still, leaving the hunter bot undisturbed.
 */
using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>A human kid's player leaving a match the bots play in: nobody goes on with the kid that is gone.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotLeaverTests : IDisposable
{
    private readonly OnlineBotMatch match = new("Ana", "Ben");

    private OnlineDevice Ben => match.Room.Devices[1];

    private void BenLeaves()
    {
        Ben.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes
        match.Room.Until(() => match.Master.Get(() => match.MatchOn(match.Master).GetSpecificKid("Ben")) is null, "Ben leaves the master's match");
    }

    [Fact]
    public void A_hunter_bot_chasing_a_kid_whose_player_leaves_gives_up_the_chase_and_searches_again()
    {
        match.HoldKidBotsBut();
        match.GiveHunterBrain(Brains.Hunter());
        var hunter = match.HunterBotOn(match.Master);
        // Taken before Ben leaves, because a lookup by name finds nothing afterwards and the test
        // still needs the reference.
        var ben = match.KidOn(match.Master, "Ben");
        // Six units back along Z and facing Ben: the offset to him is (0, 0, 6), which Warp turns
        // into a yaw of 0.
        match.Warp(hunter, ben.transform.position - new Vector3(0f, 0f, 6f), ben.transform.position);
        match.Master.Do(() => hunter.TakeDecisionOnKidInSight(ben));
        Assert.True(match.RunUntil(() => hunter.CurrentState == HunterBotState.Chase, 10f), "the bot chases Ben");

        BenLeaves();

        Assert.False(match.Master.Get(() => ben.IsAlive), "Ben's copy is gone from the master's scene");
        Assert.True(match.RunUntil(() => hunter.CurrentState == HunterBotState.Searching, 5f), $"the bot searches again (it is {hunter.CurrentState})");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hunter_bot_grabbing_a_kid_whose_player_leaves_ends_up_with_empty_hands_everywhere_and_hunts_on(bool carriedModelShown)
    {
        match.HoldKidBotsBut();
        var hunter = match.HunterBotOn(match.Master);
        // The brain is set on the master's copy alone, which is enough here because the master
        // stays.
        match.Master.Do(() => hunter.myAiBrain = Brains.Hunter((HunterActions.Attack, 100)));
        var ben = match.KidOn(match.Master, "Ben");
        match.Warp(hunter, ben.transform.position - new Vector3(0f, 0f, 4f), ben.transform.position);
        Assert.True(match.RunUntil(() => hunter.myState == HunterStates.CaughtKid, 40f), "the bot grabs Ben");
        // The bot counts as having caught the kid before the carried model appears. The two cases
        // have Ben leave on either side of that moment: with the model shown, or with the hand
        // still empty.
        if (carriedModelShown) Assert.True(match.RunUntil(() => hunter.kidInHand is not null, 5f), "Ben hangs on the bot's shoulder");
        else Assert.Null(hunter.kidInHand);

        BenLeaves();

        // Ben's device stays in the device list after he leaves, so it has to be filtered out by
        // hand.
        var stayed = match.Room.Devices.Where(d => d != Ben).ToList();
        Assert.True(match.RunUntil(() => stayed.All(d => match.HunterBotOn(d).myState == HunterStates.Idle && match.HunterBotOn(d).kidInHand is null), 5f),
            "the bot's hands are empty everywhere");
        Assert.Null(hunter.caughtKid);
        Assert.True(match.RunUntil(() => hunter.CurrentState == HunterBotState.Searching, 5f), $"the bot searches again (it is {hunter.CurrentState})");
        // Three more seconds give a model that turns up late the time to appear, which the check
        // below would catch.
        match.Room.Run(3f);
        Assert.All(stayed, d => Assert.Null(match.HunterBotOn(d).kidInHand));
    }

    public void Dispose() => match.Dispose();
}
