namespace Keyrun.Game.Core.Level;

/// <summary>The cage identifiers a level may use: "CageA" = 0 through "CageK" = 10, the values cages are sent by.</summary>
public static class CageIds
{
    public const int Count = 11;

    public static string Name(int index) => $"Cage{(char)('A' + index)}";

    /// <summary>The index of "CageA" .. "CageK", or -1 for any other text.</summary>
    public static int IndexOf(string? cageId)
    {
        if (cageId is not { Length: 5 } || !cageId.StartsWith("Cage", StringComparison.Ordinal)) return -1;
        var index = cageId[4] - 'A';
        return index is >= 0 and < Count ? index : -1;
    }
}
