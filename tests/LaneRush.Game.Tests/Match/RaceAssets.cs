/*
 * Writes a complete set of game assets into a temporary folder and removes it again on disposal.
 * The constructor writes everything, so a test can start a host on Root at once, or first replace
 * or remove single files with WriteLevels, Write and Delete. Scenes and templates are constant
 * JSON, while levels and trigger blocks are formatted from numbers by Level and Trigger. Disposal
 * also resets the process-wide game state, so nothing carries over into the next test.
 */
using System.Globalization;
using System.Text;
using LaneRush.Engine;

namespace LaneRush.Tests.Match;

/// <summary>
/// A small but whole game for the headless host: a main scene with the match controller, the runner
/// "person", the road and lane strips, and a main screen with the start, mode and action buttons;
/// runner models with colliders, block templates with triggers, a results window and a level file.
/// Level 1 is three slab groups, a side pad and the finish; level 5 (the gold level) is coin pillars.
/// </summary>
internal sealed class RaceAssets : IDisposable
{
    /// <summary>
    /// The lane strips are listed middle, left, right (x 0, -5, 5), the same order as the runner
    /// slots, so reordering them would pair strips with the wrong runners. The "approach" and "cue"
    /// images are larger than the 200 by 200 action buttons they cover, so RaycastTarget is false
    /// to let presses reach the button beneath.
    /// </summary>
    private const string Scene = """
    {"roots": [
      {"name": "person", "template": "prefab/player1", "position": [0, 0, 0.5]},
      {"name": "road", "children": [
        {"name": "paodao1", "position": [0, 0, -5], "children": [{"name": "0"}, {"name": "1", "position": [-5, 0, 0]}, {"name": "2", "position": [5, 0, 0]}]}
      ]},
      {"name": "meshs", "position": [0, -6, 0]},
      {"name": "breaks", "active": false, "children": [
        {"name": "shiban", "children": [{"name": "p0"}, {"name": "p1"}]},
        {"name": "golds", "children": [{"name": "p0"}]}
      ]},
      {"name": "effects", "active": false},
      {"name": "Main Camera", "position": [0, 5, -8], "euler": [25, 0, 0], "components": [
        {"type": "Game", "m_meshs": "@/meshs", "m_breaks_tran": "@/breaks", "m_effects_tran": "@/effects"}
      ]},
      {"name": "Canvas", "layer": "UI", "components": [{"type": "Canvas"}, {"type": "RectTransform", "SizeDelta": [750, 1334]}, {"type": "Game2d"}], "children": [
        {"name": "startui", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [750, 1334]}], "children": [
          {"name": "startbtn", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [300, 100]}, {"type": "Image"}, {"type": "Button"}]},
          {"name": "modebg", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [600, 100], "AnchoredPosition": [0, -300]}], "children": [
            {"name": "guankabtn", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [150, 80], "AnchoredPosition": [-200, 0]}, {"type": "Image"}, {"type": "Button"}]},
            {"name": "yeshoubtn", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [150, 80]}, {"type": "Image"}, {"type": "Button"}]},
            {"name": "zhuizhubtn", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [150, 80], "AnchoredPosition": [200, 0]}, {"type": "Image"}, {"type": "Button"}]}
          ]}
        ]},
        {"name": "progressbar", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [500, 40], "AnchoredPosition": [0, 600]}, {"type": "LevelProgress"}]},
        {"name": "btns", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [750, 200], "AnchoredPosition": [0, -500]}], "children": [
          {"name": "chongci", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [200, 200], "AnchoredPosition": [-200, 0]}, {"type": "Image"}], "children": [
            {"name": "approach", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [240, 240]}, {"type": "Image", "Type": "Filled", "FillMethod": "Radial360", "RaycastTarget": false}]},
            {"name": "cue", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [250, 250]}, {"type": "Image", "RaycastTarget": false}]}
          ]},
          {"name": "jida", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [200, 200], "AnchoredPosition": [200, 0]}, {"type": "Image"}], "children": [
            {"name": "approach", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [240, 240]}, {"type": "Image", "Type": "Filled", "FillMethod": "Radial360", "RaycastTarget": false}]},
            {"name": "cue", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [250, 250]}, {"type": "Image", "RaycastTarget": false}]}
          ]}
        ]}
      ]}
    ]}
    """;

    /// <summary>
    /// The runner carries the rigid body for every trigger contact, since the block templates have
    /// trigger colliders but no bodies. It is kinematic, so physics does not push it about.
    /// </summary>
    private const string Runner = """
    {"components": [
      {"type": "BoxCollider", "Size": [0.6, 2, 0.6]},
      {"type": "Rigidbody", "IsKinematic": true},
      {"type": "PlayerAI"},
      {"type": "OnCollision"}
    ]}
    """;

