namespace Keyrun.Server.Cloud.Http;

/// <summary>
/// Lets socket completions run on the socket engine's own threads instead of being handed to the
/// thread pool: a request then costs fewer thread wake-ups, which is most of its price on a busy
/// machine. The runtime reads the switch when the process opens its first socket, so this is called
/// first thing by a process that runs the cloud API on its own; the handlers never block for long
/// (SQLite reads are short, everything else is awaited), which is what running inline asks.
/// </summary>
public static class InlineSocketCompletions
{
    public const string Variable = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>Whether this process runs socket completions inline; Kestrel then runs requests inline too.</summary>
    public static bool IsEnabled => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Turns the switch on unless the operator has set it either way.</summary>
    public static void Enable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Environment.SetEnvironmentVariable(Variable, "1");
    }
}
