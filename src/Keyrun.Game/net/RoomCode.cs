namespace Keyrun.Game;

/// <summary>
/// A room code: the room's six-digit name, "-", then the region letters ("101530-eu"). Anything else is
/// refused before it reaches the service, so a typed code only ever names a room and a region.
/// </summary>
public static class RoomCode
{
    public const int NameLength = 6;
    private const int MaxRegionLength = 16;

    public static string Of(string roomName, string region) => roomName + "-" + region;

    /// <summary>The service reports its region as the code followed by "/*"; the code is shown without it.</summary>
    public static string RegionShown(string currentRegion) => currentRegion.Replace("/*", "", StringComparison.Ordinal);

    public static bool TryParse(string code, out string roomName, out string region)
    {
        roomName = region = "";
        var parts = code.Trim().Split('-');
        if (parts.Length != 2) return false;
        if (parts[0].Length != NameLength || !parts[0].All(char.IsAsciiDigit)) return false;
        if (parts[1].Length is 0 or > MaxRegionLength || !parts[1].All(char.IsAsciiLetter)) return false;
        roomName = parts[0];
        region = parts[1].ToLowerInvariant();
        return true;
    }

    /// <summary>
    /// How the code field reads after a change: digits only up to six, then the "-" put in by itself, then
    /// letters; deleting the "-" takes the sixth digit with it. Returns the text and where the caret goes.
    /// </summary>
    public static (string Text, int Caret) Edit(string text, int previousLength)
    {
        if (text.Length > 0 && text.Length <= NameLength && !char.IsAsciiDigit(text[^1])) text = text[..^1];
        else if (text.Length > NameLength + 1 && !char.IsAsciiLetter(text[^1])) text = text[..^1];
        if (text.Length != NameLength) return (text, text.Length);
        return previousLength > NameLength - 1 ? (text[..(NameLength - 1)], NameLength - 1) : (text + "-", NameLength + 1);
    }
}
