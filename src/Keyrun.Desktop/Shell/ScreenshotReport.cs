using System.Text.Json;

namespace Keyrun.Desktop.Shell;

/// <summary>
/// What a screenshot run drew, saved beside the picture ("shot.png.json") so a check can tell the
/// arena from an empty sky: the scene, how many shapes were drawn and the load problem, if any.
/// </summary>
public sealed record ScreenshotReport(string Scene, int ShapesDrawn, string? Problem)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathFor(string picture) => picture + ".json";

    public void Save(string picture) => File.WriteAllText(PathFor(picture), JsonSerializer.Serialize(this, Json));

    /// <summary>The report beside a picture; null when there is none or it does not read.</summary>
    public static ScreenshotReport? Load(string picture)
    {
        try
        {
            return JsonSerializer.Deserialize<ScreenshotReport>(File.ReadAllText(PathFor(picture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
