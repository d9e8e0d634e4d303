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
        int? threads = null;
        var timeLimit = BotMatch.DefaultTimeLimit;
        var abilities = true;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--matches": matches = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--tuning": tuningPath = Next(); break;
                case "--out": outPath = Next(); break;
                case "--threads": threads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--time-limit": timeLimit = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--no-abilities": abilities = false; break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'");
                    return 2;
            }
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
        }

        var watch = Stopwatch.StartNew();
        var progress = new ProgressBar(matches);
        var reports = BalanceRun.Play(matches, seed, tuning, timeLimit, threads, progress.Show, abilities);
        progress.Finish();
        var gameSeconds = reports.Sum(r => r.Length);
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
