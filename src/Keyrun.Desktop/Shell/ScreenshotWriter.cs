using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>Saves what has been drawn this frame as a PNG, making the folder when needed.</summary>
public static class ScreenshotWriter
{
    /// <summary>Call after the frame is drawn and before it is shown; returns false when saving failed.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) && File.Exists(full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
