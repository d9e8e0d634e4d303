using System.Globalization;
using System.Reflection;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Events;

/// <summary>Finds what an action step names: the object, the behaviour, and a method that fits the argument.</summary>
internal static class ActionTargets
{
    // Tried in this order for a one-argument step, so "3" calls an int overload before a text one.
    private static readonly Type[] ArgumentTypes = { typeof(bool), typeof(int), typeof(float), typeof(string) };

    /// <summary>By name, or by a path of names; top objects and active ones are preferred, inactive ones are found too.</summary>
    public static GameObject? FindObject(World world, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        var starts = world.Objects
            .Where(o => !o.IsDestroyed && o.name == names[0])
            .OrderBy(o => o.transform.Parent is null ? 0 : 1)
            .ThenBy(o => o.activeInHierarchy ? 0 : 1);
        foreach (var start in starts)
        {
            var at = start.transform;
            for (var i = 1; i < names.Length && at is not null; i++) at = at.Find(names[i]);
            if (at is not null) return at.gameObject;
        }
        return null;
    }

    public static Behaviour? FindBehaviour(GameObject target, string typeName)
    {
        foreach (var b in target.GetComponents<Behaviour>())
            for (var t = b.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return b;
        return null;
    }

    public static bool TryBind(Type type, string name, string? argument, out MethodInfo method, out object?[]? arguments)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && IsCallable(m))
            .ToArray();
        if (argument is null)
        {
            method = candidates.FirstOrDefault(m => m.GetParameters().Length == 0)!;
            arguments = null;
            return method is not null;
        }
        foreach (var wanted in ArgumentTypes)
        {
            var match = candidates.FirstOrDefault(m => m.GetParameters() is [{ } p] && p.ParameterType == wanted);
            if (match is not null && TryParse(wanted, argument, out var value))
            {
                method = match;
                arguments = new[] { value };
                return true;
            }
        }
        method = null!;
        arguments = null;
        return false;
    }

    /// <summary>Declared by a behaviour class itself: not the engine's base operations, hooks, accessors or generics.</summary>
    private static bool IsCallable(MethodInfo m)
    {
        if (m.IsSpecialName || m.IsGenericMethodDefinition || m.IsStatic) return false;
        var origin = m.GetBaseDefinition().DeclaringType;
        return origin is not null && origin != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(origin);
    }

    private static bool TryParse(Type type, string text, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(bool) && bool.TryParse(text, out var b)) value = b;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) value = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) value = f;
        return value is not null;
    }
}
