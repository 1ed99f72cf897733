using System.Diagnostics;
using System.Text.Json.Nodes;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// How building and clearing a track grows with its block count: the shipped assets, level 1's blocks
/// repeated down the track until the level holds N blocks, built at the start of a run and rebuilt
/// (the old track cleared). A cost that keeps its milliseconds per block as N doubles is linear.
/// `dotnet run -c Release --project bench/LaneRush.Bench -- track-scaling [N ...]`
/// </summary>
internal static class TrackScalingProbe
{
    public static int Run(string[] args)
    {
        int[] counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : [1000, 2000, 4000];
        string root = Path.Combine(Path.GetTempPath(), "lanerush-scaling-" + Guid.NewGuid().ToString("N"));
        CopyFolder(RepoAssets.Root, root);
        string? firstComplaint = null;
        Log.Sink = (level, line) => { if (level >= LogLevel.Warning) firstComplaint ??= line; };
        try
        {
            Console.WriteLine("blocks   build ms  rebuild ms  build ms/block  rebuild ms/block  (levels above LevelFileReader.MaxBlocks are refused)");
            foreach (int n in counts)
            {
                File.WriteAllText(Path.Combine(root, "Json", "leveldata.json"), LevelOf(root, n));
                using var host = GameHost.StartHeadless(new HostOptions { AssetsRoot = root, InitialPreferences = new Dictionary<string, object> { ["yindao0"] = 2, ["yindao1"] = 2, ["yindao2"] = 2 } });
                var game = Game.game_3d!;
                var clock = Stopwatch.StartNew();
                game.m_load_blocks_num = 0;
                game.InitBlocks(1);
                host.Step();
                double build = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                game.m_load_blocks_num = 0;
                game.InitBlocks(1);
                host.Step();
                double rebuild = clock.Elapsed.TotalMilliseconds;
                if (game.m_road is not { } road || road.Transform.ChildCount <= 1)
                {
                    Console.WriteLine($"{n,6}  refused: {firstComplaint}");
                    continue;
                }
                Console.WriteLine($"{n,6} {build,10:F0} {rebuild,11:F0} {build / n,15:F3} {rebuild / n,17:F3}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        return 0;
    }

    // Level 1's blocks again and again down the track (one start line, one finish line), to n blocks.
    private static string LevelOf(string root, int n)
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoAssets.Root, "Json", "leveldata.json")))!;
        var first = file["Levels"]![0]!;
        float length = (float)first["m_max_len"]!;
        var blocks = new JsonArray();
        for (int lap = 0; blocks.Count < n; lap++)
        {
            foreach (var block in first["blocks"]!.AsArray())
            {
                string type = (string)block!["type"]!;
                if (lap > 0 && type is "qidian" or "zhongd" or "yupan" || blocks.Count >= n)
                    continue;
                var copy = block.DeepClone();
                copy["pos"]!["z"] = (float)copy["pos"]!["z"]! + lap * length;
                blocks.Add(copy);
            }
        }
        // Squeezed to fit the longest track a level may ask for; blocks may overlap, building does not care.
        float last = blocks.Max(b => (float)b!["pos"]!["z"]!);
        float squeeze = MathF.Min(1f, 0.9f * LevelFileReader.MaxLength / last);
        foreach (var block in blocks)
            block!["pos"]!["z"] = (float)block["pos"]!["z"]! * squeeze;
        var level = new JsonObject { ["level"] = 1, ["m_max_len"] = length, ["blocks"] = blocks };
        return new JsonObject { ["Levels"] = new JsonArray(level) }.ToJsonString();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
