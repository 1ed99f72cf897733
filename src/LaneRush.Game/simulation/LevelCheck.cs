using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LaneRush.Hosting;

/// <summary>
/// One level as validated: the autoplay player's run, a run where nobody presses (ordinary levels), the
/// reacting person-model's win rate over a set of seeds, and the anticipating one's at the upgrade levels.
/// A level passes when the autoplay player wins it, pressing nothing loses an ordinary one, and the
/// person-models' rates stay on the curve of <see cref="LeastHumanRate"/>.
/// </summary>
public sealed record LevelCheck(int Level, SimulationResult Played, SimulationResult? Idle)
{
    /// <summary>The upgrade levels (the three upgrades together) the anticipating person-model plays at.</summary>
    public static readonly int[] UpgradeLevels = [0, 30, 60, 100];

    public bool Won => Played.Won;
    public float Seconds => Played.Seconds;
    public float? Margin => Played.Margin;
    public int Misses => Played.Misses;
    public int Crashes => Played.Crashes;

    /// <summary>Whether the idle run was won; null for a gold level (nobody pressing there never ends).</summary>
    public bool? IdleWon => Idle?.Won;

    /// <summary>Share of seeds the reacting person-model won; null when not measured.</summary>
    public double? HumanWinRate { get; init; }

    /// <summary>Share of seeds the anticipating person-model won, by upgrade level.</summary>
    public IReadOnlyDictionary<int, double> HumanWinRateByUpgrade { get; init; } = new Dictionary<int, double>();

    /// <summary>The least share of seeds a person must win: 95 % of level 1, 85 % up to level 10, half of any.</summary>
    public static double LeastHumanRate(int level) => level == 1 ? 0.95 : level <= 10 ? 0.85 : 0.5;

    public bool HumanPassed =>
        (HumanWinRate is not { } rate || rate >= LeastHumanRate(Level))
        && HumanWinRateByUpgrade.Values.All(r => r >= LeastHumanRate(Level));

    public bool Passed => Won && IdleWon is not true && HumanPassed;

    public static string ToJson(IReadOnlyList<LevelCheck> rows)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartArray();
            foreach (var row in rows)
                row.Write(json);
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("level", Level);
        json.WriteString("result", Won ? "Win" : "Lost");
        json.WriteNumber("seconds", SimulationResult.Round(Seconds));
        if (Margin is { } margin)
            json.WriteNumber("margin", SimulationResult.Round(margin));
        else
            json.WriteNull("margin");
        json.WriteNumber("misses", Misses);
        json.WriteNumber("crashes", Crashes);
        if (IdleWon is { } idle)
            json.WriteString("idle_result", idle ? "Win" : "Lost");
        else
            json.WriteNull("idle_result");
        if (HumanWinRate is { } rate)
            json.WriteNumber("human_win_rate", Math.Round(rate, 4));
        else
            json.WriteNull("human_win_rate");
        json.WriteStartObject("human_win_rate_by_upgrade");
        foreach (var (upgrade, r) in HumanWinRateByUpgrade.OrderBy(static p => p.Key))
            json.WriteNumber(upgrade.ToString(CultureInfo.InvariantCulture), Math.Round(r, 4));
        json.WriteEndObject();
        json.WriteBoolean("passed", Passed);
        json.WriteEndObject();
    }

    public static string ToTable(IReadOnlyList<LevelCheck> rows)
    {
        var ic = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("level  won  seconds   margin  falls  idle  human");
        foreach (int u in UpgradeLevels)
            text.Append(ic, $"  up{u,-3}");
        text.AppendLine();
        foreach (var row in rows)
        {
            string margin = row.Margin is { } m ? m.ToString("+0.00;-0.00", ic) : "-";
            string idle = row.IdleWon is { } i ? (i ? "won" : "lost") : "-";
            string human = row.HumanWinRate is { } h ? h.ToString("0.00", ic) : "-";
            string note = row.Passed ? ""
                : !row.Won ? "  cannot be won"
                : row.IdleWon is true ? "  won without pressing"
                : "  too hard for a person";
            text.Append(ic, $"{row.Level,5}  {(row.Won ? "yes" : "no"),-3}  {row.Seconds,7:0.00}  {margin,7}  {row.Crashes,5}  {idle,-4}  {human,5}");
            foreach (int u in UpgradeLevels)
                text.Append(ic, $"  {(row.HumanWinRateByUpgrade.TryGetValue(u, out var r) ? r.ToString("0.00", ic) : "-"),5}");
            text.AppendLine(note);
        }
        int failed = rows.Count(static r => !r.Passed);
        text.Append(failed == 0 ? string.Create(ic, $"all {rows.Count} levels pass") : string.Create(ic, $"{failed} of {rows.Count} levels fail"));
        return text.ToString();
    }
}
