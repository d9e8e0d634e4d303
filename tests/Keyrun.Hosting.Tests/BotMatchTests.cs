/*
 * Plays matches with bots in every role, without a window, and checks their reports, their
 * repeatability and the tables and records made from them. A BotMatch either plays itself through
 * with Play, which returns the report, or is stepped from outside by HeadlessLoop, as Trace does
 * to compare two runs. Seeds are fixed so that a failing match can be played again. Anything that
 * reads the current game, such as GameManager.instance, must first enter that match's device,
 * since several matches can be alive at once.
 */
using System.Numerics;
using Keyrun.Game;

namespace Keyrun.Hosting.Tests;

/// <summary>Matches of bots alone, played headless to the end, and what the balance lab makes of them.</summary>
public class BotMatchTests
{
    /// <summary>Every character's place, each half second of game time: two runs agree only if they agree all along.</summary>
    private static List<string> Trace(BotMatch match, int frames)
    {
        var trace = new List<string>();
        // Each turn runs 30 frames and adds one entry, so 60 * 90 = 5400 frames, or 90 seconds,
        // give 180 entries.
        for (var f = 0; f < frames; f += 30)
        {
            HeadlessLoop.Run(match.Device, 30);
            // Entered only after the frames have run, and left at the end of each turn, so that
            // GameManager.instance belongs to this match.
            using var scope = match.Device.Enter();
            var m = GameManager.instance!;
            trace.Add(string.Join(";", m.allKids.Select(k => $"{k.networkName}:{k.myState}:{k.transform.position}")) +
                      $"|{m.hunterController?.transform.position}");
        }
        return trace;
    }

    [Fact]
    public void A_bot_only_match_plays_to_its_end_and_its_record_adds_up()
    {
        using var match = new BotMatch(seed: 2);

        var report = match.Play();

        Assert.False(report.Unfinished, $"the match ended within {match.TimeLimit} s");
        Assert.Equal(5, report.Kids.Count);
        // With the match over, every kid must have ended one way or the other; a kid still in play
        // would make the sum fall short.
        Assert.Equal(report.Kids.Count, report.Escaped + report.Eliminated);
        // The 0.02 s of slack is a little more than one frame at 60 frames a second (about 0.0167
        // s).
        Assert.All(report.Kids, k => Assert.InRange(k.EndTime, 2f, report.Length + 0.02f));
        Assert.True(report.Cagings >= report.Eliminated, "every eliminated kid was caged first");
        // Reads as "if any kid escaped, a gate was opened"; a match without escapes passes
        // whatever the gates did.
        Assert.True(report.Escaped == 0 || report.GatesOpened > 0, "escaped kids went out through an opened gate");
        Assert.False(string.IsNullOrEmpty(report.HunterBrain));
        Assert.All(report.Kids, k => Assert.False(string.IsNullOrEmpty(k.Brain)));
    }

    [Fact]
    public void The_same_seed_plays_the_same_match_frame_for_frame()
    {
        using var first = new BotMatch(seed: 7);
        using var second = new BotMatch(seed: 7);

        var a = Trace(first, 60 * 90);
        var b = Trace(second, 60 * 90);

        Assert.Equal(a, b);
        // Frames is set to 0 on both sides and so takes no part in the comparison; everything else
        // in the two reports must agree.
        Assert.Equal(first.Report() with { Frames = 0 }, second.Report() with { Frames = 0 }, ReportComparer.Instance);
    }