    public RaceAssets()
    {
        // The GUID gives each instance its own folder, so two of them never overwrite or delete
        // each other's files.
        Root = Path.Combine(Path.GetTempPath(), "lanerush-race-" + Guid.NewGuid().ToString("N"));
        Write("scenes/main.json", Scene);
        // All 27 models share one text, so a runner behaves the same whichever of these numbers is
        // picked.
        for (int n = 1; n <= 27; n++)
            Write($"prefab/player{n}.json", Runner);
        // The start block has a tag but no collider, so running over it triggers nothing.
        Write("prefab/blocks/qidian.json", """{"tag": "qidian"}""");
        Write("prefab/blocks/zhongd.json", Trigger("zhongd", 3f, 1f));
        // A pad at x 1.5 covers 0.7 to 2.3, while a runner 0.6 wide in the lane centre reaches
        // only 0.3, so it has to move sideways to touch the pad.
        Write("prefab/blocks/jiasu.json", Trigger("jiasu", 1.6f, PadLength));
        Write("prefab/blocks/zhu.json", Trigger("zhu", 1.8f, 0.5f));
        Write("prefab/blocks/boliban.json", Trigger("boliban", 4f, 0.3f));
        Write("prefab/blocks/goldcoin.json", Trigger("goldcoin", 1.8f, 0.5f));
        // The root has no collider; each slab has its own trigger, 2 apart. A group placed at z 20
        // is therefore hit at about 20, 22 and 24.
        Write("prefab/blocks/shiban.json", """
            {"tag": "shiban", "children": [
              {"name": "s0", "tag": "shiban", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]},
              {"name": "s1", "tag": "shiban", "position": [0, 0, 2], "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]},
              {"name": "s2", "tag": "shiban", "position": [0, 0, 4], "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [1.8, 2, 0.3]}]}
            ]}
            """);
        foreach (int n in new[] { 0, 2, 3 })
            Write($"prefab/blocks/beijing{n}.json", "{}");
        Write("prefab/win.json", "{}");
        Write("prefab/ui/GameOver.json", """{"layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [750, 1334]}]}""");
        // A level is found by its place in the list, not by its "level" field: four copies of
        // level 1 put the gold level, numbered 1001, in fifth place.
        WriteLevels(LevelOne, LevelOne, LevelOne, LevelOne, GoldLevel);
        Write("Json/zhuizhudata.txt", "zhuzhui0=1-100-70-90-50\nzhuzhui1=2-150-72-92-50\nzhuzhui2=3-200-74-94-52");
        Write("Json/yeshoudata.txt", "yeshou0=20-30\nyeshou1=20-32");
    }

    /// <summary>Length of the side pad, as block length and trigger depth.</summary>
    public const float PadLength = 20f;

    /// <summary>Where the finish line of level 1 stands.</summary>
    public const float FinishZ = 150f;

    public string Root { get; }

    /// <summary>Slab groups at 20 and 45, pads beside the lane at 70 and 120 with slabs between, the finish.</summary>
    public static string LevelOne => Level(1, FinishZ + 10f,
        ("qidian", 0f, 0f, 1f), ("shiban", 20f, 0f, 0.05f), ("shiban", 45f, 0f, 0.05f), ("jiasu", 70f, 1.5f, PadLength),
        ("shiban", 95f, 0f, 0.05f), ("jiasu", 120f, -1.5f, PadLength), ("zhongd", FinishZ, 0f, 1f));

    /// <summary>Coins and coin pillars on the middle lane.</summary>
    public static string GoldLevel => Level(1001, 110f,
        ("qidian", 0f, 0f, 1f), ("goldcoin", 12f, 0f, 0.5f), ("zhu", 25f, 0f, 0.5f), ("zhu", 50f, 0f, 0.5f),
        ("goldcoin", 60f, 0f, 0.5f), ("zhu", 75f, 0f, 0.5f), ("zhongd", 100f, 0f, 1f));

    /// <summary>
    /// The tuples give z before x, so ("jiasu", 70, 1.5, 20) is written with "x": 1.5 and "z": 70.
    /// The invariant culture keeps the decimal point; under a comma culture 0.05 would come out as
    /// 0,05 and break the JSON. The type is inserted without escaping, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    public static string Level(int number, float length, params (string Type, float Z, float X, float Length)[] blocks)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $$"""{"level": {{number}}, "m_max_len": {{length}}, "blocks": [""");
        for (int i = 0; i < blocks.Length; i++)
        {
            var (type, z, x, len) = blocks[i];
            text.Append(CultureInfo.InvariantCulture,
                $$"""{{(i > 0 ? "," : "")}}{"type": "{{type}}", "pos": {"x": {{x}}, "y": 0, "z": {{z}}}, "euler": {"x": 0, "y": 0, "z": 0}, "length": {{len}}}""");
        }
        return text.Append("]}").ToString();
    }

    /// <summary>
    /// Takes finished JSON texts, such as those from Level, and replaces the whole file, including
    /// the levels the constructor wrote.
    /// </summary>
    public void WriteLevels(params string[] levels) =>
        Write("Json/leveldata.json", $$"""{"Levels": [{{string.Join(",", levels)}}]}""");

    /// <summary>
    /// The path is relative to Root and must include its extension. Missing folders are created and
    /// an existing file is replaced.
    /// </summary>
    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// A file that is already missing is no error, but a missing folder in the path throws.
    /// </summary>
    public void Delete(string path) => File.Delete(Path.Combine(Root, path));

    /// <summary>Preferences of a player past the tutorial at the given level.</summary>
    public static Dictionary<string, object> Profile(int level) => new()
    {
        ["lev"] = level,
        ["yindao0"] = 2,
        ["yindao1"] = 2,
        ["yindao2"] = 2,
    };

    /// <summary>
    /// One trigger box 2 high, with width across the lane and depth along the track, formatted with
    /// a decimal point in any culture.
    /// </summary>
    private static string Trigger(string tag, float width, float depth) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"tag": "{{tag}}", "components": [{"type": "BoxCollider", "IsTrigger": true, "Size": [{{width}}, 2, {{depth}}]}]}""");

    /// <summary>
    /// The state is reset first, so that happens even when the folder cannot be deleted. An
    /// IOException, from a file still in use or a folder already gone, is swallowed so that cleanup
    /// does not fail a test.
    /// </summary>
    public void Dispose()
    {
        StaticState.ResetAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
