using System.Diagnostics;
using Keyrun.Hosting;

var watch = Stopwatch.StartNew();
using var match = new BotMatch(int.Parse(args.Length > 0 ? args[0] : "1"));
var report = match.Play();
Console.WriteLine($"{watch.Elapsed.TotalSeconds:0.00} s wall, {report.Length:0} s game, x{report.Length / watch.Elapsed.TotalSeconds:0}");
Console.WriteLine(report with { Kids = report.Kids });
foreach (var k in report.Kids) Console.WriteLine(k);
