using System.Text;
using System.Text.Json;

namespace LaneRush.Hosting;

/// <summary>How a simulated run went, as the simulate verb prints it.</summary>
public sealed record SimulationResult
{
    public int Mode { get; init; }
    public int Level { get; init; }
    public int Seed { get; init; }
    public GameOverStatus Result { get; init; }

    /// <summary>The run did not end within the time allowed and was given up (counted as lost).</summary>
    public bool TimedOut { get; init; }

    /// <summary>Seconds of game time from the release of the runners to the end of the run.</summary>
    public float Seconds { get; init; }

    /// <summary>Final z of the player's runner, when the results window opened.</summary>
    public float PlayerZ { get; init; }

    /// <summary>Final z of computer runners 1 and 2 (those of a single-lane run stand at the start).</summary>
    public IReadOnlyList<float> AiZ { get; init; } = [];

    /// <summary>The player's lead over the farthest computer runner at the finish; null for a single-lane run.</summary>
    public float? Margin { get; init; }

    public int Coins { get; init; }
    public int Smashes { get; init; }
    public int Misses { get; init; }
    public int Crashes { get; init; }
    public int Skills { get; init; }

    /// <summary>The chase level reached (chase mode).</summary>
    public int ChaseLevel { get; init; }

    public bool Won => Result == GameOverStatus.Win;

    public string ResultText => Won ? "Win" : "Lost";

    /// <summary>One JSON object on one line.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("mode", SimulationOptions.ModeName(Mode));
            json.WriteNumber("level", Level);
            json.WriteNumber("seed", Seed);
            json.WriteString("result", ResultText);
            json.WriteBoolean("timed_out", TimedOut);
            json.WriteNumber("seconds", Round(Seconds));
            json.WriteNumber("player_z", Round(PlayerZ));
            json.WriteStartArray("ai_z");
            foreach (float z in AiZ)
                json.WriteNumberValue(Round(z));
            json.WriteEndArray();
            if (Margin is { } margin)
                json.WriteNumber("margin", Round(margin));
            else
                json.WriteNull("margin");
            json.WriteNumber("coins", Coins);
            json.WriteNumber("smashes", Smashes);
            json.WriteNumber("misses", Misses);
            json.WriteNumber("crashes", Crashes);
            json.WriteNumber("skills", Skills);
            if (Mode == GameMode.Chase)
                json.WriteNumber("chase_level", ChaseLevel);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A few lines for people.</summary>
    public string ToText()
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(ic, $"{SimulationOptions.ModeName(Mode)} {Level}, seed {Seed}: {ResultText}{(TimedOut ? " (given up: the run did not end)" : "")} after {Seconds:0.00} s");
        text.AppendLine(ic, $"player z {PlayerZ:0.00}, computer runners z {string.Join(", ", AiZ.Select(z => z.ToString("0.00", ic)))}{(Margin is { } m ? $", margin {m:+0.00;-0.00}" : "")}");
        text.Append(ic, $"coins {Coins}, smashes {Smashes}, misses {Misses}, crashes {Crashes}, skills {Skills}");
        if (Mode == GameMode.Chase)
            text.Append(ic, $", chase level {ChaseLevel}");
        return text.ToString();
    }

    internal static double Round(float value) => Math.Round(value, 3);
}
