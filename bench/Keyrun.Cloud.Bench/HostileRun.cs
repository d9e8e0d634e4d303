/*
 * Returns a completed task holding 0, whatever count is given.
 */
namespace Keyrun.Cloud.Bench;

public static class HostileRun
{
    public static Task<int> RunAsync(int count) => Task.FromResult(0);
}
