using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>A human kid on a device that does not run the bots heals a knocked-down kid bot.</summary>
[Collection(LoopbackLobbyCollection.Name)]
public sealed class OnlineBotHealTests : IDisposable
{
    private readonly OnlineBotMatch match = new("Ana", "Ben");

    private OnlineDevice Ben => match.Room.Devices[1];

    private string Patient => match.BotNames[0];

    /// <summary>The kid bot is down beside Ben on every device, and Ben starts healing it.</summary>
    private KidController BenHealsTheBot()
    {
        // Every bot stands still: the patient makes no decisions of its own while it waits for the heal.
        match.HoldKidBotsBut();
        match.Master.Do(() => match.MatchOn(match.Master).aiBotsManager!.DeactivateHunterBots());
        var bot = match.KidBotOn(match.Master, Patient);
        match.Master.Do(() => bot.GetHurt(100));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, Patient).IsKnockedDown), 5f), "the kid bot is down everywhere");
        var healer = match.KidOn(Ben, "Ben");
        var patientHere = match.KidOn(Ben, Patient);
        Ben.Do(() => healer.transform.position = patientHere.transform.position + new Vector3(0.8f, 0f, 0f));
        match.Room.Run(0.5f);
        Ben.Do(() =>
        {
            healer.nearbyKidController = patientHere;
            healer.HealOtherPlayer();
        });
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, Patient).isBeingHealedByOther), 2f), "every device marks the bot as being healed");
        return healer;
    }

    [Fact]
    public void A_kid_bot_healed_by_a_kid_on_another_device_gets_up_everywhere_and_runs_on_where_the_bots_run()
    {
        BenHealsTheBot();

        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, Patient) is { Health: 100f, isBeingHealedByOther: false, IsKnockedDown: false }), 15f),
            "the heal completes everywhere: " + string.Join("; ", match.Room.Devices.Select(d => $"{d.Name}: {match.KidOn(d, Patient).Health} {match.KidOn(d, Patient).myState} marked {match.KidOn(d, Patient).isBeingHealedByOther}")));
        match.Room.Settle();
        var states = match.Room.Devices.Select(d => match.KidOn(d, Patient).myState).Distinct().ToList();
        Assert.Single(states);
        Assert.Contains(states[0], new[] { KidStates.Sprint, KidStates.Idle });
        // The device that runs the bots no longer counts the bot as down: it does not heal itself on top.
        match.Room.Run(5f);
        Assert.All(match.Room.Devices, d => Assert.False(match.KidOn(d, Patient).IsKnockedDown));
    }

    [Fact]
    public void A_heal_of_a_kid_bot_broken_off_by_the_healer_leaving_leaves_the_bot_unmarked_and_recovering_by_itself()
    {
        BenHealsTheBot();

        Ben.Do(() => NetworkManager.instance!.LeaveGameRoom()); // gone as a dropped player goes
        match.Room.Until(() => match.Master.Get(() => match.MatchOn(match.Master).GetSpecificKid("Ben")) is null, "Ben leaves the master's match");
        Assert.True(match.RunUntil(() => !match.KidOn(match.Master, Patient).isBeingHealedByOther, 2f), "the bot is no longer being healed");
        Assert.True(match.KidOn(match.Master, Patient).IsKnockedDown);
        // Its own recovery wait goes on, so it gets up by itself in time.
        Assert.True(match.RunUntil(() => !match.KidOn(match.Master, Patient).IsKnockedDown, 60f), "the bot recovers by itself");
    }

    public void Dispose() => match.Dispose();
}
