/*
 * Checks the tool that turns the objects under "Blocks" into a level record and merges it into the
 * level file. InitBlocks builds objects from the record chosen by the tool's level,
 * CreateLevelData reads them back, and OutputJson writes the file and returns whether it did.
 * Level 0 asks for a new record; another number replaces the record that carries it. Each test
 * gets a fresh AuthoringHost, whose output file does not exist until something writes it.
 */
using System.Numerics;
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Authoring;

/// <summary>The level authoring tool on the authoring scene: loading a level into "Blocks" and writing the file.</summary>
[Collection("Game")]
public sealed class CreateJsonTests : IDisposable
{
    private readonly AuthoringHost _a = new();

    public void Dispose() => _a.Dispose();

    /// <summary>
    /// Blocks at the same z may come out in either order, so the tests compare the z values in
    /// sequence and these keys as a sorted set. Euler angles and length are not part of the key.
    /// </summary>
    private static string Key(BlockData b) => $"{b.type} {b.pos} {b.move} {b.block_speed}";

    [Fact]
    public void The_scene_holds_the_tool_and_its_blocks_and_loads_level_1_at_start()
    {
        var tool = _a.Tool;
        Assert.NotNull(_a.Host.Find("Blocks"));
        Assert.Same(_a.Host.Find("Blocks")!.Transform, tool.tr_block);
        Assert.Equal(Path.GetFullPath(_a.OutputFile), tool.path);
        // GetLevelData takes a zero-based index, so 0 is level 1.
        Assert.Equal(DataManager.Instance.GetLevelData(0, true)!.blocks.Count, tool.tr_block!.ChildCount);
        Assert.All(tool.m_paodao!.Children, s => Assert.Equal(new Vector3(0.6f, tool.m_max_len, 0.01f), s.LocalScale));
    }

    [Fact]
    public void A_shipped_level_loaded_and_written_back_gives_the_same_blocks_in_z_order()
    {
        // The shipped levels go into the output file first, so that the write has the other levels
        // to keep and a level 3 to replace.
        _a.WriteOutput(AuthoringHost.ShippedLevels);
        var tool = _a.Tool;
        tool.level = 3;
        tool.InitBlocks();
        // The step lets the old blocks leave the scene; without it they could be written out along
        // with the new ones.
        _a.Host.Step();
        var shipped = JsonMapper.FromJson<LevelDatas>(AuthoringHost.ShippedLevels)!.Levels.Single(l => l.level == 3);
        Assert.True(tool.OutputJson());

        var written = _a.Written().Levels.Single(l => l.level == 3);
        var sorted = shipped.blocks.OrderBy(b => b.pos.Z).ToList();
        Assert.Equal(sorted.Select(b => b.pos.Z), written.blocks.Select(b => b.pos.Z));
        Assert.Equal(sorted.Select(Key).Order(StringComparer.Ordinal), written.blocks.Select(Key).Order(StringComparer.Ordinal));
        Assert.Equal(shipped.m_max_len, written.m_max_len);
        // The other levels are written back as they were.
        Assert.Equal(JsonMapper.FromJson<LevelDatas>(AuthoringHost.ShippedLevels)!.Levels.Count, _a.Written().Levels.Count);
    }

    [Fact]
    public void Creating_with_an_empty_or_missing_file_writes_one_level_numbered_1()
    {
        var tool = _a.Tool;
        // Zero selects creation, and the numbering starts at 1 because there is no record yet.
        tool.level = 0;
        Assert.False(File.Exists(tool.path));
        Assert.True(tool.OutputJson());

        var level = Assert.Single(_a.Written().Levels);
        Assert.Equal(1, level.level);
        Assert.Equal(tool.tr_block!.ChildCount, level.blocks.Count);
        Assert.Equal(1, tool.level); // the next write edits the level just made
    }

    [Fact]
    public void Nothing_under_Blocks_or_a_level_the_file_lacks_leaves_the_file_as_it_was()
    {
        const string original = """{"Levels":[{"level":7,"m_max_len":120,"blocks":[{"type":"zhu","pos":{"x":0,"y":0,"z":5},"euler":{"x":0,"y":0,"z":0},"length":0.5,"move":false,"block_speed":0}]}]}""";
        _a.WriteOutput(original);
        var tool = _a.Tool;

        tool.level = 12; // not in the file
        Assert.True(tool.OutputJson());
        // An unknown number still reports success and rewrites the file, but the records are
        // unchanged. The expected text goes through the mapper because the formatting may differ
        // from the literal.
        Assert.Equal(JsonMapper.ToJson(JsonMapper.FromJson<LevelDatas>(original)), File.ReadAllText(_a.OutputFile));

        _a.WriteOutput(original);
        // Together with the text, the unchanged time shows that the file was not written at all,
        // rather than written with equal content.
        var stamp = File.GetLastWriteTimeUtc(_a.OutputFile);
        _a.Clear();
        tool.level = 7;
        Assert.False(tool.OutputJson());
        Assert.Equal(original, File.ReadAllText(_a.OutputFile));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_a.OutputFile));
        Assert.Contains(_a.Lines, l => l.Contains("Block下没有物体", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("qidian", 0f, false, 0f)]   // no box collider, no block component
    [InlineData("boliban", 0.6f, false, 0f)] // a box collider, no block component
    [InlineData("yuanpan", 0.8f, true, 1.25f)]
    public void Each_block_record_takes_its_length_and_motion_from_the_object(string type, float length, bool move, float speed)
    {
        _a.Clear();
        var tool = _a.Tool;
        // The same motion values are handed in for all three types; only "yuanpan" has a component
        // to hold them, so the other two read back as false and 0.
        var placed = tool.PlaceBlock(new BlockData { type = type, pos = new Vector3(1f, 0f, 9f), euler = new Vector3(0f, 90f, 0f), move = true, block_speed = 1.25f })!;

        // Single holds only because the scene was cleared first.
        var block = Assert.Single(tool.CreateLevelData().blocks);
        Assert.Equal((type, new Vector3(1f, 0f, 9f), new Vector3(0f, 90f, 0f)), (block.type, block.pos, block.euler));
        Assert.Equal((length, move, speed), (block.length, block.move, block.block_speed));
        Assert.Equal(type, placed.Tag);
    }

    [Theory]
    [InlineData("/../outside.json")]
    [InlineData("levels/../../outside.json")]
    public void A_path_that_climbs_out_of_the_data_folder_is_refused(string path)
    {
        var holder = new SceneObject("other tool", _a.Host.World);
        var tool = holder.AddComponent<CreateJson>();
        // Set before the step, so that the tool meets the bad path as it starts up; it answers by
        // blanking it, and OutputJson then refuses to write.
        tool.path = path;
        tool.level = 0;
        _a.Host.Step();

        Assert.Equal("", tool.path);
        Assert.False(tool.OutputJson());
        // Both inputs resolve to this place, one level above the data folder: "levels/../.." goes
        // down one and up two.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_a.DataFolder)!, "outside.json")));
        Assert.Contains(_a.Lines, l => l.Contains("leaves the data folder", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_is_not_a_level_file_is_never_replaced()
    {
        _a.WriteOutput("{ this is not json");
        // Even creation, which needs no existing record, must fail here, or the unreadable file
        // would be lost.
        _a.Tool.level = 0;
        Assert.False(_a.Tool.OutputJson());
        Assert.Equal("{ this is not json", File.ReadAllText(_a.OutputFile));
    }
}
