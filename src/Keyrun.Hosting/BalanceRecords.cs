/*
 * Formats match reports as one string and leaves writing it to the caller. For looks only at the
 * path's ending and hands the reports to Json or Csv, which both keep the order they are given.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Keyrun.Hosting;

/// <summary>The reports of a balance run as CSV (one line per match) or JSON (every kid too), for plotting.</summary>
public static class BalanceRecords
{
    /// <summary>
    /// The columns must stay in the order in which Csv appends its values.
    /// </summary>
    public const string CsvHeader = "seed,hunter_brain,kid_brains,length_s,unfinished,escaped,eliminated,keys_minted,gates_opened,hits,cagings,revives";

    public static string Csv(IEnumerable<BotMatchReport> reports)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        // Kid brains are joined with a bar to stay within one comma-separated column. The
        // invariant culture keeps the length's decimal point from becoming a comma, so 12.5 gives
        // 12.50.
        foreach (var r in reports)
            text.Append(string.Join(',', r.Seed, r.HunterBrain, string.Join('|', r.Kids.Select(k => k.Brain)),
                r.Length.ToString("0.00", CultureInfo.InvariantCulture), r.Unfinished ? 1 : 0, r.Escaped, r.Eliminated,
                r.KeysMinted, r.GatesOpened, r.Hits, r.Cagings, r.Revives)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Positions become three-number arrays, and each kid's end and state are written as text.
    /// </summary>
    public static string Json(IEnumerable<BotMatchReport> reports) =>
        JsonSerializer.Serialize(reports.Select(r => new
        {
            r.Seed, r.HunterBrain, r.Length, r.Unfinished, r.Escaped, r.Eliminated, r.KeysMinted, r.GatesOpened, r.Hits, r.Cagings, r.Revives,
            hunterAt = new[] { r.HunterAt.X, r.HunterAt.Y, r.HunterAt.Z },
            kids = r.Kids.Select(k => new { k.Name, k.Brain, end = k.End.ToString(), k.EndTime, state = k.State.ToString(), at = new[] { k.At.X, k.At.Y, k.At.Z } }),
        }), new JsonSerializerOptions { WriteIndented = true });

    /// <summary>JSON when the path ends in .json, CSV otherwise.</summary>
    public static string For(string path, IEnumerable<BotMatchReport> reports) =>
        path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? Json(reports) : Csv(reports);
}
