using System.Text.RegularExpressions;

namespace Keyrun.Desktop.Overlay;

/// <summary>The game's texts may carry colour tags ("&lt;color=red&gt;9&lt;/color&gt;"); the shell shows the words without them.</summary>
public static partial class RichText
{
    public static string Plain(string text) => text.Contains('<') ? Tags().Replace(text, "") : text;

    [GeneratedRegex("</?color(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Tags();
}
