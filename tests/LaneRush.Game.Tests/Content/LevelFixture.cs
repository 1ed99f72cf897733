using System.Globalization;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Content;

/// <summary>A copy of the repository's assets whose level file holds one test level: start, the given blocks, finish.</summary>
public sealed class LevelFixture : IDisposable
{
    private LevelFixture(string root) => Root = root;

    public string Root { get; }

    /// <summary>Every level of the file is the same: the blocks (type, lane x, z, moving) between a start and a far finish.</summary>
    public static LevelFixture With(params (string Type, float X, float Z, bool Move)[] blocks)
    {
        string root = Path.Combine(Path.GetTempPath(), "lanerush-content-" + Guid.NewGuid().ToString("N"));
        Copy(GameAssets.Root, root);
        var entries = new List<string> { Block("qidian", 0, -0.2f, false) };
        entries.AddRange(blocks.Select(static b => Block(b.Type, b.X, b.Z, b.Move)));
        entries.Add(Block("zhongd", 0, 300, false));
        string level = "{\"level\": 1, \"m_max_len\": 320, \"blocks\": [" + string.Join(", ", entries) + "]}";
        File.WriteAllText(Path.Combine(root, "Json", "leveldata.json"), "{\"Levels\": [" + string.Join(", ", Enumerable.Repeat(level, 3)) + "]}");
        return new LevelFixture(root);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    // The length is what the authoring tool reads: the depth of the root's box collider.
    private static string Block(string type, float x, float z, bool move)
    {
        float length = BlockLength(type);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"type\": \"{type}\", \"pos\": {{\"x\": {x}, \"y\": 0, \"z\": {z}}}, \"length\": {length}, \"move\": {(move ? "true" : "false")}, \"block_speed\": 0.5}}");
    }

    private static float BlockLength(string type)
    {
        string text = File.ReadAllText(Path.Combine(GameAssets.Root, "prefab", "blocks", type + ".json"));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        if (!doc.RootElement.TryGetProperty("components", out var comps))
            return 0;
        foreach (var c in comps.EnumerateArray())
        {
            if (c.GetProperty("type").GetString() == "BoxCollider")
                return c.GetProperty("Size")[2].GetSingle();
        }
        return 0;
    }

    private static void Copy(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
