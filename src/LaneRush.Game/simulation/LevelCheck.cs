using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LaneRush.Hosting;

/// <summary>
/// One level as validated: the autoplay player's run, and for an ordinary level a run where nobody
/// presses. A level passes when the autoplay player wins it and, for an ordinary level, pressing
/// nothing loses it.
/// </summary>
public sealed record LevelCheck(int Level, SimulationResult Played, SimulationResult? Idle)
{
    public bool Passed => Played.Won && Idle is not { Won: true };

    public static string ToJson(IReadOnlyList<LevelCheck> rows)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartArray();
            foreach (var row in rows)
            {
                json.WriteStartObject();
                json.WriteNumber("level", row.Level);
                json.WriteString("result", row.Played.ResultText);
                json.WriteNumber("seconds", SimulationResult.Round(row.Played.Seconds));
                if (row.Played.Margin is { } margin)
                    json.WriteNumber("margin", SimulationResult.Round(margin));
                else
                    json.WriteNull("margin");
                json.WriteNumber("misses", row.Played.Misses);
                json.WriteNumber("crashes", row.Played.Crashes);
                if (row.Idle is { } idle)
                    json.WriteString("idle_result", idle.ResultText);
                else
                    json.WriteNull("idle_result");
                json.WriteBoolean("passed", row.Passed);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static string ToTable(IReadOnlyList<LevelCheck> rows)
    {
        var ic = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("level  won  seconds   margin  falls  idle");
        foreach (var row in rows)
        {
            string margin = row.Played.Margin is { } m ? m.ToString("+0.00;-0.00", ic) : "-";
            string idle = row.Idle is { } i ? (i.Won ? "won" : "lost") : "-";
            string note = row.Passed ? "" : row.Played.Won ? "  won without pressing" : "  cannot be won";
            text.AppendLine(ic, $"{row.Level,5}  {(row.Played.Won ? "yes" : "no"),-3}  {row.Played.Seconds,7:0.00}  {margin,7}  {row.Played.Crashes,5}  {idle,-4}{note}");
        }
        int failed = rows.Count(static r => !r.Passed);
        text.Append(failed == 0 ? string.Create(ic, $"all {rows.Count} levels pass") : string.Create(ic, $"{failed} of {rows.Count} levels fail"));
        return text.ToString();
    }
}
