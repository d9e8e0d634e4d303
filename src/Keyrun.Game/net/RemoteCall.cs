using System.Globalization;

namespace Keyrun.Game;

/// <summary>
/// One remote call, declared once: the method name that travels, who may send it, and the types of its
/// arguments. Declarations are static fields beside the class that answers them; a view binds a handler
/// to a declaration and checks the sender and the arguments before the handler runs.
/// </summary>
public class RemoteCall
{
    /// <summary>A call without arguments.</summary>
    public RemoteCall(string method, CallSender sender) : this(method, sender, [])
    {
    }

    protected RemoteCall(string method, CallSender sender, Type[] arguments)
    {
        Method = method;
        Sender = sender;
        Arguments = arguments;
    }

    public string Method { get; }

    public CallSender Sender { get; }

    public IReadOnlyList<Type> Arguments { get; }

    /// <summary>The arguments as the handler takes them; false (with the reason) when they do not fit.</summary>
    public bool TryRead(object?[] values, out object[] read, out string problem)
    {
        read = new object[Arguments.Count];
        problem = "";
        if (values.Length != Arguments.Count)
        {
            problem = $"{values.Length} arguments where {Arguments.Count} are declared";
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            if (TryConvert(values[i], Arguments[i], out read[i])) continue;
            problem = $"argument {i} ({Describe(values[i])}) is no {Arguments[i].Name}";
            return false;
        }
        return true;
    }

    public override string ToString() => Method;

    private static bool TryConvert(object? value, Type type, out object converted)
    {
        converted = null!;
        if (type == typeof(string))
        {
            if (value is not string text) return false;
            converted = text;
            return true;
        }
        if (type == typeof(bool))
        {
            if (value is not bool flag) return false;
            converted = flag;
            return true;
        }
        if (type == typeof(int))
        {
            if (value is not (int or long) || Convert.ToInt64(value, CultureInfo.InvariantCulture) is < int.MinValue or > int.MaxValue) return false;
            converted = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            return true;
        }
        if (type == typeof(float))
        {
            if (value is not (float or double or int or long)) return false;
            var number = Convert.ToSingle(value, CultureInfo.InvariantCulture);
            if (!float.IsFinite(number)) return false;
            converted = number;
            return true;
        }
        return false;
    }

    private static string Describe(object? value) => value is null ? "null" : value.GetType().Name;
}

/// <summary>A remote call with one argument.</summary>
public sealed class RemoteCall<T>(string method, CallSender sender) : RemoteCall(method, sender, [typeof(T)]);

/// <summary>A remote call with two arguments.</summary>
public sealed class RemoteCall<T1, T2>(string method, CallSender sender) : RemoteCall(method, sender, [typeof(T1), typeof(T2)]);

/// <summary>A remote call with three arguments.</summary>
public sealed class RemoteCall<T1, T2, T3>(string method, CallSender sender) : RemoteCall(method, sender, [typeof(T1), typeof(T2), typeof(T3)]);
