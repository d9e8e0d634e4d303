/*
 * Scans its own assembly once, before first use, and indexes the attributed types both ways, code
 * to type and type to declaration; lookups then only read these tables.
 */
using System.Reflection;

namespace Keyrun.Platform.Rooms.Wire;

/// <summary>Every message type by its wire code, read once from the <see cref="RoomMessageAttribute"/>s.</summary>
public static class MessageCatalog
{
    /// <summary>
    /// One slot per byte value, so no code can index outside it; an undeclared code gives null.
    /// </summary>
    private static readonly Type?[] TypesByCode = new Type?[256];
    private static readonly Dictionary<Type, RoomMessageAttribute> Declarations = new();

    static MessageCatalog()
    {
        foreach (var type in typeof(MessageCatalog).Assembly.GetTypes())
        {
            var declaration = type.GetCustomAttribute<RoomMessageAttribute>();
            if (declaration is null) continue;
            // A duplicate code throws inside the static constructor, so every use of the catalog
            // then fails with TypeInitializationException.
            if (TypesByCode[declaration.Code] is { } other)
                throw new InvalidOperationException($"{type.Name} and {other.Name} share the wire code {declaration.Code}");
            TypesByCode[declaration.Code] = type;
            Declarations[type] = declaration;
        }
    }

    public static Type? TypeOf(byte code) => TypesByCode[code];

    /// <summary>
    /// Unlike TypeOf, throws for an undeclared type.
    /// </summary>
    public static RoomMessageAttribute DeclarationOf(Type type) =>
        Declarations.TryGetValue(type, out var d) ? d : throw new ArgumentException($"{type.Name} is no room message");

    public static IEnumerable<Type> All => Declarations.Keys;
}
