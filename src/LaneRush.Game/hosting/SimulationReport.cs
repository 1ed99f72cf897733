/*
 * Renders one run or a list of level checks, either as single-line JSON or as text. The JSON
 * methods pass a body to Write, which runs it on a Utf8JsonWriter and returns the string; the text
 * methods build theirs in a StringBuilder. Numbers are formatted with the invariant culture, and
 * times, positions and margins are given to two decimals. The methods change nothing in the
 * results they are given.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LaneRush.Hosting;

/// <summary>The outcome of simulated runs as one line of JSON or as text for a person to read.</summary>
public static class SimulationReport
{
    private static readonly JsonWriterOptions OneLine = new() { Indented = false };

    /// <summary>One JSON object on one line: "mode", "level", "seed", "result", "seconds", "player_z", "ai_z", counts...</summary>
    public static string ToJson(SimulationResult r) => Write(w => WriteRun(w, r));

    /// <summary>One JSON array on one line, an object per level: "level", "result", "seconds", "margin", ...</summary>
    public static string ToJson(IReadOnlyList<SimulationLevelCheck> checks) => Write(w =>
    {
        w.WriteStartArray();
        foreach (var c in checks)
        {
            w.WriteStartObject();
            w.WriteNumber("level", c.Level);
            w.WriteString("result", c.Autoplayed.Result);
            w.WriteNumber("seconds", Round(c.Autoplayed.Seconds));
            // The margin is present even when there is none, as null, whereas record and
            // unpressed_result are left out when they have no value.
            WriteNullable(w, "margin", c.Autoplayed.Margin);
            if (c.Autoplayed.Record is { } record)
                w.WriteNumber("record", record);
            w.WriteBoolean("gold", c.Gold);
            w.WriteNumber("misses", c.Autoplayed.Misses);
            w.WriteNumber("crashes", c.Autoplayed.Crashes);
            if (c.Unpressed is { } unpressed)
                w.WriteString("unpressed_result", unpressed.Result);
            w.WriteBoolean("passed", c.Passed);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    /// <summary>A few lines: the outcome, the positions, the counts.</summary>
    public static string ToText(SimulationResult r)
    {
        var text = new StringBuilder();
        string who = r.Autoplay ? "autoplay" : "no presses";
        // A run stopped by the time limit has Won false, so the bracketed result reads "Lost".
        string what = r.Finished ? r.Result : $"not finished within the time limit ({r.Result})";
        text.Append(Invariant($"{r.Mode} mode, level {r.Level}"));
        // The record is named only when its number differs from the level asked for, as on a gold
        // level.
        if (r.Record is { } record && record != r.Level)
            text.Append(Invariant($" (level record {record})"));
        text.AppendLine(Invariant($", seed {r.Seed}, {who}: {what} after {r.Seconds:0.00} s"));
        text.Append(Invariant($"  player z {r.PlayerZ:0.00}"));
        if (r.AiZ.Count > 0)
            text.Append("; computer runners z ").AppendJoin(", ", r.AiZ.Select(z => Invariant($"{z:0.00}")));
        // The three format sections are for positive, negative and zero: 1.5 prints as +1.50,
        // -0.25 as -0.25 and 0 as 0.00.
        if (r.Margin is { } margin)
            text.Append(Invariant($"; margin {margin:+0.00;-0.00;0.00}"));
        if (r.ChaseLevel is { } chase)
            text.Append(Invariant($"; chase level {chase}"));
        text.AppendLine();
        text.Append(Invariant($"  coins {r.Coins}, smashes {r.Smashes}, misses {r.Misses}, crashes {r.Crashes}, skills {r.Skills}"));
        if (r.Autoplay)
            text.Append(Invariant($"; presses: sprint {r.SprintPresses}, hit {r.HitPresses}"));
        // The last line has no line break; the caller adds it.
        return text.ToString();
    }

    /// <summary>A table of level, record, won, run time, margin and the unpressed outcome, with a closing verdict.</summary>
    public static string ToTable(IReadOnlyList<SimulationLevelCheck> checks)
    {
        var text = new StringBuilder();
        // The heading widths match the alignments in the row below (5, 6, 3, 7, 7, 6, 7, 9, 6, two
        // spaces apart), so change both together.
        text.AppendLine("level  record  won  seconds   margin  misses  crashes  unpressed  passed");
        foreach (var c in checks)
        {
            var r = c.Autoplayed;
            // A dash stands for a value that does not exist: no margin here, or no unpressed run
            // below.
            string margin = r.Margin is { } m ? Invariant($"{m:+0.00;-0.00;0.00}") : "-";
            string unpressed = c.Unpressed is { } u ? (u.Won ? "won" : "lost") : "-";
            text.AppendLine(Invariant(
                $"{c.Level,5}  {r.Record?.ToString(CultureInfo.InvariantCulture) ?? "-",6}  {(r.Won ? "yes" : "no"),3}  {r.Seconds,7:0.00}  {margin,7}  {r.Misses,6}  {r.Crashes,7}  {unpressed,9}  {(c.Passed ? "yes" : "NO"),6}"));
        }
        int failed = checks.Count(c => !c.Passed);
        // If levels 3 and 7 of 12 fail, the line reads "2 of 12 levels fail: 3, 7".
        text.Append(failed == 0
            ? Invariant($"{checks.Count} levels: every one won by the autoplay player, every ordinary one lost without presses")
            : Invariant($"{failed} of {checks.Count} levels fail: {string.Join(", ", checks.Where(c => !c.Passed).Select(c => c.Level))}"));
        return text.ToString();
    }

    /// <summary>
    /// The enum member's name is the text that goes into the output, so renaming a member changes
    /// the JSON.
    /// </summary>
    public static string ModeName(SimulationMode mode) => mode.ToString().ToLowerInvariant();

    private static void WriteRun(Utf8JsonWriter w, SimulationResult r)
    {
        w.WriteStartObject();
        w.WriteString("mode", ModeName(r.Mode));
        w.WriteNumber("level", r.Level);
        w.WriteNumber("seed", r.Seed);
        w.WriteBoolean("autoplay", r.Autoplay);
        w.WriteString("result", r.Result);
        w.WriteBoolean("finished", r.Finished);
        w.WriteNumber("seconds", Round(r.Seconds));
        w.WriteNumber("player_z", Round(r.PlayerZ));
        // The array is written even when there are no computer runners, and is then empty.
        w.WriteStartArray("ai_z");
        foreach (var z in r.AiZ)
            w.WriteNumberValue(Round(z));
        w.WriteEndArray();
        WriteNullable(w, "margin", r.Margin);
        w.WriteNumber("coins", r.Coins);
        w.WriteNumber("smashes", r.Smashes);
        w.WriteNumber("misses", r.Misses);
        w.WriteNumber("crashes", r.Crashes);
        w.WriteNumber("skills", r.Skills);
        w.WriteNumber("sprint_presses", r.SprintPresses);
        w.WriteNumber("hit_presses", r.HitPresses);
        // These two are left out, not written as null, when the mode has no such number.
        if (r.Record is { } record)
            w.WriteNumber("record", record);
        if (r.ChaseLevel is { } chase)
            w.WriteNumber("chase_level", chase);
        w.WriteEndObject();
    }

    private static void WriteNullable(Utf8JsonWriter w, string name, float? value)
    {
        if (value is { } v)
            w.WriteNumber(name, Round(v));
        else
            w.WriteNull(name);
    }

    /// <summary>
    /// Rounding as a double gives short JSON numbers, 12.3456 becoming 12.35. Exact halves go to
    /// the even digit, so 0.125 becomes 0.12. The value must be finite, since Utf8JsonWriter throws
    /// on NaN and infinity.
    /// </summary>
    private static double Round(float value) => Math.Round(value, 2);

    private static string Write(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The inner using disposes the writer, which flushes its buffer into the stream; reading
        // the stream before that would lose the end of the JSON.
        using (var writer = new Utf8JsonWriter(stream, OneLine))
            body(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given here. With a
    /// plain string parameter the numbers would already be formatted in the current culture, with a
    /// decimal comma on some machines.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
