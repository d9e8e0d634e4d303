/*
 * Turns a vector into a three-number JSON array and back, rejecting anything on reading that is
 * not exactly three finite numbers.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Keyrun.Game.Core.Level;

/// <summary>Reads and writes a vector as a JSON array of three numbers, [x, y, z].</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a point is written [x, y, z]");
        Span<float> parts = stackalloc float[3];
        var count = 0;
        // Stops on the closing bracket without reading past it, where the serializer expects a
        // converter to leave the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Order matters: TryGetSingle throws its own exception on a non-number token, and the
            // count test keeps a fourth number from being written past the span.
            if (reader.TokenType != JsonTokenType.Number || count == 3 || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
                throw new JsonException("a point is written [x, y, z] with three finite numbers");
            parts[count++] = value;
        }
        // Only too few can get here: [1, 2] leaves count at 2.
        if (count != 3) throw new JsonException($"a point needs three numbers [x, y, z], found {count}");
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
