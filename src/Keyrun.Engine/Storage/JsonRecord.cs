/*
 * Turns objects into JSON text and back by reflecting over their public instance fields. Writing
 * walks a value recursively and picks the JSON form from its runtime value, or from the type
 * passed along when it is a record. Reading has two phases: Plan matches fields to keys and
 * converts the values through TryConvert into a list of assignments, and only then are the fields
 * set. A strict read drops that list at the first misfit; a lenient one records the misfit's name
 * and applies the rest. Fields fixes the order for both directions, and no state is kept between
 * calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Keyrun.Engine.Storage;

/// <summary>
/// Plain records to and from JSON by their public fields. Writing follows the fields' declaration
/// order (base class first). Overwriting sets only the fields whose keys are present, ignores unknown
/// keys, and changes nothing at all when the text is malformed or a value does not fit its field.
/// Enumerations are written as their integer values. Supported: numbers, booleans, texts, enumerations,
/// arrays and lists of those, and nested records.
/// </summary>
public static class JsonRecord
{
    public static string ToJson(object record, bool indented = false)
    {
        using var buffer = new MemoryStream();
        // The inner using block ends before the buffer is read, because disposing the writer
        // flushes its last bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
            WriteValue(writer, record, record.GetType());
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Keys missing from the JSON leave what the constructor of T set; malformed or unfitting text
    /// gives null, not a half-filled record.
    /// </summary>
    public static T? FromJson<T>(string json) where T : class, new()
    {
        var record = new T();
        return Overwrite(json, record) ? record : null;
    }

    /// <summary>Returns false, leaving the record untouched, when the text is malformed or does not fit.</summary>
    public static bool Overwrite(string? json, object record)
    {
        using var document = ParseObject(json);
        if (document is null) return false;
        // Each entry carries its own target, since a nested record's fields are set on the nested
        // object and not on the outer one.
        var assignments = new List<(FieldInfo Field, object Target, object? Value)>();
        if (!Plan(document.RootElement, record, assignments, unreadable: null, "")) return false;
        foreach (var (field, target, value) in assignments) field.SetValue(target, value);
        return true;
    }

    /// <summary>
    /// Like <see cref="Overwrite"/>, but takes every field that fits and leaves the others as they are.
    /// A nested record is read field by field; a list is read whole or not at all.
    /// </summary>
    public static JsonReading OverwriteReadable(string? json, object record)
    {
        using var document = ParseObject(json);
        if (document is null) return JsonReading.NotAnObject;
        var assignments = new List<(FieldInfo Field, object Target, object? Value)>();
        var unreadable = new List<string>();
        // The result can be ignored: with a list to name misfits in, Plan has no path that returns
        // false.
        Plan(document.RootElement, record, assignments, unreadable, "");
        foreach (var (field, target, value) in assignments) field.SetValue(target, value);
        return new JsonReading(true, unreadable);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it after converting, as its elements
    /// are readable only until then. Blank text, malformed text and a root that is not an object
    /// all give null.
    /// </summary>
    private static JsonDocument? ParseObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        document.Dispose();
        return null;
    }

    /// <summary>Public instance fields in declaration order, base class fields first.</summary>
    public static IReadOnlyList<FieldInfo> Fields(Type type)
    {
        // The stack is filled from the derived type upwards and enumerates last in, first out, so
        // the base class comes out first.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        // Reflection promises no order for GetFields, so the metadata token is what gives
        // declaration order.
        foreach (var t in chain)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken));
        return fields;
    }

    /// <summary>
    /// Collects the assignments the JSON asks for. Strict (no <paramref name="unreadable"/> list): false at
    /// the first value that does not fit. Lenient: such values are named in the list and skipped.
    /// </summary>
    private static bool Plan(JsonElement json, object target, List<(FieldInfo, object, object?)> into, List<string>? unreadable, string prefix)
    {
        // Looping over the fields, not the keys, is what makes unknown keys harmless.
        foreach (var field in Fields(target.GetType()))
        {
            if (!json.TryGetProperty(field.Name, out var element)) continue;
            if (IsRecord(field.FieldType) && element.ValueKind == JsonValueKind.Object)
            {
                // An existing nested object is updated in place, so its fields without a key keep
                // their values. A null one, or a struct, whose GetValue result is only a boxed
                // copy, goes on to TryConvert and is built anew.
                var nested = field.GetValue(target);
                if (nested is not null && !field.FieldType.IsValueType)
                {
                    // The prefix grows with depth, so a misfit in field "b" of nested record "a"
                    // is reported as "a.b".
                    if (!Plan(element, nested, into, unreadable, prefix + field.Name + ".")) return false;
                    continue;
                }
            }
            if (TryConvert(element, field.FieldType, out var value)) into.Add((field, target, value));
            else if (unreadable is null) return false;
            else unreadable.Add(prefix + field.Name);
        }
        return true;
    }

    /// <summary>
    /// Callers may use the value only when the result is true, as a rejected number can leave one
    /// behind. A null result with true means that JSON null was accepted.
    /// </summary>
    private static bool TryConvert(JsonElement e, Type type, out object? value)
    {
        value = null;
        try
        {
            if (type == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.String) return false;
                value = e.GetString();
                return true;
            }
            if (type == typeof(bool))
            {
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.GetBoolean();
                return true;
            }
            if (type.IsEnum)
            {
                // A number is accepted even when no member of the enumeration has that value; a
                // text is matched by member name, case included.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) value = Enum.ToObject(type, i);
                else if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), out var named)) value = named;
                else return false;
                return true;
            }
            if (IsNumber(type))
            {
                if (e.ValueKind != JsonValueKind.Number) return false;
                // ChangeType rounds, so 1.5 for an int becomes 2 here and is then turned down by
                // TryGetInt32. 300 for a byte throws OverflowException, which the catch below
                // turns into a misfit.
                value = Convert.ChangeType(e.GetDouble(), type, CultureInfo.InvariantCulture);
                if (type == typeof(int) && !e.TryGetInt32(out _)) return false;
                if (type == typeof(long) && !e.TryGetInt64(out _)) return false;
                return true;
            }
            if (type.IsArray) return TryConvertList(e, type.GetElementType()!, type, out value);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return TryConvertList(e, type.GetGenericArguments()[0], type, out value);
            if (IsRecord(type))
            {
                if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
                if (e.ValueKind != JsonValueKind.Object) return false;
                var made = Activator.CreateInstance(type)!;
                var plan = new List<(FieldInfo, object, object?)>();
                // Planned strictly even during a lenient read: one bad field rejects the whole new
                // object, and the caller reports the outer field.
                if (!Plan(e, made, plan, unreadable: null, "")) return false;
                foreach (var (f, t, v) in plan) f.SetValue(t, v);
                value = made;
                return true;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or InvalidOperationException)
        {
            return false;
        }
        return false;
    }

    /// <summary>
    /// One element that does not fit rejects the list; JSON null gives a null list, not an empty
    /// one.
    /// </summary>
    private static bool TryConvertList(JsonElement e, Type elementType, Type listType, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var items = new List<object?>();
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, elementType, out var converted)) return false;
            items.Add(converted);
        }
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(listType)!;
            foreach (var item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type)
    {
        // Text must be matched before IEnumerable, or a string would be written as an array of
        // characters.
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case Enum en: w.WriteNumberValue(Convert.ToInt64(en, CultureInfo.InvariantCulture)); return;
            // Floats have their own case because widening to double would write 0.1f as
            // 0.10000000149011612.
            case float f: w.WriteNumberValue(f); return;
            case double d: w.WriteNumberValue(d); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            case IEnumerable list:
                w.WriteStartArray();
                // Elements are written by their runtime type, whereas a nested record in a field
                // is written by the field's declared type, without fields a subclass adds.
                foreach (var item in list) WriteValue(w, item, item?.GetType() ?? typeof(object));
                w.WriteEndArray();
                return;
        }
        if (IsNumber(type))
        {
            w.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
            return;
        }
        w.WriteStartObject();
        foreach (var field in Fields(type))
        {
            w.WritePropertyName(field.Name);
            WriteValue(w, field.GetValue(value), field.FieldType);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Reading and writing share this list, so a type added here must work with both Convert calls.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) ||
        t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// Decimal passes this test too, as it is not a primitive, so IsNumber has to be asked first
    /// when converting or writing.
    /// </summary>
    private static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsArray && !typeof(IEnumerable).IsAssignableFrom(t);
}
