using System.Globalization;

namespace LaneRush.Engine.Tests;

/// <summary>The chase and beast tables: key=value lines of numbers joined by "-", rows numbered from 0, harder row by row.</summary>
public sealed class ModeTableTests
{
    private static List<double[]> Rows(string path, string prefix, int numbers)
    {
        var text = File.ReadAllText(Path.Combine(RepoAssets.Root, path + ".txt"));
        var table = text.Split('\n').Where(l => l.Length > 0).Select(l => l.Split('=')).ToList();
        Assert.All(table, p => Assert.Equal(2, p.Length));
        var rows = new List<double[]>();
        // The game reads keys prefix + 0 up to the number of lines, so the numbering must have no gap.
        for (int i = 0; i < table.Count; i++)
        {
            var line = table.SingleOrDefault(p => p[0] == prefix + i);
            Assert.True(line is not null, $"{path} lacks {prefix}{i}");
            var values = line[1].Split('-').Select(v => double.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            Assert.True(values.Length == numbers, $"{prefix}{i} needs {numbers} numbers");
            rows.Add(values);
        }
        Assert.True(rows.Count >= 10, $"{path} has {rows.Count} rows");
        return rows;
    }

    [Fact]
    public void Chase_rows_ask_for_more_distance_at_higher_speed()
    {
        var rows = Rows("Json/zhuizhudata", "zhuzhui", 5);
        for (int i = 0; i < rows.Count; i++)
        {
            var (lev, len, vn, va, vr) = (rows[i][0], rows[i][1], rows[i][2], rows[i][3], rows[i][4]);
            Assert.Equal(i + 1, lev);
            Assert.True(rows[i].All(v => v == Math.Floor(v)), $"row {i} holds integers only");
            // A pad runs at 90 in chase mode: normal running stays below it so pads still pay; a stagger is slower still.
            Assert.True(vr < vn && vn < 90 && va > 90, $"row {i} speeds {vr} / {vn} / {va}");
            if (i == 0)
                continue;
            Assert.True(len > rows[i - 1][1] && vn >= rows[i - 1][2] && va > rows[i - 1][3], $"row {i} is not harder than row {i - 1}");
        }
    }

    [Fact]
    public void Beast_rows_start_closer_and_run_faster()
    {
        var rows = Rows("Json/yeshoudata", "yeshou", 2);
        for (int i = 0; i < rows.Count; i++)
        {
            var (distance, speed) = (rows[i][0], rows[i][1]);
            Assert.InRange(distance, 10, 199); // the runner wins 200 ahead
            Assert.InRange(speed, 50, 140);
            if (i > 0)
                Assert.True(distance <= rows[i - 1][0] && speed > rows[i - 1][1], $"row {i} is not harder than row {i - 1}");
        }
    }
}
