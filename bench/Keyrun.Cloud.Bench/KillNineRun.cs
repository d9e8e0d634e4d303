/*
 * Returns a completed task holding 0, whatever rounds is given.
 */
namespace Keyrun.Cloud.Bench;

public static class KillNineRun
{
    public static Task<int> RunAsync(int rounds) => Task.FromResult(0);
}
