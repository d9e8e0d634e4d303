namespace Keyrun.Game;

/// <summary>Who may send a remote call; the receiving view checks it before the handler runs.</summary>
public enum CallSender
{
    /// <summary>The device that drives the object: its owner, or the master client for what the room owns.</summary>
    Owner,
    /// <summary>The room's master client.</summary>
    MasterClient,
    /// <summary>Any member of the room (a hunter's device hitting a kid, a kid minting at a machine).</summary>
    AnyMember,
}