    [Fact]
    public void A_match_that_cannot_end_is_stopped_at_its_time_limit_and_counted_unfinished_with_where_each_bot_stood()
    {
        // Kids that never mint and never flee, against a hunter that never swings: nothing can end it.
        const string stuck = """
        {
          "bots/kid-brains.json": { "kidAiBots": [ { "name": "Idle", "actionProbabilities": [] } ], "kidsAiBotsProbability": [0] },
          "bots/hunter-brains.json": { "hunterAiBots": [ { "name": "Gentle", "hunterActionProbabilites": [] } ], "hunterAiBotsProbability": [0] }
        }
        """;
        using var match = new BotMatch(seed: 3, stuck, timeLimit: 60f);

        var report = match.Play();

        Assert.True(report.Unfinished);
        // The match may overrun its limit slightly, but by no more than a tenth of a second.
        Assert.InRange(report.Length, 60f, 60.1f);
        Assert.Equal("Gentle", report.HunterBrain);
        Assert.All(report.Kids, k => Assert.Equal(CharacterEnd.InPlay, k.End));
        Assert.All(report.Kids, k => Assert.NotEqual(Vector3.Zero, k.At));
        Assert.False(report.HunterWon);
        using var scope = match.Device.Enter();
        Assert.True(match.Device.Log.Memory.Contains("match stopped unfinished at 60"));
    }

    [Fact]
    public void The_lab_table_and_records_come_from_a_small_run()
    {
        var reports = BalanceRun.Play(matches: 2, seed: 11, timeLimit: 120f, threads: 2);

        // Seeds count up from the given one, and the reports come back in seed order although two
        // threads play them.
        Assert.Equal([11, 12], reports.Select(r => r.Seed));
        var table = BalanceTable.Render(reports);
        Assert.Contains("hunter win", table);
        Assert.Matches(@"(?m)^all\s+2\s", table);
        foreach (var brain in reports.Select(r => r.HunterBrain).Distinct()) Assert.Contains(brain, table);
        foreach (var brain in reports.SelectMany(r => r.Kids).Select(k => k.Brain).Distinct()) Assert.Contains(brain, table);

        var csv = BalanceRecords.Csv(reports).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(BalanceRecords.CsvHeader, csv[0]);
        // One header line and one line for each of the two matches.
        Assert.Equal(3, csv.Length);
        Assert.StartsWith("11,", csv[1]);
        Assert.Contains("\"kids\"", BalanceRecords.Json(reports));
    }

    [Fact]
    public void A_headless_bots_only_run_stops_when_its_match_is_over_and_logs_how_it_went()
    {
        var folder = Directory.CreateTempSubdirectory("keyrun-bots").FullName;
        try
        {
            var code = HeadlessHost.Run(new GameStartOptions { BotsOnly = true, Seed = 2, MatchTimeLimit = 120f, DataFolder = folder }, TextWriter.Null);

            Assert.Equal(ExitCodes.Ok, code);
            var log = File.ReadAllText(Path.Combine(folder, GameHost.LogFileName));
            // Either ending is accepted, because the 120 s limit may cut the match short; what
            // matters is that the run stopped and logged a time.
            Assert.Matches(@"bot match (over|stopped unfinished) after \d", log);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new float[] { 3, 1, 2 }, 0.5f, 2f)]
    [InlineData(new float[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 0.9f, 90f)]
    [InlineData(new float[] { }, 0.5f, 0f)]
    public void Percentiles_take_the_nearest_rank(float[] values, float share, float expected)
    {
        Assert.Equal(expected, BalanceTable.Percentile(values, share));
    }

    /// <summary>Reports compare by value, their kid lists item by item.</summary>
    private sealed class ReportComparer : IEqualityComparer<BotMatchReport>
    {
        public static readonly ReportComparer Instance = new();

        /// <summary>
        /// Record equality compares an ordinary list by reference, which would tell two separate
        /// runs apart even with equal kids. Both copies therefore get an empty list for that part,
        /// and SequenceEqual compares the real kids in order. A null report equals nothing, not
        /// even another null.
        /// </summary>
        public bool Equals(BotMatchReport? x, BotMatchReport? y) =>
            x is not null && y is not null && x with { Kids = [] } == y with { Kids = [] } && x.Kids.SequenceEqual(y.Kids);

        /// <summary>
        /// Equal reports have equal seeds, so the seed alone keeps the hash in step with Equals.
        /// </summary>
        public int GetHashCode(BotMatchReport obj) => obj.Seed;
    }
}
