using System.Text.Json;
using System.Text.Json.Serialization;

namespace Keyrun.Game.Core.Level;

/// <summary>
/// How level files are read: keys match field names in any case, comments and trailing commas are
/// allowed, and an unknown key, a null where a value belongs, or a missing required value is an error
/// (a misspelt key would otherwise vanish without a word).
/// </summary>
public static class LevelJson
{
    public static readonly JsonSerializerOptions Options = Make();

    private static JsonSerializerOptions Make()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            IgnoreReadOnlyProperties = true,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            WriteIndented = true,
        };
        options.Converters.Add(new Vector3ArrayConverter());
        // Enumerations by their names as the game spells them ("Outer", "CageA", "PainKiller"), numbers refused.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
