namespace Keyrun.Engine.Core;

/// <summary>
/// Anything that lives in a device's world and can be destroyed. A destroyed object stays a valid C#
/// reference; <see cref="IsAlive"/> tells whether it still takes part.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>True for a live object; false for null and for a destroyed one.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>The object itself while it lives, otherwise null: lets "a?.b" skip destroyed objects.</summary>
    public static T? Alive<T>(this T? o) where T : EngineObject => o is not null && !o.IsDestroyed ? o : null;
}
