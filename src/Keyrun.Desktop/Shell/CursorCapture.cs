using Raylib_cs;

namespace Keyrun.Desktop.Shell;

/// <summary>Takes the cursor (hidden, held in the window, the mouse only turning the view) or gives it back.</summary>
public static class CursorCapture
{
    public static void Follow(bool captured)
    {
        if (captured == Raylib.IsCursorHidden()) return;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
