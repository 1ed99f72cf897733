/*
 * Starts a headless game on the authoring scene for one test and cleans up after it. The
 * constructor makes a temporary data folder and redirects the log into Lines before starting the
 * host, so start-up messages are captured too. Tests then act through Tool and Editor, which sit
 * on the same scene object, and read the result back from OutputFile. It must be disposed, because
 * the log sink is shared by the whole process.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Authoring;

/// <summary>The authoring scene over the repository's assets in the headless host, with a data folder of its own.</summary>
internal sealed class AuthoringHost : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;

    public AuthoringHost(string? levelsPath = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("lanerush-authoring-").FullName;
        _previousSink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            // Lines may be logged from more than one thread, and List is not built for concurrent
            // adds.
            lock (Lines)
                Lines.Add(line);
        };
        Host = GameHost.StartHeadless(new HostOptions { AssetsRoot = GameAssets.Root, Scene = GameBoot.AuthoringScene, DataFolder = DataFolder }, levelsPath);
    }

    public GameHost Host { get; }
    public string DataFolder { get; }
    public List<string> Lines { get; } = [];

    public CreateJson Tool => Host.Find("CreateJson")!.GetComponent<CreateJson>()!;
    public LevelEditor Editor => Host.Find("CreateJson")!.GetComponent<LevelEditor>()!;
    public string OutputFile => Path.Combine(DataFolder, "levels", "leveldata.json");

    public static string ShippedLevels => File.ReadAllText(Path.Combine(GameAssets.Root, "Json", "leveldata.json"));

    public LevelDatas Written() => JsonMapper.FromJson<LevelDatas>(File.ReadAllText(OutputFile))!;

    public void WriteOutput(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(OutputFile)!);
        File.WriteAllText(OutputFile, text);
    }

    /// <summary>Empties "Blocks" now, as the end of the frame would.</summary>
    public void Clear()
    {
        Tool.DelChilds();
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so its closing lines still land in Lines and it has let go of the
        // folder before the delete. A folder that cannot be removed does not fail the test.
        Host.Dispose();
        Log.Sink = _previousSink;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
