using System.Text.Json;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Match;

/// <summary>
/// A world over a temporary assets folder that a test fills with the few files it needs, with the
/// process state reset and the log captured.
/// </summary>
internal sealed class MatchWorld : GameTestWorld
{

    public MatchWorld()
    {
        Root = Path.Combine(Path.GetTempPath(), "lanerush-match-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>The world, made on first use so that a test can write its files and pick its seed first.</summary>
    public World World => MadeWorld ?? MakeWorld(new WorldOptions { Seed = Seed, Assets = new AssetStore(Root) });

    public int Seed { get; set; } = 1;

    /// <summary>Log lines so far that contain the fragment.</summary>
    public List<string> LogLines(string fragment)
    {
        return Logged.Select(l => l.Line).Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
    }

    public void WriteAsset(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes the level file from level records; blocks as (type, z) pairs unless given in full.</summary>
    public void WriteLevels(params LevelData[] levels) =>
        WriteAsset("Json/leveldata.json", JsonMapper.ToJson(new LevelDatas { Levels = [.. levels] }));

    public static LevelData Level(int number, params BlockData[] blocks) =>
        new() { level = number, m_max_len = 100f, blocks = [.. blocks] };

    public static BlockData Block(string type, float z, float x = 0f, float length = 1f) =>
        new() { type = type, pos = new(x, 0f, z), length = length };

    /// <summary>A block template: a named root with optional components and children, as JSON.</summary>
    public void WriteTemplate(string path, string tag, string components = "[]", string children = "[]") =>
        WriteAsset(path + ".json", $$"""{"tag": {{JsonSerializer.Serialize(tag)}}, "components": {{components}}, "children": {{children}}}""");

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
