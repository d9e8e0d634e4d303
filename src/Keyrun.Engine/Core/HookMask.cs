/*
 * Works out by reflection which per-frame hooks a behaviour type overrides and caches the mask per
 * type, so later instances, whose constructor asks through For, need only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Keyrun.Engine.Core;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame loop skips empty ones.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.Update))) mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) mask |= HookMask.LateUpdate;
        return mask;
    }

    private static bool Overrides(Type type, string method)
    {
        // An override inherited from a class between Behaviour and this type counts too.
        // Overriding Update and LateUpdate gives 1 | 4 = 5.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
