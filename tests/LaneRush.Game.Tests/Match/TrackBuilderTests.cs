/*
 * Tests how the match controller turns level records into blocks on three lanes, and how it lays
 * out scenery and shows or hides the side lanes. The constructor writes the block templates; a
 * test then usually writes levels through Scene, fills the runner slots and calls InitBlocks.
 * Results are read from two places: each runner's m_blocks_list, which Kinds turns into short
 * strings, and the children of the road object. Files come before the scene, because building the
 * scene is what creates the world.
 */
using System.Numerics;
using LaneRush.Engine;
using static LaneRush.Tests.Match.MatchWorld;

namespace LaneRush.Tests.Match;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the game
/// keeps process-wide state that each world resets.
/// </summary>
[Collection("Game")]
public sealed class TrackBuilderTests : IDisposable
{
    private readonly MatchWorld _m = new();

    public TrackBuilderTests()
    {
        foreach (var type in new[] { "qidian", "zhongd", "chuizi", "fuzi", "yupan", "zhu" })
            _m.WriteTemplate("prefab/blocks/" + type, type);
        // The disc template carries a BlockInfo so that a test can read back the move flag and
        // speed the level gives it.
        _m.WriteTemplate("prefab/blocks/yuanpan", "yuanpan", """[{"type": "BlockInfo"}]""");
        // Only s0 has a tag, so the other three slabs show up as "Untagged" in the lists from
        // Kinds.
        _m.WriteTemplate("prefab/blocks/shiban", "shiban", children: """[{"name": "s0", "tag": "shiban"}, {"name": "s1"}, {"name": "s2"}, {"name": "s3"}]""");
        foreach (int n in new[] { 0, 2, 3 })
            _m.WriteTemplate("prefab/blocks/beijing" + n, "Untagged");
    }

    public void Dispose() => _m.Dispose();

    // Written out of order: the builder sorts by z.
    private static LevelData Sample(int number) => Level(number,
        Block("zhongd", 120f, length: 2f),
        Block("yupan", 110f),
        Block("qidian", 0f),
        new BlockData { type = "yuanpan", pos = new(1f, 0f, 20f), euler = new(0f, 90f, 0f), length = 1.5f, move = true, block_speed = 0.7f },
        Block("shiban", 30f),
        Block("chuizi", 40f, x: 3f, length: 1f),
        Block("fuzi", 50f, x: -3f, length: 1.2f),
        Block("zhu", 60f, length: 0.5f));

    /// <summary>
    /// Gives "tag:length" for each entry in list order, so one comparison covers order, kind and
    /// length. Every entry must have an object.
    /// </summary>
    private static string[] Kinds(PlayerAI runner) =>
        runner.m_blocks_list.Select(b => $"{b.obj!.Tag}:{b.m_len}").ToArray();

    private MatchScene Scene(params LevelData[] levels)
    {
        _m.WriteLevels(levels);
        return new MatchScene(_m);
    }

