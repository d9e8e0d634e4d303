using System.Runtime.InteropServices;
using Keyrun.Hosting;

namespace Keyrun.Bench;

/// <summary>
/// One six-bot match for counting instructions under callgrind, which gives the same count however busy
/// the machine is. The measured frames lie between two calls of a system function the runtime never
/// makes itself; callgrind dumps its counts before each:
/// <code>
/// DOTNET_TieredCompilation=0 DOTNET_GCHeapHardLimit=0x40000000 valgrind --tool=callgrind --dump-before=getppid \
///   dotnet Keyrun.Bench.dll count [seed] [frames skipped] [warm]
/// </code>
/// The second dump file holds the measured frames; divide its instruction count by the frames printed.
/// With "warm" the seed is played once before, so every method the measured frames call has been compiled
/// and the count is the match's own work alone, as the wall-clock figures see it. A last number measures
/// only that many frames (the bots' arrival at frame 121, say) and dumps again after them.
/// </summary>
public static class BotMatchCountBench
{
    public static void Run(int seed = 2, int skipped = 600, bool warm = false, int? measured = null)
    {
        if (warm)
            using (var warmUp = new BotMatch(seed))
                warmUp.Play(_ => { });
        using var match = new BotMatch(seed);
        var marked = false;
        var ended = false;
        match.Play(m =>
        {
            if (m.Frames == skipped && !marked)
            {
                marked = true;
                getppid();
            }
            else if (marked && !ended && m.Frames == skipped + measured)
            {
                ended = true;
                getppid();
            }
        });
        if (!ended) getppid();
        Console.WriteLine($"match {seed}: {(ended ? measured : match.Frames - skipped)} frames measured after {skipped}");
    }

    [DllImport("libc")]
    private static extern int getppid();
}
