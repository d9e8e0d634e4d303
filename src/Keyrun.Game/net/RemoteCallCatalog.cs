using System.Reflection;

namespace Keyrun.Game;

/// <summary>
/// Every remote call the game declares, found once from the static <see cref="RemoteCall"/> fields. The
/// room server lets any member send the calls that are not the owner's alone (the views check the rest).
/// </summary>
public static class RemoteCallCatalog
{
    private static readonly Lazy<RemoteCall[]> Declared = new(Find);

    public static IReadOnlyList<RemoteCall> All => Declared.Value;

    /// <summary>The method names a room server must relay from any member of the room.</summary>
    public static string[] OpenCalls =>
        All.Where(c => c.Sender != CallSender.Owner).Select(c => c.Method).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();

    private static RemoteCall[] Find() =>
        typeof(RemoteCallCatalog).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => typeof(RemoteCall).IsAssignableFrom(f.FieldType))
            .Select(f => (RemoteCall)f.GetValue(null)!)
            .ToArray();
}
