using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>Saves what has been drawn this frame as a PNG, making the folder when needed.</summary>
public static class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is shown; false, with the reason, when saving failed.</summary>
    public static bool Save(string path, out string? failure)
    {
        failure = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full) && File.Exists(full)) return true;
            failure = "the picture could not be written";
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
