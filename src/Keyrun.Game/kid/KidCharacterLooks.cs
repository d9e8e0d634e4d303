using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>The table of kid character looks by character key, read from content.</summary>
public sealed class KidCharacterLooks
{
    public const string ContentPath = "kid/characters.json";

    /// <summary>The key whose look stands in for a key the table does not know.</summary>
    public string fallbackKey = Constant.DefaultKid;

    public List<KidCharacterLook> characters = new();

    public KidCharacterLook? Find(string key)
    {
        foreach (var look in characters)
            if (look.key == key) return look;
        return null;
    }

    /// <summary>The look of a key, else the fallback's, else a plain one.</summary>
    public KidCharacterLook For(string key) => Find(key) ?? Find(fallbackKey) ?? new KidCharacterLook { key = key };

    public static KidCharacterLooks Shared(Device device) => device.Singletons.GetOrCreate(() => Load(device));

    public static KidCharacterLooks Load(Device device, string path = ContentPath)
    {
        var table = new KidCharacterLooks();
        var text = device.Content.TryReadText(path);
        if (text is null || !JsonRecord.Overwrite(text, table))
            device.Log.Error($"kid character looks at '{path}' are missing or unreadable");
        return table;
    }
}
