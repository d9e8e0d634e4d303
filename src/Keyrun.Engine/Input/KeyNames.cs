namespace Keyrun.Engine.Input;

/// <summary>
/// The key names the shell reports and the game asks for. Letters are "A".."Z", digits "0".."9",
/// function keys "F1".."F12"; the rest are listed here.
/// </summary>
public static class KeyNames
{
    public const string W = "W";
    public const string A = "A";
    public const string S = "S";
    public const string D = "D";
    public const string E = "E";
    public const string Q = "Q";
    public const string R = "R";
    public const string F = "F";
    public const string C = "C";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Space = "Space";
    public const string Enter = "Enter";
    public const string Escape = "Escape";
    public const string Tab = "Tab";
    public const string Backspace = "Backspace";
    public const string Delete = "Delete";
    public const string Home = "Home";
    public const string End = "End";
    public const string LeftShift = "LeftShift";
    public const string RightShift = "RightShift";
    public const string LeftControl = "LeftControl";
    public const string RightControl = "RightControl";
    public const string LeftAlt = "LeftAlt";
    public const string RightAlt = "RightAlt";
}
