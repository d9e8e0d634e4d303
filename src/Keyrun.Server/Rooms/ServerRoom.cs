using Keyrun.Platform.Rooms;
using Keyrun.Platform.Rooms.Wire;

namespace Keyrun.Server.Rooms;

/// <summary>One room held by this server: its options, properties, players and network views.</summary>
internal sealed class ServerRoom(string name, RoomOptions options, long createdAt)
{
    public string Name { get; } = name;

    public RoomOptions Options { get; } = options;

    /// <summary>Unix milliseconds, so servers agree on which room is older.</summary>
    public long CreatedAt { get; } = createdAt;

    public Dictionary<string, object?> Properties { get; } = new(options.Properties, StringComparer.Ordinal);

    public bool IsOpen { get; set; } = options.IsOpen;

    public bool IsVisible { get; set; } = options.IsVisible;

    public Dictionary<int, RoomMember> Members { get; } = new();

    public Dictionary<int, InstantiatedView> Views { get; } = new();

    public int MasterActor { get; set; }

    public string Scene { get; set; } = "";

    private int nextActor = 1;

    public int ActiveCount => Members.Values.Count(m => !m.IsInactive);

    /// <summary>Inactive players keep their place, so they count against the maximum.</summary>
    public bool IsFull => Members.Count >= Options.MaxPlayers;

    public IEnumerable<RoomMember> Active => Members.Values.Where(m => !m.IsInactive);

    public RoomMember Add(ClientSession session)
    {
        var member = new RoomMember(nextActor++, session);
        Members[member.Actor] = member;
        if (MasterActor == 0) MasterActor = member.Actor;
        return member;
    }

    /// <summary>The actor that may drive a view: its owner, or the master client for what the room owns.</summary>
    public int ControllerOf(int viewId)
    {
        var owner = Views.TryGetValue(viewId, out var view) ? view.Owner : ViewIds.ActorRange(viewId);
        return owner == 0 || !Members.ContainsKey(owner) ? MasterActor : owner;
    }

    /// <summary>The next master client when the current one goes: the active player with the lowest number.</summary>
    public int NextMaster() => Active.Select(m => m.Actor).DefaultIfEmpty(0).Min();

    public RoomSnapshot Snapshot(int localActor) => new()
    {
        Name = Name,
        Options = new RoomOptions
        {
            MaxPlayers = Options.MaxPlayers,
            IsOpen = IsOpen,
            IsVisible = IsVisible,
            Properties = new Dictionary<string, object?>(Properties),
            LobbyProperties = Options.LobbyProperties,
            PlayerTtlMs = Options.PlayerTtlMs,
        },
        Players = Members.Values.OrderBy(m => m.Actor).Select(m => m.Snapshot()).ToArray(),
        MasterActor = MasterActor,
        LocalActor = localActor,
        Scene = Scene,
        Views = Views.Values.ToArray(),
    };

    public RoomListing Listing(string region, string serverId, string host, int port) => new()
    {
        Name = Name,
        Region = region,
        PlayerCount = ActiveCount,
        MaxPlayers = Options.MaxPlayers,
        IsOpen = IsOpen,
        IsVisible = IsVisible,
        Properties = Options.LobbyProperties.Where(Properties.ContainsKey).ToDictionary(k => k, k => Properties[k]),
        ServerId = serverId,
        Host = host,
        Port = port,
        CreatedAt = CreatedAt,
    };
}

/// <summary>A player's place in a room; kept without a session while the player is inactive.</summary>
internal sealed class RoomMember(int actor, ClientSession session)
{
    public int Actor { get; } = actor;

    public ClientSession? Session { get; set; } = session;

    public string UserId { get; } = session.UserId;

    public bool IsInactive => Session is null;

    public long InactiveSinceMs { get; set; }

    public PlayerSnapshot Snapshot() => new()
    {
        Actor = Actor,
        Name = Session?.Name ?? lastName,
        Properties = new Dictionary<string, object?>(Session?.Properties ?? lastProperties),
        IsInactive = IsInactive,
    };

    private string lastName = session.Name;
    private Dictionary<string, object?> lastProperties = session.Properties;

    /// <summary>Keeps the name and properties for the others while the player is away.</summary>
    public void GoInactive(long nowMs)
    {
        if (Session is { } s)
        {
            lastName = s.Name;
            lastProperties = new Dictionary<string, object?>(s.Properties);
        }
        Session = null;
        InactiveSinceMs = nowMs;
    }
}
