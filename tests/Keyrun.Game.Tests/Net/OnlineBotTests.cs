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

    public void Dispose() => match.Dispose();
}
