/*
 * Turns a level's name or JSON text into a LevelReadResult, reporting a missing file, malformed
 * JSON or broken rules as messages in the result. Load fetches the text and passes it to Parse,
 * which deserializes and then validates.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Keyrun.Engine.Content;

namespace Keyrun.Game.Core.Level;

/// <summary>Reads level files from the game's content ("levels/NAME.json") and checks them.</summary>
public static class LevelReader
{
    public static LevelReadResult Load(ContentStore content, string levelName, LevelRules? rules = null)
    {
        var path = ContentPaths.Level(levelName);
        var text = content.TryReadText(path);
        return text is null ? new LevelReadResult(null, [$"no level file '{path}'"]) : Parse(text, rules);
    }

    public static LevelReadResult Parse(string json, LevelRules? rules = null)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize<LevelData>(json, LevelJson.Options);
        }
        catch (JsonException e)
        {
            return new LevelReadResult(null, [Describe(e)]);
        }
        if (level is null) return new LevelReadResult(null, ["the level file is empty (null)"]);
        // A level that breaks rules is still returned beside its faults, so callers must test
        // IsValid, not just Level. Null rules mean the arena's.
        return new LevelReadResult(level, LevelValidator.Check(level, rules ?? LevelRules.Arena));
    }

    /// <summary>The reader's message with where in the file it happened ("at $.gates[1]").</summary>
    private static string Describe(JsonException e)
    {
        var message = e.Message;
        // The path is cut from the message because it is added again below in its own form.
        foreach (var tail in new[] { " Path: ", " Consider updating" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        // Strips namespaces, so "Keyrun.Game.Core.Level.LevelData" becomes "LevelData". KnownNames
        // matches on the short type name and therefore has to run after this.
        message = Regex.Replace(message, @"Keyrun\.(\w+\.)*(?=\w+\b)", "");
        message += KnownNames(message, typeof(WallKind), typeof(CageID), typeof(InventoryItemName));
        var where = e.Path is { Length: > 0 } path ? $" at {path}" : "";
        var line = e.LineNumber is { } number ? $" (line {number + 1})" : "";
        return $"unreadable level{where}{line}: {message}";
    }

    /// <summary>For a value that did not fit an enumeration, the names it takes.</summary>
    private static string KnownNames(string message, params Type[] enums)
    {
        foreach (var type in enums)
            if (message.Contains($"converted to {type.Name}", StringComparison.Ordinal))
                return $" It takes {string.Join(", ", Enum.GetNames(type))}.";
        return "";
    }
}
