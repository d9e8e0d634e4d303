using System.Globalization;
using System.Text;
using Keyrun.Game;

namespace Keyrun.Hosting;

/// <summary>
/// The designer's table of a balance run: for all matches, and again per hunter brain and per kid brain,
/// how often the hunter won, how many kids escaped and were eliminated per match, how long matches
/// lasted (median and 90th percentile), and the keys, gates, cagings and revives per match.
/// </summary>
public static class BalanceTable
{
    public static string Render(IReadOnlyList<BotMatchReport> reports)
    {
        var text = new StringBuilder();
        text.AppendLine(MatchHeader("matches"));
        text.AppendLine(MatchRow("all", reports));
        text.AppendLine();
        text.AppendLine(MatchHeader("hunter brain"));
        foreach (var group in reports.GroupBy(r => r.HunterBrain).OrderBy(g => g.Key))
            text.AppendLine(MatchRow(group.Key, group.ToList()));
        text.AppendLine();
        text.AppendLine($"{"kid brain",-14} {"kids",6} {"escaped",8} {"elim.",8} {"in play",8} {"mean end s",11}");
        foreach (var group in reports.SelectMany(r => r.Kids).GroupBy(k => k.Brain).OrderBy(g => g.Key))
        {
            var kids = group.ToList();
            var ended = kids.Where(k => k.End != CharacterEnd.InPlay).ToList();
            text.AppendLine($"{group.Key,-14} {kids.Count,6} {Percent(kids.Count(k => k.End == CharacterEnd.Escaped), kids.Count),8} " +
                $"{Percent(kids.Count(k => k.End == CharacterEnd.Eliminated), kids.Count),8} {Percent(kids.Count(k => k.End == CharacterEnd.InPlay), kids.Count),8} " +
                $"{(ended.Count == 0 ? 0f : ended.Average(k => k.EndTime)),11:0}");
        }
        return text.ToString();
    }

    public static float Median(IEnumerable<float> values) => Percentile(values, 0.5f);

    /// <summary>The value below which the given share of the values lie (nearest rank); 0 for none.</summary>
    public static float Percentile(IEnumerable<float> values, float share)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0f;
        var rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    private static string MatchHeader(string first) =>
        $"{first,-14} {"n",6} {"hunter win",10} {"escaped",8} {"elim.",8} {"len med",8} {"len p90",8} {"keys",6} {"gates",6} {"cagings",8} {"revives",8} {"abilities",9} {"unfinished",10}";

    private static string MatchRow(string name, IReadOnlyList<BotMatchReport> reports)
    {
        var n = reports.Count;
        var lengths = reports.Select(r => r.Length).ToList();
        return $"{name,-14} {n,6} {Percent(reports.Count(r => r.HunterWon), n),10} {PerMatch(reports, r => r.Escaped),8} {PerMatch(reports, r => r.Eliminated),8} " +
            $"{Median(lengths),8:0} {Percentile(lengths, 0.9f),8:0} {PerMatch(reports, r => r.KeysMinted),6} {PerMatch(reports, r => r.GatesOpened),6} " +
            $"{PerMatch(reports, r => r.Cagings),8} {PerMatch(reports, r => r.Revives),8} {PerMatch(reports, r => r.AbilityUses),9} {reports.Count(r => r.Unfinished),10}";
    }

    private static string PerMatch(IReadOnlyList<BotMatchReport> reports, Func<BotMatchReport, int> count) =>
        reports.Count == 0 ? "-" : (reports.Sum(count) / (double)reports.Count).ToString("0.00", CultureInfo.InvariantCulture);

    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
