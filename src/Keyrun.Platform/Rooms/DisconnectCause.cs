namespace Keyrun.Platform.Rooms;

/// <summary>Why a client left the service. Sent as a 32-bit integer; the values are part of the protocol.</summary>
public enum DisconnectCause
{
    None = 0,
    /// <summary>No server answered at the address.</summary>
    ConnectFailed = 1,
    /// <summary>The server stopped answering.</summary>
    ServerTimeout = 5,
    DisconnectByServerLogic = 7,
    /// <summary>The server has no room for more concurrent users.</summary>
    MaxCcuReached = 12,
    /// <summary>The asked-for region is not served.</summary>
    InvalidRegion = 13,
    DisconnectByClientLogic = 15,
    /// <summary>The client speaks another protocol version than the server.</summary>
    ProtocolMismatch = 20,
    /// <summary>The server does not serve the client's application identifier.</summary>
    UnknownApplication = 21,
    /// <summary>The client kept sending messages the server had to drop.</summary>
    MessageLimitExceeded = 22,
}
