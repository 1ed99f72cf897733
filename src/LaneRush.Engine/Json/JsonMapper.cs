using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace LaneRush.Engine;

/// <summary>
/// Maps JSON to plain data records and back over their public fields. Keys match member names exactly;
/// missing keys keep what the constructor gave, unknown keys are ignored, vectors are objects with the
/// keys "x", "y", "z" (and "w"). Comments and trailing commas are tolerated. Bad input logs one line and
/// gives null instead of throwing.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonTypeResolvers Resolvers = new();

    /// <summary>The serializer settings the mapper and the template reader share (read-only).</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>
    /// Compiled descriptions of data records (a source-generated <see cref="JsonSerializerContext"/>),
    /// consulted before reflection; they must map exactly as reflection would. Add them before the
    /// types are first read.
    /// </summary>
    public static void AddTypes(IJsonTypeInfoResolver resolver) => Resolvers.Add(resolver);

    /// <summary>The record of type <typeparamref name="T"/> in the text, or default with a log line.</summary>
    public static T? FromJson<T>(string json) => FromJson(json, typeof(T)) is T value ? value : default;

    /// <summary>The record of the given type in the text, or null with a log line.</summary>
    public static object? FromJson(string json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warn($"JSON for {type.Name} is empty.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Warn($"JSON for {type.Name} is malformed: {Log.Escape(FirstLine(ex.Message), 160)}");
            return null;
        }
    }

    /// <summary>
    /// The items of the array under <paramref name="key"/> of a JSON object, each mapped on its own: an item
    /// that does not map gives its error and leaves the others as they are. Null (with the reason) when
    /// the text is not such an object; nothing is logged, the caller says what the failure means.
    /// </summary>
    public static List<(T? Value, string? Error)>? FromJsonArray<T>(string json, string key, out string? error) where T : class
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(key, out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                error = $"it is not an object with an array \"{key}\"";
                return null;
            }
            var items = new List<(T?, string?)>(array.GetArrayLength());
            foreach (var item in array.EnumerateArray())
                items.Add(Map<T>(item));
            return items;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // ArgumentException: text that is not valid UTF-16 (a lone surrogate) cannot be read as JSON.
            error = Log.Escape(FirstLine(ex.Message), 160);
            return null;
        }
    }

    private static (T?, string?) Map<T>(JsonElement item) where T : class
    {
        if (item.ValueKind != JsonValueKind.Object)
            return (null, item.ValueKind == JsonValueKind.Null ? "it is null" : $"it is not a {typeof(T).Name} but {item.ValueKind.ToString().ToLowerInvariant()}");
        try
        {
            return (item.Deserialize<T>(Options), null);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return (null, Log.Escape(FirstLine(ex.Message), 160));
        }
    }

    /// <summary>The record as JSON on one line; "null" with a log line when it cannot be written.</summary>
    public static string ToJson(object? value)
    {
        if (value is null)
            return "null";
        try
        {
            return JsonSerializer.Serialize(value, value.GetType(), Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warn($"{value.GetType().Name} cannot be written as JSON: {FirstLine(ex.Message)}");
            return "null";
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
            TypeInfoResolver = Resolvers,
        };
        options.Converters.Add(new VectorJsonConverter());
        Resolvers.Add(EngineJsonTypes.Default);
        options.MakeReadOnly();
        return options;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }
}
