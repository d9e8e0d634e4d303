namespace Keyrun.Game;

/// <summary>Who may send a remote call; the receiving view checks it before the handler runs.</summary>
public enum CallSender
{
    /// <summary>The device that drives the object: its owner, or the master client for what the room owns.</summary>
    Owner,
    /// <summary>The room's master client. Such calls go on views the room owns, which the server lets only the master client drive.</summary>
    MasterClient,
    /// <summary>Any member of the room (a kid minting at a machine, a rescuer opening a cage).</summary>
    AnyMember,
    /// <summary>
    /// The device that drives the match's hunter: the hunter player's, or the master client for a hunter
    /// bot (and while no networked hunter is known). Hits, captures and cagings come from there alone.
    /// </summary>
    Hunter,
}
