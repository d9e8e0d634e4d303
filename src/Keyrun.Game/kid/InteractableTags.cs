using Keyrun.Engine.Content;
using Keyrun.Engine.Core;

namespace Keyrun.Game;

/// <summary>The tags of the objects an interaction trigger reacts to.</summary>
public sealed class InteractableTags
{
    public readonly IReadOnlyList<string> TagsToInteract = [];

    public bool HasTag(string tag) => TagsToInteract.Contains(tag);

    /// <summary>What the kid's trigger reacts to, read from content once per device.</summary>
    public static InteractableTags ForKids(Device device) => ContentRecords.Of(device).Get<InteractableTags>(ContentPaths.KidInteractableTags);

    /// <summary>What the hunter's reach reacts to, read from content once per device.</summary>
    public static InteractableTags ForHunter(Device device) => ContentRecords.Of(device).Get<InteractableTags>(ContentPaths.HunterInteractableTags);
}
