using System.Numerics;

namespace Keyrun.Game.Tests.Net;

/// <summary>Bots in an online match of two kids' devices: the master client runs them, the other device sees them.</summary>
public sealed class OnlineBotTests : IDisposable
{
    private readonly OnlineBotMatch match = new("Ana", "Ben");

    private OnlineDevice Ana => match.Room.Devices[0];

    private OnlineDevice Ben => match.Room.Devices[1];

    [Fact]
    public void The_master_client_runs_the_bots_and_the_other_device_sees_them_move_and_change_state()
    {
        Assert.Same(Ana, match.Master);
        var starts = match.KidBotsOn(Ana).ToDictionary(b => b.networkName, b => b.transform.position);
        Assert.True(match.RunUntil(() => match.KidBotsOn(Ana).All(b => Vector3.Distance(b.transform.position, starts[b.networkName]) > 3f), 20f),
            "every kid bot walks off on the master client");
        match.Room.Settle();

        foreach (var name in match.BotNames)
        {
            var run = match.KidBotOn(Ana, name);
            var shown = match.KidBotOn(Ben, name);
            Assert.True(Ana.Get(() => run.IsMine));
            Assert.False(Ben.Get(() => shown.IsMine));
            Assert.False(shown.myNavMeshAgent!.enabled); // only the master client walks it
            Assert.True(Vector3.Distance(run.transform.position, shown.transform.position) < 2f,
                $"{name} stands at {run.transform.position} on the master and is shown at {shown.transform.position}");
            Assert.Equal(run.myPreviousStates.States, shown.myPreviousStates.States);
            Assert.NotEmpty(shown.myPreviousStates.States);
        }
        var hunter = match.HunterBotOn(Ana);
        var hunterShown = match.HunterBotOn(Ben);
        Assert.Equal(HunterBotState.Searching, hunter.CurrentState);
        Assert.Equal(hunter.myPreviousStates.States, hunterShown.myPreviousStates.States);
        Assert.False(hunterShown.lineOfSightObj!.activeSelf); // it sees nothing where it is not run
        Assert.True(Vector3.Distance(hunter.transform.position, hunterShown.transform.position) < 2f);
    }

    [Fact]
    public void The_hunter_bots_hits_grab_and_caging_of_a_human_kid_are_seen_the_same_on_every_device()
    {
        match.HoldKidBotsBut();
        var hunter = match.HunterBotOn(Ana);
        Ana.Do(() => hunter.myAiBrain = Brains.Hunter((HunterActions.Attack, 100)));
        var ben = match.KidOn(Ana, "Ben");
        match.Warp(hunter, ben.transform.position - new Vector3(0f, 0f, 4f), ben.transform.position);

        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsKnockedDown), 30f), "the bot knocks Ben down, seen everywhere");
        Assert.All(match.Room.Devices, d => Assert.Equal(2, match.MatchOn(d).matchRecord.CountOf(MatchCounter.Hits)));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsStruggling), 10f), "the bot carries Ben off, seen everywhere");
        match.Room.Settle();
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.CaughtKid, match.HunterBotOn(d).myState));
        Assert.Equal("Ben", match.HunterBotOn(Ben).caughtKidName);
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterBotState.CaughtKid, match.HunterBotOn(d).CurrentState));

        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, "Ben").IsCaged), 60f),
            $"the bot cages Ben, seen everywhere (the bot is {hunter.CurrentState} at {hunter.transform.position})");
        var cages = match.Room.Devices.Select(d => match.MatchOn(d).environmentManager!.GetCage(match.KidOn(d, "Ben").cageNo)!).ToList();
        Assert.All(cages, c => Assert.True(c.IsOccupied));
        Assert.Single(cages.Select(c => c.cageID).Distinct());
        Assert.All(match.Room.Devices, d => Assert.Equal(HunterStates.Idle, match.HunterBotOn(d).myState));

        // Nobody comes for Ben: the cage's countdown runs out on every device and Ben's match is lost.
        Assert.True(match.RunUntil(() => match.MatchOn(Ben).matchRecord.LocalResult != MatchResult.NONE, 40f), "Ben's wait ends");
        Assert.Equal(MatchResult.LOSE, match.MatchOn(Ben).matchRecord.LocalResult);
        match.Room.Settle();
        Assert.All(match.Room.Devices, d => Assert.Equal(CharacterEnd.Eliminated, match.MatchOn(d).matchRecord.Find("Ben")!.End));
    }

    [Fact]
    public void A_kid_bot_mints_with_one_progress_on_every_device_and_every_device_counts_its_key()
    {
        var mints = match.BotNames[0];
        match.HoldKidBotsBut(mints);
        var bot = match.KidBotOn(Ana, mints);
        Ana.Do(() => bot.myAiBrain = Brains.Kid((KidActions.generateKeys, 100)));
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, mints).IsDecoding), 60f),
            $"{mints} mints, seen on every device (it is {bot.CurrentState} at {bot.transform.position})");
        var machines = match.Room.Devices.Select(d => d.Get(() => match.MatchOn(d).environmentManager!.keyMintingMachines
            .OrderBy(m => Vector3.Distance(m.transform.position, match.KidOn(d, mints).transform.position)).First())).ToList();
        Assert.Single(machines.Select(m => m.name).Distinct());

        match.Room.Run(4f);
        var progress = machines.Select(m => m.mintingProgress).ToList();
        Assert.True(progress.Max() - progress.Min() <= machines[0].mintingSpeed * 4f + 1e-3f, $"the progress differs: {string.Join(", ", progress)}");
        Assert.True(match.RunUntil(() => match.Room.Devices.All(d => match.KidOn(d, mints).KeyCount == 1), 60f), "the key is counted on every device");
        // The machine's end and the bot's leaving come by calls of their own, which may follow the key's.
        Assert.True(match.RunUntil(() => machines.All(m => m.machineState == MintingMachineState.Cooldown)
            && match.Room.Devices.All(d => !match.KidOn(d, mints).IsDecoding), 2f), "the machine cools down and the bot has left it everywhere");
        Assert.All(machines, m => Assert.Equal(MintingMachineState.Cooldown, m.machineState));
        Assert.All(match.Room.Devices, d => Assert.False(match.KidOn(d, mints).IsDecoding));
    }

    public void Dispose() => match.Dispose();
}
