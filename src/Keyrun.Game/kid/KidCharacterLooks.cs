using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The table of kid character looks by character key, read from content.</summary>
public sealed class KidCharacterLooks
{
    /// <summary>The key whose look stands in for a key the table does not know.</summary>
    [NotEmpty] public readonly string fallbackKey = Constant.DefaultKid;

    public readonly IReadOnlyList<KidCharacterLook> characters = [];

    public KidCharacterLook? Find(string key)
    {
        foreach (var look in characters)
            if (look.key == key) return look;
        return null;
    }

    /// <summary>The look of a key, else the fallback's, else a plain one.</summary>
    public KidCharacterLook For(string key) => Find(key) ?? Find(fallbackKey) ?? KidCharacterLook.Plain(key);

    /// <summary>Every look that gets a model: the table's, and a plain one for the fallback key when the table lacks it.</summary>
    public IEnumerable<KidCharacterLook> Modelled =>
        Find(fallbackKey) is null ? characters.Append(KidCharacterLook.Plain(fallbackKey)) : characters;

    public static KidCharacterLooks Shared(Device device) => ContentRecords.Of(device).Get<KidCharacterLooks>(ContentPaths.KidCharacters);
}
