/*
 * Plays a hunter owned by one device against kid bots run by another, so every action has to cross
 * between the two before it can be checked. The first test has the hunter down and grab a bot on
 * Hana's device, then follows the bot's escape, which is rolled on Ana's. The second has Hana
 * leave and reads the result from Ana's match record.
 */
namespace Keyrun.Game.Tests.Net;

/// <summary>Kid bots against a person's hunter on a device of its own; the kid's device is the master client and runs the bots.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotHumanHunterTests : IDisposable
{
    /// <summary>
    /// Kids join before the hunter, so Ana is device 0 and makes the room, and Hana is device 1.
    /// </summary>
    private readonly OnlineBotMatch match = OnlineBotMatch.Against("Hana", "Ana");

    private OnlineDevice Ana => match.Room.Devices[0];

    private OnlineDevice Hana => match.Room.Devices[1];

    [Fact]
    public void A_kid_bot_carried_by_the_hunter_struggles_free_by_the_master_clients_roll_seen_on_every_device()
    {
        Assert.Same(Ana, match.Master);
        var name = match.BotNames[0];
        match.HoldKidBotsBut(name);
        // Struggling is the one action this brain is given, so the bot's escape does not hang on
        // other choices.
        match.GiveBrain(name, Brains.Kid((KidActions.struggleMode, 100)));
        var hunter = match.MatchOn(Hana).hunterController!;
        var bot = match.KidOn(Hana, name);
        Hana.Do(() => bot.GetHurt(100));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, name).IsKnockedDown), 5f), "the hunter knocks the bot down");
        // The kid in range is set directly, so the grab does not depend on walking the hunter up
        // to the bot.
        Hana.Do(() =>
        {
            hunter.inRangeKidController = bot;
            hunter.GrabKid();
        });
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, name).IsStruggling), 5f), "the hunter carries the bot off");
        // The kid's struggling state and the bot's own state are separate values, so the capture
        // is waited for on its own before the pending roll is looked at.
        match.Room.Until(() => match.Room.Devices.All(d => match.KidBotOn(d, name).CurrentState == Kidbotstate.CaughtByHunter), "every device records the capture");
        Assert.True(Ana.Get(() => match.KidBotOn(Ana, name).IsInvoking(nameof(KidBotController.TryStruggleFree))), "the master client rolls the struggle");
        // A second roll on the hunter's device could disagree with the master client's.
        Assert.False(Hana.Get(() => match.KidBotOn(Hana, name).IsInvoking(nameof(KidBotController.TryStruggleFree))));

        // The limit of 15 seconds leaves a margin of three over the expected twelve.
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, name) is { IsInjured: true, gameObject.activeSelf: true }), 15f),
            "twelve seconds on the bot struggles free, seen on every device");
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.MatchOn(d).hunterController!.myState == HunterStates.PlayerEscaped), 2f), "the hunter falls everywhere");
        Assert.Null(hunter.caughtKid);
    }

    [Fact]
    public void When_the_hunters_player_leaves_the_kid_bots_stop_and_every_kid_escapes()
    {
        Hana.Do(() => NetworkManager.instance!.LeaveGameRoom());
        Assert.True(match.RunUntil(() => match.MatchOn(Ana).matchRecord.LocalResult != MatchResult.NONE, 10f), "Ana's match ends");
        Assert.Equal(MatchResult.WIN, match.MatchOn(Ana).matchRecord.LocalResult);
        var record = match.MatchOn(Ana).matchRecord;
        Assert.All(match.BotNames, n => Assert.Equal(CharacterEnd.Escaped, record.Find(n)!.End));
        Assert.All(match.KidBotsOn(Ana), b => Assert.False(b.isActive));
    }

    public void Dispose() => match.Dispose();
}
