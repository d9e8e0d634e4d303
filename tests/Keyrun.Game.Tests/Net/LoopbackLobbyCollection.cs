namespace Keyrun.Game.Tests.Net;

/// <summary>
/// Lobby tests with many devices on a loopback server, and online matches in the arena with bots: they
/// keep the machine busy enough to slow the packets of the timing-sensitive replication tests running
/// beside them, so they run on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackLobbyCollection
{
    public const string Name = "Loopback lobby";
}
