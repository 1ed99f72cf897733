using System.Text.Json;
using LaneRush.Engine;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.EndRun;

/// <summary>
/// The repository's assets copied into a temporary folder, completed with what the 3D content does not
/// provide yet: a main scene (camera with the match controller, the player's runner, the road with its
/// three lane strips, the scenery parent and the real 2D root), bare runner models with colliders, a
/// start and a finish block, and a short level file. A test may overwrite any file before the host starts.
/// </summary>
public sealed class EndRunAssets : IDisposable
{
    /// <summary>Distance from the start to the finish of every fixture level.</summary>
    public const float TrackLength = 30f;

    private const string Scene = """
    {"roots": [
      {"name": "Main Camera", "position": [0, 5, -8], "euler": [25, 0, 0], "components": [{"type": "Game", "m_meshs": "@/meshs"}]},
      {"name": "person", "position": [0, 0, 0.5], "components": [{"type": "PlayerAI"}]},
      {"name": "road", "children": [{"name": "paodao1", "children": [{"name": "mid"}, {"name": "left"}, {"name": "right"}]}]},
      {"name": "meshs"},
      {"name": "Canvas", "template": "prefab/ui/Canvas"}
    ]}
    """;

    private const string Runner = """
    {"components": [
      {"type": "PlayerAI"}, {"type": "OnCollision"},
      {"type": "BoxCollider", "IsTrigger": true, "Center": [0, 0.9, 0], "Size": [0.6, 1.8, 0.6]},
      {"type": "Rigidbody", "IsKinematic": true}
    ]}
    """;

    public EndRunAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "lanerush-endrun-" + Guid.NewGuid().ToString("N"));
        Copy(GameAssets.Root, Root);
        Write("scenes/main.json", Scene);
        for (int n = 1; n <= 27; n++)
            Write($"prefab/player{n}.json", Runner);
        Write("prefab/blocks/qidian.json", """{"tag": "qidian"}""");
        Write("prefab/blocks/zhongd.json", """{"tag": "zhongd", "components": [{"type": "BoxCollider", "IsTrigger": true, "Center": [0, 1, 0], "Size": [4, 2, 1]}]}""");
        WriteLevels();
    }

    public string Root { get; }

    public EndRunAssets Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return this;
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    /// <summary>Twelve ordinary levels and one gold level, each a start and a finish <see cref="TrackLength"/> apart.</summary>
    private void WriteLevels()
    {
        static LevelData Level(int n) => new()
        {
            level = n,
            m_max_len = TrackLength + 10f,
            blocks =
            [
                new BlockData { type = "qidian", pos = new(0f, 0f, 0f), length = 1f },
                new BlockData { type = "zhongd", pos = new(0f, 0f, TrackLength), length = 1f },
            ],
        };
        var levels = new LevelDatas { Levels = [.. Enumerable.Range(1, 12).Select(Level), Level(1001)] };
        Write("Json/leveldata.json", JsonMapper.ToJson(levels));
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
