/*
 * Lets the JSON mapper store vectors and quaternions as small objects, through two separate read
 * paths. During serialization the factory picks a nested converter for the requested type, which
 * gathers floats in x, y, z, w order straight from the reader and hands them to a delegate that
 * builds the value; writing splits the value the same way in reverse. ReadComponents applies the
 * same rules to an already parsed element, but answers null where the converter throws, so a
 * change to the accepted forms belongs in both.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LaneRush.Engine;

/// <summary>
/// Vectors and quaternions as objects with the keys "x", "y", "z", "w" (floats). Reading also takes an
/// array of numbers; a missing key reads as 0 and an unknown key is ignored.
/// </summary>
internal sealed class VectorJsonConverter : JsonConverterFactory
{
    /// <summary>
    /// The position here is the component's index in the float arrays, so the order must match the
    /// make and split delegates below.
    /// </summary>
    private static readonly string[] Keys = ["x", "y", "z", "w"];

    public override bool CanConvert(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion);

    public override JsonConverter CreateConverter(Type type, JsonSerializerOptions options)
    {
        if (type == typeof(Vector2))
            return new Converter<Vector2>(2, v => new Vector2(v[0], v[1]), v => [v.X, v.Y]);
        if (type == typeof(Vector3))
            return new Converter<Vector3>(3, v => new Vector3(v[0], v[1], v[2]), v => [v.X, v.Y, v.Z]);
        if (type == typeof(Vector4))
            return new Converter<Vector4>(4, v => new Vector4(v[0], v[1], v[2], v[3]), v => [v.X, v.Y, v.Z, v.W]);
        return new Converter<Quaternion>(4, v => new Quaternion(v[0], v[1], v[2], v[3]), v => [v.X, v.Y, v.Z, v.W]);
    }

    /// <summary>Reads the components of a vector from an object or an array; null when it is not one.</summary>
    internal static float[]? ReadComponents(JsonElement element, int count)
    {
        var values = new float[count];
        if (element.ValueKind == JsonValueKind.Array)
        {
            // An array must have exactly the right length, while an object may leave keys out.
            if (element.GetArrayLength() != count)
                return null;
            int i = 0;
            foreach (var item in element.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number)
                    return null;
                values[i++] = item.GetSingle();
            }
            return values;
        }
        if (element.ValueKind != JsonValueKind.Object)
            return null;
        foreach (var property in element.EnumerateObject())
        {
            // Only the first count keys are searched, so "z" in a Vector2 is skipped as unknown.
            // Case is ignored, and a repeated key overwrites the earlier value.
            int index = Array.FindIndex(Keys, 0, count, k => k.Equals(property.Name, StringComparison.OrdinalIgnoreCase));
            if (index < 0)
                continue;
            if (property.Value.ValueKind != JsonValueKind.Number)
                return null;
            values[index] = property.Value.GetSingle();
        }
        return values;
    }

    private sealed class Converter<T>(int count, Func<float[], T> make, Func<T, float[]> split) : JsonConverter<T>
    {
        // Read straight off the reader: level files hold thousands of vectors.
        public override T Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var values = new float[count];
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // The count test comes before the store: a fourth number for a Vector3 is
                    // rejected here instead of running past the array, and too few are caught
                    // after the loop.
                    if (reader.TokenType != JsonTokenType.Number || i == count)
                        throw Malformed();
                    values[i++] = reader.GetSingle();
                }
                return i == count ? make(values) : throw Malformed();
            }
            if (reader.TokenType != JsonTokenType.StartObject)
                throw Malformed();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString()!;
                int index = Array.FindIndex(Keys, 0, count, k => k.Equals(name, StringComparison.OrdinalIgnoreCase));
                // Steps from the property name to its value, which must happen for unknown keys
                // too.
                reader.Read();
                if (index < 0)
                {
                    // Passes over a whole nested object or array, so the loop's next read lands on
                    // a property name or the closing brace.
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.Number)
                    throw Malformed();
                values[index] = reader.GetSingle();
            }
            return make(values);
        }

        /// <summary>
        /// JsonMapper catches this exception type and turns it into a log line or an item's error.
        /// </summary>
        private JsonException Malformed() =>
            new($"{typeof(T).Name} must be an object with keys x, y, z or an array of {count} numbers.");

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var values = split(value);
            writer.WriteStartObject();
            for (int i = 0; i < count; i++)
                writer.WriteNumber(Keys[i], values[i]);
            writer.WriteEndObject();
        }
    }
}
