/*
 * Turns the text of one JSON content file into a record object by reflection, so a mistake in the
 * file costs a log line and not an exception. Read parses the text and Fill walks the record's
 * public fields, calling TryRead to convert each value and Ruled to bound it; nested records and
 * list items lead back into the same two methods. When the whole text is unusable, Defaults runs
 * the same walk over an empty object with logging off. ContentRecords keeps the record and its log
 * lines for reuse, so both must depend only on the path, the record type and the text.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Keyrun.Engine.Logging;
using Keyrun.Engine.Looks;

namespace Keyrun.Engine.Content;

/// <summary>
/// Reads one content file into a record field by field: what fits is taken, what is missing or does not
/// fit is named in one log line and keeps its default, and the fields' rules (<see cref="AtLeastAttribute"/>,
/// <see cref="NotEmptyAttribute"/>) are applied. Keys that name no field are logged and left alone.
/// </summary>
internal sealed class ContentReader(string path, Logger log)
{
    /// <summary>Set while a record of defaults is made for a file that failed as a whole (already logged once).</summary>
    private bool quiet;

    public T Read<T>(string text) where T : class, new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser counts lines from zero, so one is added to match what an editor shows.
            log.Error($"content '{path}' does not parse (line {e.LineNumber + 1}); every field takes its default");
            return Defaults<T>();
        }
        // Elements are views into the document and die with it, so everything the record keeps is
        // copied out before this block ends.
        using (document)
        {
            // Text can be valid JSON and still be no record, such as [] or 5; looking up
            // properties on such a root would throw.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"content '{path}' holds no record; every field takes its default");
                return Defaults<T>();
            }
            var record = new T();
            Fill(document.RootElement, record, "");
            return record;
        }
    }

    /// <summary>A record of defaults with its fields' rules applied and nothing left null.</summary>
    public T Defaults<T>() where T : class, new()
    {
        // The empty object below makes each field count as missing; without this flag each would
        // log a line on top of the one the caller has already written. The flag is not cleared
        // again, so a reader serves a single file.
        quiet = true;
        using var empty = JsonDocument.Parse("{}");
        var record = new T();
        Fill(empty.RootElement, record, "");
        return record;
    }

    private void Warn(string field, string what)
    {
        if (!quiet) log.Warning($"content '{path}': '{field}' {what}");
    }

    /// <summary>
    /// Expects a JSON object, since looking up properties on any other kind throws. The prefix is
    /// the path to this record, so a field of a nested record is logged as "outer.inner" and one
    /// inside a list as "items[2].inner".
    /// </summary>
    private void Fill(JsonElement json, object record, string prefix)
    {
        var fields = Fields(record.GetType());
        foreach (var field in fields)
        {
            var name = prefix + field.Name;
            // The default a field falls back to, its rules applied: never null, never below its least value.
            var current = Ruled(field, field.GetValue(record) ?? Empty(field.FieldType), name, quiet: true);
            // The default is stored before the file is looked at, so each early continue below
            // leaves the field with a usable value. Reflection can write the field even though it
            // is declared readonly.
            field.SetValue(record, current);
            // Names match exactly, case included: "Speed" for a field speed logs two lines, one
            // for the missing field and one for the unknown key. When a key occurs twice, the last
            // one counts.
            if (!json.TryGetProperty(field.Name, out var element))
            {
                Warn(name, $"is missing; the default {Show(current)} is used");
                continue;
            }
            if (!TryRead(element, field.FieldType, name, out var value))
            {
                Warn(name, $"is not {KindOf(field.FieldType)}; the default {Show(current)} is used");
                continue;
            }
            // Tested after conversion, so a list whose items were all left out as misfits counts
            // as empty too and gives way to the default.
            if (field.GetCustomAttribute<NotEmptyAttribute>() is not null && IsEmpty(value))
            {
                Warn(name, $"is empty; the default {Show(current)} is used");
                continue;
            }
            // Only here does a broken bound get logged, because the value came from the file. With
            // a least value of 1 and 0.5 in the file, the field becomes 1 and the line says "is
            // below 1; 1 is used".
            field.SetValue(record, Ruled(field, value, name, quiet: false));
        }
        foreach (var property in json.EnumerateObject())
            if (!fields.Any(f => f.Name == property.Name))
                Warn(prefix + property.Name, "is no field of this record; it is ignored");
    }

    /// <summary>
    /// Converts one element by the type the field declares, never by what the JSON looks like.
    /// False means it does not fit, and the caller logs that and decides what happens instead. A
    /// JSON null fits no type, so it is reported like any other wrong kind.
    /// </summary>
    private bool TryRead(JsonElement e, Type type, string name, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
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
        if (type.IsEnum) return TryEnum(e, type, out value);
        if (IsNumber(type)) return TryNumber(e, type, out value);
        if (type == typeof(Vector3)) return TryVector(e, out value);
        if (type == typeof(Colour))
        {
            if (e.ValueKind != JsonValueKind.String) return false;
            try
            {
                // A malformed colour throws FormatException, which is turned into an ordinary
                // misfit so that the rest of the file is still read.
                value = Colour.FromHex(e.GetString()!);
                return true;
            }
            catch (FormatException)
            {
                return false;
            }
        }
        if (ElementType(type) is { } itemType) return TryList(e, type, itemType, name, out value);
        if (IsRecord(type))
        {
            if (e.ValueKind != JsonValueKind.Object) return false;
            // The nested record starts from its own class's initial values. A key missing inside
            // it therefore falls back to those, not to whatever the outer record's initializer had
            // put in this field.
            var nested = Activator.CreateInstance(type)!;
            Fill(e, nested, name + ".");
            value = nested;
            return true;
        }
        return false;
    }

    /// <summary>A list's items one by one: an item that does not fit is named and left out.</summary>
    private bool TryList(JsonElement e, Type listType, Type itemType, string name, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array) return false;
        // Items are gathered in a List first because misfits make the final count unknown; an
        // array is copied from it at the end, while List and IReadOnlyList fields take the list
        // itself.
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        var index = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The index counts positions in the file, left-out items included. For whole numbers,
            // [1, "x", 3] warns about item [1] and gives a list of 1 and 3.
            var itemName = $"{name}[{index++}]";
            if (TryRead(item, itemType, itemName, out var read)) items.Add(read);
            else Warn(itemName, $"is not {KindOf(itemType)}; it is left out");
        }
        if (!listType.IsArray)
        {
            value = items;
            return true;
        }
        var array = Array.CreateInstance(itemType, items.Count);
        items.CopyTo(array, 0);
        value = array;
        return true;
    }

    private static bool TryEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var number)) value = Enum.ToObject(type, number);
        else if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named)) value = named;
        // Both conversions above accept numbers that no member has, even written as text like
        // "99", so the result must also be a defined member.
        return value is not null && Enum.IsDefined(type, value);
    }

    private static bool TryNumber(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (type == typeof(int))
        {
            // Fails for a fraction such as 1.5 and for a number outside the int range such as
            // 3000000000, so neither is rounded or wrapped.
            if (!e.TryGetInt32(out var i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(long))
        {
            if (!e.TryGetInt64(out var l)) return false;
            value = l;
            return true;
        }
        var d = e.GetDouble();
        if (!double.IsFinite(d)) return false;
        if (type == typeof(float))
        {
            // A finite double can still overflow a float: 1e39 passes the check above but becomes
            // infinity here, and is refused.
            if (!float.IsFinite((float)d)) return false;
            value = (float)d;
            return true;
        }
        value = d;
        return true;
    }

    private static bool TryVector(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) return false;
        var parts = new float[3];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite((float)item.GetDouble())) return false;
            parts[i++] = (float)item.GetDouble();
        }
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>
    /// The field's bounds applied: a number, a vector's components or a list's numbers below the least
    /// value are raised to it, above the greatest lowered to it.
    /// </summary>
    private object? Ruled(FieldInfo field, object? value, string name, bool quiet)
    {
        // A missing attribute becomes an infinite bound, so one clamp serves fields with either
        // limit or both.
        var least = field.GetCustomAttribute<AtLeastAttribute>()?.Least ?? double.NegativeInfinity;
        var most = field.GetCustomAttribute<AtMostAttribute>()?.Most ?? double.PositiveInfinity;
        if (double.IsNegativeInfinity(least) && double.IsPositiveInfinity(most)) return value;
        var bounded = Bound(value, least, most);
        if (quiet || Same(bounded, value)) return bounded;
        // Finds which limit was broken by applying the least value alone. For 12 with bounds 0 to
        // 10 that changes nothing, so the reason is "above 10". A list that breaks both limits is
        // reported as "below".
        var why = Same(Bound(value, least, double.PositiveInfinity), value)
            ? "above " + most.ToString(CultureInfo.InvariantCulture)
            : "below " + least.ToString(CultureInfo.InvariantCulture);
        Warn(name, $"is {why}; {Show(bounded)} is used");
        return bounded;
    }

    /// <summary>
    /// Needs least to be no greater than most, since Math.Clamp throws otherwise. Whole numbers are
    /// clamped as doubles, with the limits first narrowed to the type's own range so that an
    /// infinite bound can be cast back. A value of a type not listed comes back unchanged.
    /// </summary>
    private static object? Bound(object? value, double least, double most)
    {
        float F(float f) => (float)Math.Clamp(f, least, most);
        return value switch
        {
            float f => F(f),
            double d => Math.Clamp(d, least, most),
            int i => (int)Math.Clamp(i, Math.Max(least, int.MinValue), Math.Min(most, int.MaxValue)),
            long l => (long)Math.Clamp(l, Math.Max(least, long.MinValue), Math.Min(most, long.MaxValue)),
            Vector3 v => new Vector3(F(v.X), F(v.Y), F(v.Z)),
            float[] a => a.Select(F).ToArray(),
            List<float> list => list.Select(F).ToList(),
            _ => value,
        };
    }

    /// <summary>
    /// Compares lists by their items, because Bound builds a new list even when nothing changed;
    /// comparing references would log a warning for each list within its bounds.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is IEnumerable x && b is IEnumerable y && a is not string ? Same(x, y) : Equals(a, b);

    /// <summary>What a field holds when its record gives it nothing: no text, no items, a record of defaults, never null.</summary>
    private static object? Empty(Type type)
    {
        if (type == typeof(string)) return "";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (ElementType(type) is { } item) return Activator.CreateInstance(typeof(List<>).MakeGenericType(item));
        if (IsRecord(type) && type.GetConstructor(Type.EmptyTypes) is not null) return Activator.CreateInstance(type);
        return null;
    }

    private static bool Same(IEnumerable a, IEnumerable b) => a.Cast<object>().SequenceEqual(b.Cast<object>());

    private static bool IsEmpty(object? value) => value switch
    {
        null => true,
        string s => s.Length == 0,
        ICollection c => c.Count == 0,
        _ => false,
    };

    /// <summary>
    /// Reflection promises no order, so fields are sorted by metadata token, which keeps a class's
    /// log lines in the order its fields are declared. Properties and non-public fields are not
    /// filled, and a key naming one is logged as unknown.
    /// </summary>
    private static IReadOnlyList<FieldInfo> Fields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).OrderBy(f => f.MetadataToken).ToList();

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) ? type.GetGenericArguments()[0] : null;
    }

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double);

    /// <summary>
    /// Any class that is neither text nor enumerable counts as a record; a struct does not, so a
    /// struct type needs its own case in TryRead, as Vector3 and Colour have.
    /// </summary>
    private static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t);

    /// <summary>
    /// The wording completes "is not ..." in the log lines, so a new case in TryRead needs a
    /// matching phrase here or it will be called "a record".
    /// </summary>
    private static string KindOf(Type type)
    {
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (IsNumber(type)) return "a number";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (type == typeof(Vector3)) return "a point [x, y, z]";
        if (type == typeof(Colour)) return "a colour \"#RRGGBB\"";
        if (ElementType(type) is { } item) return "a list of " + KindOf(item).Replace("a ", "", StringComparison.Ordinal);
        return "a record";
    }

    /// <summary>
    /// Numbers are written in the invariant culture so the log shows 0.5 as the file would, not 0,5
    /// on some machines.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "(none)",
        string s => $"\"{s}\"",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        Vector3 v => $"[{v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)}, {v.Z.ToString(CultureInfo.InvariantCulture)}]",
        ICollection c => c.Count == 0 ? "(empty)" : $"({c.Count} items)",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ when IsRecord(value.GetType()) => "(defaults)",
        _ => value.ToString() ?? "",
    };
}
