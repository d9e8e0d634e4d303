/*
 * Reads the options, checks the tuning file if one is named, plays the matches through BalanceRun
 * and prints the table, with the records written to a file on request. A bad option, a missing
 * tuning file or a tuning with errors returns 2 before the run starts; a finished run returns 0.
 * Complaints and the progress bar go to the error stream, so standard output carries only results.
 */
using System.Diagnostics;
using System.Globalization;
using Keyrun.Hosting;

namespace Keyrun.Lab;

/// <summary>
/// The balance lab: plays bot-only matches headless over every core and prints a designer's table.
/// dotnet run -c Release --project bench/Keyrun.Lab -- --matches 1000 --seed 1 [--tuning FILE] [--out records.csv|.json] [--threads N] [--time-limit S] [--no-abilities]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var matches = 100;
        var seed = 1;
        string? tuningPath = null, outPath = null;
        // Null is passed on to BalanceRun as it is; the summary line then shows the processor
        // count.
        int? threads = null;
        var timeLimit = BotMatch.DefaultTimeLimit;
        var abilities = true;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                // Moves the loop's own i onto the value, so the loop does not read it as an option
                // next. When nothing follows, i has not moved and the message still names the
                // flag.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                int WholeNumber(int least)
                {
                    // Taken before Next moves i, since args[i] is the value afterwards and the
                    // message would name that instead of the flag.
                    var flag = args[i];
                    var text = Next();
                    return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= least ? n
                        : throw new ArgumentException($"{flag} needs a whole number of at least {least}, not '{text}'");
                }
                switch (args[i])
                {
                    case "--matches": matches = WholeNumber(1); break;
                    case "--seed": seed = WholeNumber(0); break;
                    case "--tuning": tuningPath = Next(); break;
                    case "--out": outPath = Next(); break;
                    case "--threads": threads = WholeNumber(1); break;
                    case "--time-limit":
                        var limit = Next();
                        // TryParse also accepts "Infinity", which would pass the test for above 0,
                        // so IsFinite has to turn it away.
                        timeLimit = float.TryParse(limit, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds) && seconds > 0f
                            ? seconds : throw new ArgumentException($"--time-limit needs a number of seconds above 0, not '{limit}'");
                        break;
                    case "--no-abilities": abilities = false; break;
                    default:
                        Console.Error.WriteLine($"unknown option '{args[i]}'");
                        return 2;
                }
            }
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        string? tuning = null;
        if (tuningPath is not null)
        {
            if (!File.Exists(tuningPath))
            {
                Console.Error.WriteLine($"no tuning file at {tuningPath}");
                return 2;
            }
            tuning = File.ReadAllText(tuningPath);
            // Read over the content once before the run: a tuning that does not say what it was meant to
            // would otherwise play the content's own tuning and print its table as if it were this one.
            using var probe = new BotMatch(seed, tuning, timeLimit, abilities);
            // Warnings are shown and the run goes on; a single error stops it.
            foreach (var warning in probe.Tuning.Warnings) Console.Error.WriteLine($"{tuningPath}: {warning}");
            if (probe.Tuning.Errors.Count > 0)
            {
                foreach (var error in probe.Tuning.Errors) Console.Error.WriteLine($"{tuningPath}: {error}");
                Console.Error.WriteLine("the run is not played");
                return 2;
            }
        }

        var watch = Stopwatch.StartNew();
        var progress = new ProgressBar(matches);
        // Show takes a lock, so it can be called back from several threads at once.
        var reports = BalanceRun.Play(matches, seed, tuning, timeLimit, threads, progress.Show, abilities);
        progress.Finish();
        var gameSeconds = reports.Sum(r => r.Length);
        // The last seed is inclusive: 100 matches from seed 1 print as 1..100. The speed is game
        // seconds over wall seconds, so 6,000 played in 20 print as 300x.
        Console.WriteLine($"{matches} matches, seeds {seed}..{seed + matches - 1}{(tuningPath is null ? "" : $", tuning {tuningPath}")}{(abilities ? "" : ", abilities off")}: " +
            $"{watch.Elapsed.TotalSeconds:0.0} s, {gameSeconds / watch.Elapsed.TotalSeconds:0}x real time over {threads ?? Environment.ProcessorCount} threads");
        Console.WriteLine();
        Console.Write(BalanceTable.Render(reports));
        if (outPath is not null)
        {
            File.WriteAllText(outPath, BalanceRecords.For(outPath, reports));
            Console.WriteLine($"records written to {outPath}");
        }
        return 0;
    }
}
