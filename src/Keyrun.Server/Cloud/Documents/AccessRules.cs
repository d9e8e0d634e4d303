namespace Keyrun.Server.Cloud.Documents;

/// <summary>What a path is to the player asking, which decides what the player may do with it.</summary>
public enum PathRole
{
    /// <summary>Outside every player collection, or a shape the game never uses.</summary>
    Unknown,
    /// <summary>The player counter document.</summary>
    Counter,
    /// <summary>A player collection itself.</summary>
    PlayerCollection,
    /// <summary>The caller's own player document, or anything below it.</summary>
    Own,
    /// <summary>Another player's document.</summary>
    OtherPlayer,
    /// <summary>The caller's own entry in a friend collection of another player.</summary>
    OwnEntryWithOther,
    /// <summary>Anything else below another player's document.</summary>
    OtherPrivate,
}

/// <summary>
/// Places a path relative to the player asking. The rules built on it: a player does what it likes
/// with its own document and everything below; reads only the public fields of other players'
/// documents; writes only its own entry in another player's friend collections, checked against
/// its own document; and draws numbers from the counter, one at a time.
/// </summary>
public static class AccessRules
{
    public static PathRole RoleOf(DocumentPath path, string userId)
    {
        var s = path.Segments;
        if (!PlayerSchema.PlayerCollections.Contains(s[0])) return PathRole.Unknown;
        if (s.Count == 1) return PathRole.PlayerCollection;
        if (s[1] == PlayerSchema.CounterDocument) return s.Count == 2 ? PathRole.Counter : PathRole.Unknown;
        if (s[1] == userId) return PathRole.Own;
        if (s.Count == 2) return PathRole.OtherPlayer;
        if (s.Count == 4 && s[3] == userId && PlayerSchema.FriendCollections.Contains(s[2])) return PathRole.OwnEntryWithOther;
        return PathRole.OtherPrivate;
    }
}
