using Keyrun.Platform;

namespace Keyrun.Cloud.Tests;

public static class ReplyPump
{
    /// <summary>Runs the game thread's replies until the condition holds; gives up after ten seconds of waiting on the network.</summary>
    public static async Task PumpUntil(this GameThreadQueue replies, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            replies.RunPending();
            if (condition()) return;
            Assert.True(DateTime.UtcNow < deadline, "no reply within ten seconds");
            await Task.Delay(5);
        }
    }
}
