/*
 * Times Game.InitBlocks in a world without a window, fed by JSON files written to a temporary
 * folder. Setup writes the files, builds the scene objects and runners, and calls Build once so
 * that first-time loading is not measured. BenchmarkDotNet then calls Build repeatedly on that one
 * world, each call replacing the track of the call before. Cleanup disposes the world, resets the
 * static state and deletes the folder.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Bench;

/// <summary>
/// Building the track of a 100-block level on three lanes: every block instantiated once per lane and
/// registered with its runner, the old track cleared. The frame end that removes the old track is
/// included, as it is part of every rebuild.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InitBlocksBench
{
    private const int BlockCount = 100;

    private static readonly string[] Kinds = ["shiban", "yuanpan", "boliban", "jiasu", "zhu", "goldcoin", "chuizi", "huagan"];

    private string _root = "";
    private World _world = null!;
    private Game _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "lanerush-bench-" + Guid.NewGuid().ToString("N"));
        WriteAssets();
        StaticState.ResetAll();
        GameBoot.RegisterContent();
        // Drops log messages, so that writing them is not part of the measured time.
        Log.Sink = static (_, _) => { };
        _world = new World(new WorldOptions { Assets = new AssetStore(_root) });
        GameBoot.BindWorld(_world);

        var road = new SceneObject("road", _world);
        var paodao = new SceneObject("paodao1", _world);
        paodao.Transform.SetParent(road.Transform);
        for (int i = 0; i < 3; i++)
            new SceneObject("strip" + i, _world).Transform.SetParent(paodao.Transform);
        new SceneObject("person", _world).AddComponent<PlayerAI>();
        _game = new SceneObject("camera", _world).AddComponent<Game>();
        _world.Tick(0f);
        // Slots from 1 up get runners of their own; slot 0 is the player, taken from the game
        // after its first tick. Build reads its result from slot 0.
        for (int slot = 1; slot <= Game.AI_NUM; slot++)
            _game.m_AIs[slot] = new SceneObject("AI", _world).AddComponent<PlayerAI>();
        _game.m_AIs[0] = _game.m_player_self;
        _world.Tick(0f);
        // Warm the template cache and the level store.
        Build();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        StaticState.ResetAll();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Level 1 is the only level in the written file. The block count is returned so that the work
    /// cannot be optimised away.
    /// </summary>
    [Benchmark]
    public int Build()
    {
        _game.InitBlocks(1);
        _world.Tick(0f);
        return _game.m_AIs[0]!.m_blocks_list.Count;
    }

    private void WriteAssets()
    {
        foreach (var kind in Kinds)
        {
            // The text starts with a comma because it is pasted in right after the components
            // array; for the other kinds it is empty and the JSON stays valid.
            string children = kind == "shiban"
                ? """, "children": [{"name": "s0"}, {"name": "s1"}, {"name": "s2"}, {"name": "s3"}]"""
                : "";
            Write($"prefab/blocks/{kind}.json",
                $$"""{"tag": "{{kind}}", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 1]}]{{children}}}""");
        }
        var level = new StringBuilder("""{"Levels": [{"level": 1, "m_max_len": 800, "blocks": [""");
        for (int i = 0; i < BlockCount; i++)
        {
            string kind = Kinds[i % Kinds.Length];
            // 37 and 100 share no factor, so each of the 100 places is used once: z runs 10,
            // 287.5, 565, 92.5 and so on, and ends no further than 752.5, inside the length of
            // 800.
            float z = 10f + 7.5f * ((i * 37) % BlockCount); // out of order, as authored by hand
            if (i > 0)
                level.Append(',');
            // The invariant culture keeps the decimal point; a culture that writes 287,5 would
            // break the JSON.
            level.Append(CultureInfo.InvariantCulture,
                $$"""{"type": "{{kind}}", "pos": {"x": 0, "y": 0, "z": {{z}}}, "length": 2, "move": {{(kind == "yuanpan" ? "true" : "false")}}}""");
        }
        level.Append("]}]}");
        Write("Json/leveldata.json", level.ToString());
    }

    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
