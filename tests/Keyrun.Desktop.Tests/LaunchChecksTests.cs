/*
 * Checks two tests made before launch, one for a usable display and one for a writable screenshot
 * path; each returns null when all is well and otherwise a message for the user.
 */
using Keyrun.Desktop.Launch;

namespace Keyrun.Desktop.Tests;

/// <summary>What the shell checks before it opens a window.</summary>
public class LaunchChecksTests : IDisposable
{
    /// <summary>
    /// Created anew for each test and deleted in Dispose, so files and folders made by one test
    /// cannot affect another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("keyrun-launch").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)] // Windows and macOS need no display variable
    public void A_window_is_opened_only_where_there_is_a_display(string? display, string? wayland, bool usesX11OrWayland, bool opens)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The variables come through a lookup function, so the rows do not depend on the machine's
        // real environment. Empty and blank values count as no display.
        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name), usesX11OrWayland);

        if (opens) Assert.Null(problem);
        else Assert.Contains("xvfb-run -a", problem);
    }

    [Fact]
    public void A_screenshot_path_that_can_be_written_passes_and_leaves_nothing_behind()
    {
        var path = Path.Combine(folder, "new", "shot.png");

        Assert.Null(ScreenshotTarget.Problem(path));
        // The missing parent folder is created and stays; only a file inside it would count as
        // left behind.
        Assert.True(Directory.Exists(Path.Combine(folder, "new")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(folder, "new")));
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_a_clear_problem()
    {
        // A plain file stands where the path needs a folder, so no folder can be made there.
        File.WriteAllText(Path.Combine(folder, "file"), "x");
        Directory.CreateDirectory(Path.Combine(folder, "dir"));

        Assert.StartsWith($"--screenshot {folder}/file/shot.png cannot be written", ScreenshotTarget.Problem(Path.Combine(folder, "file", "shot.png")));
        Assert.Equal($"--screenshot {folder}/dir is a folder; give it a file name", ScreenshotTarget.Problem(Path.Combine(folder, "dir")));
    }
}