    [Fact]
    public void Every_lane_gets_its_own_copies_registered_with_its_runner_in_track_order()
    {
        var scene = Scene(Sample(1), Sample(2));
        var runners = scene.WithComputerRunners(_m.World);
        scene.Game.InitBlocks(1);

        // Lengths are not always those of the level: the hammer is written with 1 but registered
        // with 3, and a slab group of length 1 becomes four entries of 0.05. The side lanes lack
        // the hammer and the axe, which leaves 8 entries instead of 10.
        Assert.Equal(["qidian:1", "yuanpan:1.5", "shiban:0.05", "Untagged:0.05", "Untagged:0.05", "Untagged:0.05", "chuizi:3", "fuzi:1.2", "zhu:0.5", "zhongd:2"], Kinds(runners[0]));
        string[] side = ["qidian:1", "yuanpan:1.5", "shiban:0.05", "Untagged:0.05", "Untagged:0.05", "Untagged:0.05", "zhu:0.5", "zhongd:2"];
        Assert.Equal(side, Kinds(runners[1]));
        Assert.Equal(side, Kinds(runners[2]));

        // Slabs are registered one by one, never the group; each lane is shifted by its offset.
        var slabs = runners[2].m_blocks_list.Where(b => b.m_len == 0.05f).Select(b => b.obj!).ToList();
        Assert.Equal(["s0", "s1", "s2", "s3"], slabs.Select(s => s.Name));
        Assert.All(slabs, s => Assert.Equal(5f, s.Parent!.Transform.Position.X));
        // The disc is at x 1 in the level, so the lane offsets 0, -5 and 5 put its copies at 1, -4
        // and 6.
        Assert.Equal([new Vector3(1f, 0f, 20f), new Vector3(-4f, 0f, 20f), new Vector3(6f, 0f, 20f)],
            runners.Select(r => r.m_blocks_list[1].obj!.Transform.Position));
        Assert.Equal(90f, runners[1].m_blocks_list[1].obj!.Transform.EulerAngles.Y, 3);

        // Hammer, axe and the yupan stand once on the road; the yupan is nobody's block.
        var road = scene.Road.Children.GroupBy(c => c.Tag).ToDictionary(g => g.Key, g => g.Count());
        // These are direct children of the road, so a slab group counts once per lane and its
        // slabs are not counted.
        Assert.Equal((1, 1, 1, 3, 3), (road["chuizi"], road["fuzi"], road["yupan"], road["qidian"], road["shiban"]));
        Assert.Equal(40f, scene.Road.Children.Single(c => c.Tag == "chuizi").Transform.Position.Z);

        // The moving disc gets its behaviour and the level's values.
        var disc = runners[0].m_blocks_list[1].obj!;
        Assert.Equal(0.7f, disc.GetComponent<BlockAI>()!.m_speed);
        Assert.Equal((true, 0.7f), (disc.GetComponent<BlockInfo>()!.m_move, disc.GetComponent<BlockInfo>()!.m_block_speed));
        Assert.Null(runners[0].m_blocks_list[0].obj!.GetComponent<BlockAI>());

        // The finish is first in the level but has the greatest z, so this holds the end of the
        // sorted track.
        Assert.Equal(120f, scene.Game.m_last_block_pos.Z);
        Assert.All(scene.Paodao.Children, s => Assert.Equal(new Vector3(0.6f, 100f, 0.01f), s.Transform.LocalScale));
    }

    // The window builds every part of a block; a race nobody draws leaves out the parts that only draw
    // after the last part that does more, so the parts it makes keep their places.
    [Theory]
    [InlineData(true, "mesh,end,hit,mark,shine,spark")]
    [InlineData(false, "mesh,end,hit,mark")]
    public void A_world_nobody_draws_builds_blocks_without_their_trailing_draw_only_parts(bool drawn, string made)
    {
        const string mesh = """[{"type": "MeshRenderer"}]""";
        // "mark" has only a renderer, but its tag makes it more than a drawn part, so the cut
        // starts after it. "mesh" is draw-only too, yet stays because parts that matter follow it;
        // dropping it would shift their child indexes.
        _m.WriteTemplate("prefab/blocks/zhu", "zhu", children: $$"""
            [{"name": "mesh", "components": {{mesh}}}, {"name": "end"},
             {"name": "hit", "components": [{"type": "BoxCollider", "IsTrigger": true}, {"type": "MeshRenderer"}]},
             {"name": "mark", "tag": "zhu", "components": {{mesh}}},
             {"name": "shine", "components": {{mesh}}}, {"name": "spark", "components": {{mesh}}}]
            """);
        var scene = Scene(Level(1, Block("qidian", 0f), Block("zhu", 10f)));
        var runners = scene.WithComputerRunners(_m.World);
        // Set before InitBlocks, because the parts are chosen while the blocks are being built.
        _m.World.Drawn = drawn;
        scene.Game.InitBlocks(1);

        var columns = runners.Select(r => r.m_blocks_list.Single(b => b.obj!.Tag == "zhu").obj!).ToList();
        Assert.All(columns, c => Assert.Equal(made, string.Join(",", c.Children.Select(p => p.Name))));
    }

