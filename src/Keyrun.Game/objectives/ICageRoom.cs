namespace Keyrun.Game;

/// <summary>
/// How an online cage reaches its copies on the other devices of the room: the room service's remote
/// call on the cage's network view, by method name. Sending does nothing while the client is not connected.
/// </summary>
public interface ICageRoom
{
    /// <param name="toAll">To every device including this one; otherwise to the others only.</param>
    void Send(DeathCageManagerMultiplayer cage, string method, bool toAll, params object[] arguments);
}
