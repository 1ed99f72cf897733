using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// Whether a run's cost grows with the track: level 1's stretch of blocks laid down once, four times and
/// sixteen times in a row as one level, each played whole by the autoplay player. The "ms per game s"
/// column divides a run's time by the game seconds it simulated; a flat column means a long track
/// costs no more per step than a short one.
/// </summary>
[Config(typeof(Columns))]
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 40, iterationCount: 15, invocationCount: 1)]
public class ScalingBench
{
    private SimulationRun? _run;

    [Params(1, 4, 16)]
    public int Repeats { get; set; }

    [GlobalSetup]
    public void Setup() => Log.MinLevel = LogLevel.Error;

    [IterationSetup]
    public void Load() => _run = Simulation.Prepare(Options(Repeats));

    [IterationCleanup]
    public void Unload() => _run?.Dispose();

    [Benchmark]
    public float WholeRun() => _run!.Play().Seconds;

    private static SimulationOptions Options(int repeats) =>
        new() { AssetsRoot = RepeatedTrack.Assets(repeats), Level = 1, Autoplay = true };

    /// <summary>Game seconds of one run: the race plus the 5.2 s intro and the 5 s outro.</summary>
    internal static double SimulatedSeconds(int repeats) => Simulation.Run(Options(repeats)).Seconds + 10.2;

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new RunSecondsColumn(
            "MsPerGameSecond", "ms per game s", "Milliseconds of computing per simulated game second (median run)", "Repeats",
            SimulatedSeconds, static (stats, simulated) => (stats.Median / 1e6 / simulated).ToString("0.000", CultureInfo.InvariantCulture)));
    }
}

/// <summary>
/// An assets folder that is the shipped one but for its level file, whose level 1 is the shipped
/// level 1 with its stretch between the start and the finish repeated. Made once per count and level
/// file in the temporary folder, of links to the shipped files.
/// </summary>
internal static class RepeatedTrack
{
    public static string Assets(int repeats)
    {
        string source = Environment.GetEnvironmentVariable("LANERUSH_BENCH_ASSETS") ?? RepoAssets.Root;
        string levelFile = File.ReadAllText(Path.Combine(source, "Json", "leveldata.json"));
        // Named after what it is made of, so later runs find it again and a changed level file makes a new one.
        string key = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(source + "\n" + levelFile)))[..16];
        string root = Path.Combine(Path.GetTempPath(), $"lanerush-bench-track-x{repeats}-{key}");
        if (Directory.Exists(root))
            return root;
        string staging = $"{root}.{Environment.ProcessId}.new";
        Directory.CreateDirectory(staging);
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            string name = Path.GetFileName(entry);
            if (name != "Json")
                Link(entry, Path.Combine(staging, name));
        }
        string json = Path.Combine(staging, "Json");
        Directory.CreateDirectory(json);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(source, "Json")))
        {
            if (Path.GetFileName(file) != "leveldata.json")
                Link(file, Path.Combine(json, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(json, "leveldata.json"), Repeat(levelFile, repeats));
        try
        {
            Directory.Move(staging, root);
        }
        catch (IOException) when (Directory.Exists(root))
        {
            Directory.Delete(staging, recursive: true); // another run made it first
        }
        return root;
    }

    private static void Link(string target, string path)
    {
        if (Directory.Exists(target))
            Directory.CreateSymbolicLink(path, target);
        else
            File.CreateSymbolicLink(path, target);
    }

    // The start blocks stay at the head and the finish at the end; everything between them is laid
    // down again after itself, shifted by the stretch's length.
    private static string Repeat(string levelFile, int repeats)
    {
        var root = JsonNode.Parse(levelFile)!.AsObject();
        var level = root["Levels"]!.AsArray()[0]!.AsObject();
        var blocks = level["blocks"]!.AsArray();
        var head = new List<JsonNode>();
        var middle = new List<JsonNode>();
        JsonNode? finish = null;
        foreach (var block in blocks)
        {
            string type = (string)block!["type"]!;
            if (type is "qidian" or "yupan")
                head.Add(block.DeepClone());
            else if (type == "zhongd")
                finish = block.DeepClone();
            else
                middle.Add(block.DeepClone());
        }
        float finishZ = (float)finish!["pos"]!["z"]!;
        float stretch = finishZ - 10f;
        var laid = new JsonArray();
        foreach (var block in head)
            laid.Add(block);
        for (int r = 0; r < repeats; r++)
        {
            foreach (var block in middle)
            {
                var copy = block.DeepClone();
                copy["pos"]!["z"] = (float)copy["pos"]!["z"]! + r * stretch;
                laid.Add(copy);
            }
        }
        finish["pos"]!["z"] = finishZ + (repeats - 1) * stretch;
        laid.Add(finish);
        level["blocks"] = laid;
        level["m_max_len"] = (float)level["m_max_len"]! + (repeats - 1) * stretch;
        return root.ToJsonString();
    }
}
