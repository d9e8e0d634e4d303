using Keyrun.Desktop.Shell;
using Raylib_cs;

namespace Keyrun.Desktop.Checks;

/// <summary>
/// Tells a real picture from a blank or single-colour one: enough distinct colours, and no one colour
/// covering nearly all of it. Asked for a scene, it also reads the report saved beside the picture, which
/// must show that scene drawn with no load problem: a sky with nothing in it has colours too. CI runs
/// this on the screenshot of a smoke run.
/// </summary>
public static class ImageCheck
{
    /// <summary>Past this share of the pixels one colour means the picture is essentially empty.</summary>
    public const double MostCommonShareLimit = 0.97;

    /// <summary>Fewer shapes than this is not a level (the arena's floor, walls and cover alone are more).</summary>
    public const int MinimumShapes = 20;

    public static int Run(string path, int minimumColours, string? expectScene, TextWriter output)
    {
        var picture = CheckPicture(path, minimumColours, output);
        if (picture != 0 || expectScene is null) return picture;
        return CheckReport(path, expectScene, output);
    }

    private static int CheckReport(string path, string expectScene, TextWriter output)
    {
        if (ScreenshotReport.Load(path) is not { } report)
        {
            output.WriteLine($"check-image: FAIL: no readable report at {ScreenshotReport.PathFor(path)}");
            return 1;
        }
        output.WriteLine($"check-image: report: scene '{report.Scene}', {report.ShapesDrawn} shapes drawn{(report.Problem is null ? "" : $", problem: {report.Problem}")}");
        string? fault = null;
        if (report.Problem is not null) fault = "the scene could not be loaded";
        else if (report.Scene != expectScene) fault = $"the picture shows '{report.Scene}', not '{expectScene}'";
        else if (report.ShapesDrawn < MinimumShapes) fault = $"fewer than {MinimumShapes} shapes drawn";
        output.WriteLine(fault is null ? "check-image: OK: the scene is drawn" : $"check-image: FAIL: {fault}");
        return fault is null ? 0 : 1;
    }

    private static int CheckPicture(string path, int minimumColours, TextWriter output)
    {
        if (!File.Exists(path))
        {
            output.WriteLine($"check-image: no file at {path}");
            return 1;
        }
        var summary = Summarise(path);
        if (summary is null)
        {
            output.WriteLine($"check-image: {path} is not a picture raylib can read");
            return 1;
        }
        var (width, height, distinct, share) = summary.Value;
        output.WriteLine($"check-image: {path}: {width}x{height}, {distinct} colours, most common colour covers {share:P1}");
        if (distinct < minimumColours)
        {
            output.WriteLine($"check-image: FAIL: fewer than {minimumColours} colours");
            return 1;
        }
        if (share > MostCommonShareLimit)
        {
            output.WriteLine("check-image: FAIL: one colour covers nearly the whole picture");
            return 1;
        }
        output.WriteLine("check-image: OK");
        return 0;
    }

    private static unsafe (int Width, int Height, int Distinct, double MostCommonShare)? Summarise(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var counts = new Dictionary<uint, int>();
                var total = image.Width * image.Height;
                for (var i = 0; i < total; i++)
                {
                    var c = colours[i];
                    var key = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
                return (image.Width, image.Height, counts.Count, (double)counts.Values.Max() / total);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