    [Fact]
    public void A_new_first_segment_replaces_the_old_track_but_keeps_the_lane_strips()
    {
        var scene = Scene(Sample(1));
        var runners = scene.WithComputerRunners(_m.World);
        scene.Game.InitBlocks(1);
        var first = runners[0].m_blocks_list[0].obj!;
        scene.Game.InitBlocks(1);
        // The tick lets the destruction of the old track go through before it is checked.
        _m.World.Tick(0f);

        Assert.True(first.IsDestroyed);
        // Ten entries again, not twenty: the runner's list was emptied along with the old track.
        Assert.Equal(10, runners[0].m_blocks_list.Count);
        Assert.All(runners[0].m_blocks_list, b => Assert.False(b.obj!.IsDestroyed));
        Assert.Equal(120f, scene.Game.m_last_block_pos.Z);
        Assert.Contains(scene.Paodao, scene.Road.Children);
    }

    [Fact]
    public void A_gold_level_builds_the_player_lane_only_and_empties_the_other_lists()
    {
        var scene = Scene(Sample(1), Sample(2), Sample(3), Sample(4), Sample(1001));
        var runners = scene.WithComputerRunners(_m.World);
        // Leftover entries without an object show that emptying the lists copes with a null obj.
        runners[1].m_blocks_list.Add(new BlocksInfo(0, null, 1f));
        runners[2].m_blocks_list.Add(new BlocksInfo(0, null, 1f));
        scene.Game.lev = 5;
        scene.Game.InitBlocks(5);

        Assert.Equal(10, runners[0].m_blocks_list.Count);
        Assert.Empty(runners[1].m_blocks_list);
        Assert.Empty(runners[2].m_blocks_list);
        // The level's own x values run from -3 to 3. A side-lane copy of a block at x 0 or 1 would
        // stand at -5, -4, 5 or 6, so any stray copy fails this check.
        Assert.All(scene.Road.Children.Where(c => c != scene.Paodao), c => Assert.True(c.Transform.Position.X is >= -3f and <= 3f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Endless_segments_leave_out_the_finish_and_yupan_and_after_the_first_the_start(int mode)
    {
        var scene = Scene(Sample(1));
        var player = scene.WithComputerRunners(_m.World)[0];
        var game = scene.Game;
        game.m_game_type = mode;
        game.InitBlocks(game.GetCurLevByType());
        Assert.Equal(["qidian:1", "yuanpan:1.5", "shiban:0.05", "Untagged:0.05", "Untagged:0.05", "Untagged:0.05", "chuizi:3", "fuzi:1.2", "zhu:0.5"], Kinds(player));
        // The finish is not built, but its z of 120 still sets where the segment ends.
        Assert.Equal(120f, game.m_last_block_pos.Z);

        // A raised segment count makes the next call append instead of rebuild. The file has one
        // level, so 999 lies far past its end, yet the sample is built again: 9 entries plus 8
        // without the start make 17.
        game.m_load_blocks_num += 1;
        game.InitBlocks(999);
        Assert.Equal(17, player.m_blocks_list.Count);
        Assert.Equal(1, Kinds(player).Count(k => k.StartsWith("qidian", StringComparison.Ordinal)));
        Assert.DoesNotContain(scene.Road.Children, c => c.Tag is "zhongd" or "yupan");
        // The second segment is shifted by the end of the first, 120 + 120.
        Assert.Equal(240f, game.m_last_block_pos.Z);
        // The appended copy of the disc stands one segment further on.
        Assert.Equal(140f, player.m_blocks_list[9].obj!.Transform.Position.Z);
        Assert.True(player.m_blocks_list.Select(b => b.obj!.Transform.Position.Z).SequenceEqual(player.m_blocks_list.Select(b => b.obj!.Transform.Position.Z).Order()));
    }

    [Fact]
    public void A_block_without_a_template_is_left_out_with_one_line_for_its_type()
    {
        var scene = Scene(Level(1, Block("qidian", 0f), Block("nosuch", 10f), Block("nosuch", 20f), Block("zhu", 30f)));
        var runners = scene.WithComputerRunners(_m.World);
        scene.Game.InitBlocks(1);

        Assert.All(runners, r => Assert.Equal(["qidian:1", "zhu:1"], Kinds(r)));
        Assert.Single(_m.LogLines("Block type 'nosuch'"));
        // The skipped blocks do not stop the build: the block after them still sets the end of the
        // track.
        Assert.Equal(30f, scene.Game.m_last_block_pos.Z);
    }

    [Fact]
    public void Without_a_level_file_nothing_is_built_and_nothing_fails()
    {
        var scene = new MatchScene(_m);
        var runners = scene.WithComputerRunners(_m.World);
        scene.Game.InitBlocks(1);
        scene.Game.InitBlocks(5);

        Assert.All(runners, r => Assert.Empty(r.m_blocks_list));
        Assert.Equal([scene.Paodao], scene.Road.Children);
        Assert.Equal(Vector3.Zero, scene.Game.m_last_block_pos);
    }

    [Fact]
    public void Scenery_is_one_tile_kind_in_a_grid_two_wide_and_four_deep()
    {
        var scene = new MatchScene(_m);
        var kinds = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            // Each call has to clear the previous layout; otherwise the count after the tick would
            // grow past 8.
            scene.Game.LoadMeshs();
            _m.World.Tick(0f);
            var tiles = scene.Meshs.Children.ToList();
            Assert.Equal(8, tiles.Count);
            Assert.Single(tiles.Select(t => t.Name).Distinct());
            kinds.Add(tiles[0].Name);
            Assert.Equal([new(32f, 0f, 64f), new(-32f, 0f, 64f), new(32f, 0f, 0f), new(-32f, 0f, 0f), new(32f, 0f, -64f), new(-32f, 0f, -64f), new(32f, 0f, -128f), new(-32f, 0f, -128f)],
                tiles.Select(t => t.Transform.LocalPosition));
        }
        Assert.Subset(new HashSet<string> { "beijing0", "beijing2", "beijing3" }, kinds);
        // This relies on the world's fixed seed of 1, which makes the twelve picks the same on
        // every run.
        Assert.Contains("beijing0", kinds);
    }

    [Fact]
    public void Scenery_left_out_of_an_unwatched_race_still_takes_its_draw_from_the_random_source()
    {
        var scene = new MatchScene(_m);
        var random = _m.World.Random;
        scene.Game.LoadMeshs();
        _m.World.Tick(0f);
        long watched = random.Draws;
        scene.Game.LoadMeshs();
        long perLayout = random.Draws - watched;
        // Without this check, the comparison below would also pass if a layout drew nothing at
        // all.
        Assert.NotEqual(0, perLayout);

        _m.World.Drawn = false; // a world nobody draws
        long before = random.Draws;
        scene.Game.LoadMeshs();
        _m.World.Tick(0f);

        Assert.Equal(perLayout, random.Draws - before); // every later draw of the race stays where it was
        Assert.Empty(scene.Meshs.Children);             // the tiles of the last layout are gone too
    }

    [Fact]
    public void Side_lanes_and_computer_runners_show_and_hide_together_unless_the_runners_are_kept()
    {
        var scene = new MatchScene(_m);
        var runners = scene.WithComputerRunners(_m.World);
        var strips = scene.Paodao.Children.ToList();

        scene.Game.SetPaodaoLogic(false, false);
        Assert.Equal([true, false, false], strips.Select(s => s.ActiveSelf));
        Assert.Equal([true, false, false], runners.Select(r => r.Owner.ActiveSelf));

        scene.Game.SetPaodaoLogic(true, true);
        Assert.Equal([true, true, true], strips.Select(s => s.ActiveSelf));
        // The second argument leaves the runners as they are, so they stay hidden from the first
        // call while the strips come back. The order of the two calls therefore matters.
        Assert.Equal([true, false, false], runners.Select(r => r.Owner.ActiveSelf));
    }
}
