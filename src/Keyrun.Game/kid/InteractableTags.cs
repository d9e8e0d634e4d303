using Keyrun.Engine.Core;
using Keyrun.Engine.Storage;

namespace Keyrun.Game;

/// <summary>The tags of the objects an interaction trigger reacts to.</summary>
public sealed class InteractableTags
{
    public const string KidContentPath = "kid/interactable-tags.json";

    public List<string> TagsToInteract = new();

    public bool HasTag(string tag) => TagsToInteract.Contains(tag);

    /// <summary>The kid trigger's tags, read from content once per device.</summary>
    public static InteractableTags ForKids(Device device) => device.Singletons.GetOrCreate(() => Load(device, KidContentPath));

    public static InteractableTags Load(Device device, string path)
    {
        var tags = new InteractableTags();
        var text = device.Content.TryReadText(path);
        if (text is null || !JsonRecord.Overwrite(text, tags))
            device.Log.Error($"interactable tags at '{path}' are missing or unreadable");
        return tags;
    }
}
