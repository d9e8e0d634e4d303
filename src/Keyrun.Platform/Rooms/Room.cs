using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Platform.Rooms;

/// <summary>The room the client is in, kept up to date from the server's events.</summary>
public sealed class Room
{
    private readonly Dictionary<string, object?> properties;
    private readonly SortedDictionary<int, RoomPlayer> players = new();

    internal Room(string name, RoomOptions options)
    {
        Name = name;
        MaxPlayers = options.MaxPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        properties = new Dictionary<string, object?>(options.Properties, StringComparer.Ordinal);
        LobbyProperties = options.LobbyProperties;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsOpen { get; internal set; }

    public bool IsVisible { get; internal set; }

    public IReadOnlyList<string> LobbyProperties { get; }

    /// <summary>The scene the master client last loaded for everybody; empty before.</summary>
    public string Scene { get; internal set; } = "";

    public IReadOnlyDictionary<string, object?> CustomProperties => properties;

    /// <summary>The active players (those who left as inactive are not counted).</summary>
    public int PlayerCount => players.Values.Count(p => !p.IsInactive);

    /// <summary>Every player by actor number, inactive ones included.</summary>
    public IReadOnlyDictionary<int, RoomPlayer> Players => players;

    public int MasterClientActor { get; internal set; }

    public RoomPlayer? MasterClient => players.GetValueOrDefault(MasterClientActor);

    public T Get<T>(string key, T fallback) => properties.TryGetValue(key, out var v) && v is T t ? t : fallback;

    public RoomPlayer? Find(int actor) => players.GetValueOrDefault(actor);

    internal void Add(RoomPlayer player) => players[player.ActorNumber] = player;

    internal RoomPlayer? Remove(int actor) => players.Remove(actor, out var p) ? p : null;

    internal void Merge(IReadOnlyDictionary<string, object?> changed)
    {
        foreach (var (key, value) in changed)
            if (value is null) properties.Remove(key);
            else properties[key] = value;
    }

    internal void SetMaster(int actor)
    {
        MasterClientActor = actor;
        foreach (var p in players.Values) p.IsMasterClient = p.ActorNumber == actor;
    }
}
