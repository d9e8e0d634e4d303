namespace Keyrun.Server.Cloud.Documents;

/// <summary>The names the access rules know: player collections, the counter, the friend collections.</summary>
public static class PlayerSchema
{
    public static readonly IReadOnlySet<string> PlayerCollections = new HashSet<string>(StringComparer.Ordinal) { "LivePlayers", "TestPlayers" };

    public const string CounterDocument = "PlayerCollectionData";
    public const string CounterField = "TotalPlayers";

    public const string Friends = "Friends";
    public const string SentFriendRequests = "SentFriendRequests";
    public const string ReceivedFriendRequests = "RecievedFriendRequests";

    /// <summary>The fields of a player document that other players see: in leaderboards, searches and profiles.</summary>
    public static readonly IReadOnlySet<string> PublicFields = new HashSet<string>(StringComparer.Ordinal)
    {
        "UserName", "UserID", "Xp", "SelectedHunter", "SelectedKid",
    };

    /// <summary>Collections under another player's document where a player may put (or take away) its own entry.</summary>
    public static readonly IReadOnlySet<string> FriendCollections = new HashSet<string>(StringComparer.Ordinal)
    {
        Friends, SentFriendRequests, ReceivedFriendRequests,
    };
}
