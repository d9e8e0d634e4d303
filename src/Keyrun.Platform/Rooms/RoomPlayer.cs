namespace Keyrun.Platform.Rooms;

/// <summary>A player of the room the client is in, as this client knows it.</summary>
public sealed class RoomPlayer
{
    private readonly Dictionary<string, object?> properties;

    internal RoomPlayer(int actorNumber, string nickName, Dictionary<string, object?> properties, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        this.properties = properties;
        IsLocal = isLocal;
    }

    /// <summary>The service's number of the player in its room, from 1; 0 while not in a room.</summary>
    public int ActorNumber { get; internal set; }

    /// <summary>The service player name.</summary>
    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    public bool IsMasterClient { get; internal set; }

    /// <summary>Left as inactive and may come back while the room keeps its place.</summary>
    public bool IsInactive { get; internal set; }

    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    /// <summary>A custom property read as the given type; the fallback when absent or of another type.</summary>
    public T Get<T>(string key, T fallback) => properties.TryGetValue(key, out var v) && v is T t ? t : fallback;

    internal void Merge(IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed)
            if (value is null) properties.Remove(key);
            else properties[key] = value;
    }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
