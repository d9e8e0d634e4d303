namespace Keyrun.Desktop.Controls;

/// <summary>How the shell hands the player's input to the game this frame.</summary>
public enum InputMode
{
    /// <summary>Menus and panels: a free cursor, keys as they are.</summary>
    Free,

    /// <summary>Playing: the cursor is captured, the mouse looks, actions press the display's buttons.</summary>
    MouseLook,

    /// <summary>The shell's own menu is open over the match: the game gets nothing.</summary>
    Withheld,
}
