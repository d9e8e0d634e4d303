using System.Reflection;

namespace Keyrun.Game;

/// <summary>
/// Every remote call the game declares, found once from the static <see cref="RemoteCall"/> fields. The
/// room server relays the owner's and the master client's calls only from the device that drives the view
/// (the master client drives what the room owns); the others it relays from any member, and the receiving
/// views check the rest (the hunter's calls come from the hunter's device only).
/// </summary>
public static class RemoteCallCatalog
{
    private static readonly Lazy<RemoteCall[]> Declared = new(Find);

    public static IReadOnlyList<RemoteCall> All => Declared.Value;

    /// <summary>The method names a room server must relay from any member of the room.</summary>
    public static string[] OpenCalls =>
        All.Where(c => c.Sender is CallSender.AnyMember or CallSender.Hunter).Select(c => c.Method).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray();

    private static RemoteCall[] Find() =>
        typeof(RemoteCallCatalog).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => typeof(RemoteCall).IsAssignableFrom(f.FieldType))
            .Select(f => (RemoteCall)f.GetValue(null)!)
            .ToArray();
}
