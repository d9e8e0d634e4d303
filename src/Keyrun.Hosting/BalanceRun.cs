namespace Keyrun.Hosting;

/// <summary>
/// Plays many bot-only matches headless, spread over the machine's cores with one device per match on
/// the thread that plays it. Match i is seeded with the run's seed plus i, so a run gives the same
/// reports whatever the number of threads.
/// </summary>
public static class BalanceRun
{
    public static IReadOnlyList<BotMatchReport> Play(int matches, int seed, string? tuningJson = null, float timeLimit = BotMatch.DefaultTimeLimit,
        int? threads = null, Action<int>? progress = null, bool abilities = true)
    {
        var reports = new BotMatchReport[matches];
        var done = 0;
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads ?? Environment.ProcessorCount };
        Parallel.For(0, matches, options, i =>
        {
            using var match = new BotMatch(seed + i, tuningJson, timeLimit, abilities);
            reports[i] = match.Play();
            progress?.Invoke(Interlocked.Increment(ref done));
        });
        return reports;
    }
}
