using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush;

/// <summary>
/// The local analytics service: every event is kept in memory (the latest <see cref="MemoryLimit"/>)
/// and, when a file is given, appended to it as one JSON line. Nothing leaves the machine.
/// </summary>
public sealed partial class JsonLinesAnalyticsSink(string? path = null) : IAnalyticsSink
{
    public const int MemoryLimit = 10_000;

    private static readonly UTF8Encoding NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<AnalyticsEvent> _events = [];
    private bool _fileFailed;

    /// <summary>The file events are appended to, or null.</summary>
    public string? Path { get; } = path;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Send(string service, string name, IReadOnlyDictionary<string, object> parameters)
    {
        var copy = new Dictionary<string, object>(parameters, StringComparer.Ordinal);
        if (_events.Count == MemoryLimit)
            _events.RemoveAt(0);
        _events.Add(new AnalyticsEvent(service, name, copy));
        if (Path is not null && !_fileFailed)
            Append(ToJsonLine(service, name, copy, GameWorld.Bound?.Services.Now()));
    }

    /// <summary>One event as a JSON object on one line: time (when known), service, name, parameters.</summary>
    public static string ToJsonLine(string service, string name, IReadOnlyDictionary<string, object> parameters, DateTime? time = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            if (time is { } t)
                json.WriteString("time", t.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
                WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private void Append(string line)
    {
        try
        {
            if (System.IO.Path.GetDirectoryName(Path!) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            File.AppendAllText(Path!, line + "\n", NoBom);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Events stay in memory; one line says the file is not written any more.
            _fileFailed = true;
            Log.Warn($"Analytics events cannot be written to '{Path}': {ex.Message}. They are kept in memory only.");
        }
    }
}
