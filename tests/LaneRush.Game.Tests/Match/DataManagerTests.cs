/*
 * Checks how levels read from a JSON file are arranged into one playing list and how a level is
 * picked from it by index. Gold levels, numbered above 1000 here, are woven in after every four
 * ordinary ones, and an index that can't be used directly leads to a random draw. A test writes
 * the file, reads the world property to bring the world up, and only then asks the DataManager
 * singleton for levels. The tests also count log lines, since bad data must be reported once and
 * not on every lookup.
 */
using LaneRush.Engine;
using static LaneRush.Tests.Match.MatchWorld;

namespace LaneRush.Tests.Match;

[Collection("Game")]
public sealed class DataManagerTests : IDisposable
{
    private readonly MatchWorld _m = new();

    public void Dispose() => _m.Dispose();

    private static LevelData[] Ordinary(int count) => Enumerable.Range(1, count).Select(n => Level(n)).ToArray();

    /// <summary>
    /// Numbered from 1001 upwards, which is what marks these levels as gold; Gold(2) gives 1001 and
    /// 1002.
    /// </summary>
    private static LevelData[] Gold(int count) => Enumerable.Range(1, count).Select(n => Level(1000 + n)).ToArray();

    /// <summary>
    /// The order matters: the file must be in place before the world is read, and the singleton is
    /// taken after that. The world property is read only for its effect.
    /// </summary>
    private DataManager Load(params LevelData[] levels)
    {
        _m.WriteLevels(levels);
        _ = _m.World;
        return DataManager.Instance;
    }

    /// <summary>
    /// In the last case three ordinary levels never reach a fifth slot, so 1001 stays out of the
    /// woven list, although m_golds_list still holds it.
    /// </summary>
    [Theory]
    // Ordinary levels 1..8 with gold levels 1001, 1002 between them in the file.
    [InlineData(new[] { 1, 2, 1001, 3, 4, 5, 1002, 6, 7, 8 }, new[] { 1, 2, 3, 4, 1001, 5, 6, 7, 8, 1002 })]
    // Surplus gold levels are not woven in once the ordinary levels run out.
    [InlineData(new[] { 1001, 1002, 1003, 1, 2, 3, 4 }, new[] { 1, 2, 3, 4, 1001 })]
    // Once the gold levels run out, fifth slots hold ordinary levels.
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 1001 }, new[] { 1, 2, 3, 4, 1001, 5, 6, 7, 8, 9, 10 })]
    [InlineData(new[] { 1, 2, 3, 1001 }, new[] { 1, 2, 3 })]
    public void Gold_levels_are_woven_into_every_fifth_slot(int[] file, int[] woven)
    {
        var store = Load(file.Select(n => Level(n)).ToArray());
        Assert.Equal(woven, store.leveldatalist!.Select(l => l.level));
        Assert.Equal(file.Where(n => n > 1000), store.m_golds_list.Select(l => l.level));
    }

    [Fact]
    public void A_gold_slot_asked_for_gold_returns_any_gold_level()
    {
        var store = Load([.. Ordinary(8), .. Gold(2)]);
        // Index 4 of the woven list holds 1001, yet 1002 must turn up as well: with the flag set,
        // the slot draws from the gold levels instead of returning its own entry. Sixty draws
        // leave room for both to appear.
        var seen = Enumerable.Range(0, 60).Select(_ => store.GetLevelData(4, true)!.level).ToHashSet();
        Assert.Equal([1001, 1002], seen.Order());
    }

    /// <summary>
    /// Twelve ordinary and three gold levels make 15 entries, so indexes 25 and 998 are past the
    /// end. Nineteen and three make 22, where index 9 is inside the list but is a gold slot.
    /// </summary>
    [Theory]
    [InlineData(19, 9, false)]   // a gold slot with the gold flag clear: the index-998 answer, past the end here
    [InlineData(12, 25, false)]  // past the end of the list
    [InlineData(12, 25, true)]
    [InlineData(12, 998, false)] // what the endless modes ask for every appended segment
    public void Past_the_end_draws_a_random_level_that_is_not_at_a_gold_slot(int ordinary, int index, bool gold)
    {
        var store = Load([.. Ordinary(ordinary), .. Gold(3)]);
        var list = store.leveldatalist!;
        // A second generator with the world's seed predicts the draws. The two stay in step only
        // while each lookup makes exactly one Range(0, Count) draw and nothing has drawn from the
        // world's generator before.
        var twin = new GameRandom(_m.Seed);
        bool remapped = false;
        for (int i = 0; i < 200; i++)
        {
            int r = twin.Range(0, list.Count);
            // A draw of 4 is a gold slot, as (4 + 1) % 5 is 0, and moves back to 3; a draw of 3
            // stays.
            int expected = (r + 1) % 5 == 0 ? r - 1 : r;
            remapped |= expected != r;
            Assert.Same(list[expected], store.GetLevelData(index, gold));
        }
        Assert.True(remapped, "no draw landed on a gold slot, so the shift to the slot before was not exercised");
    }

    [Fact]
    public void Within_the_list_a_level_is_its_woven_position_and_never_a_gold_level()
    {
        // These make 12 entries with gold at indexes 4 and 9, which the loop skips. The gold flag
        // is set for the rest and must make no difference there.
        var store = Load([.. Ordinary(10), .. Gold(2)]);
        for (int index = 0; index < store.leveldatalist!.Count; index++)
        {
            if ((index + 1) % 5 == 0)
                continue;
            var got = store.GetLevelData(index, true)!;
            Assert.Same(store.leveldatalist[index], got);
            Assert.False(DataManager.IsGoldLevel(got));
        }
    }

    [Fact]
    public void Index_998_within_a_long_enough_list_is_the_entry_there()
    {
        // Without gold levels nothing is woven in, so the list has 1000 entries and 998 is an
        // ordinary index inside it.
        var store = Load(Ordinary(1000));
        Assert.Same(store.leveldatalist![998], store.GetLevelData(998, false));
    }

    [Fact]
    public void Blocks_and_vectors_are_read_by_field_name_and_missing_keys_keep_their_defaults()
    {
        // There is one null among the blocks and one among the levels. Both are dropped, leaving
        // two blocks and one level, and a single log line reports them together.
        _m.WriteAsset("Json/leveldata.json", """
            {"Levels": [{"level": 1, "m_max_len": 88.5, "blocks": [
              {"type": "yuanpan", "pos": {"x": 1, "y": 2, "z": 30}, "euler": {"x": 0, "y": 90, "z": 0}, "length": 2.5, "move": true, "block_speed": 0.8, "extra": 1},
              {"type": "zhu"}, null]}, null]}
            """);
        _ = _m.World;
        var level = Assert.Single(DataManager.Instance.leveldatalist!);
        Assert.Equal(88.5f, level.m_max_len);
        Assert.Equal(2, level.blocks.Count);
        var disc = level.blocks[0];
        Assert.Equal(("yuanpan", new System.Numerics.Vector3(1, 2, 30), 90f, 2.5f, true, 0.8f),
            (disc.type, disc.pos, disc.euler.Y, disc.length, disc.move, disc.block_speed));
        // The second block gives only its type, so these are the defaults: no length, not moving,
        // speed 0.5.
        Assert.Equal((0f, false, 0.5f), (level.blocks[1].length, level.blocks[1].move, level.blocks[1].block_speed));
        Assert.Single(_m.LogLines("empty entries"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"Levels\": [")]
    [InlineData("{\"Levels\": [{\"level\": 1001}]}")]
    public void A_missing_empty_broken_or_gold_only_file_gives_no_record_and_one_clear_line(string? text)
    {
        // For the null case the test writes no file at all.
        if (text is not null)
            _m.WriteAsset("Json/leveldata.json", text);
        _ = _m.World;
        var store = DataManager.Instance;
        // The three indexes cover an ordinary slot, a gold slot and one past the end. All give
        // null, and the log still holds just one line afterwards.
        foreach (int index in new[] { 0, 4, 998 })
            Assert.Null(store.GetLevelData(index, true));
        Assert.Single(_m.LogLines("no track can be built"));
    }

    [Fact]
    public void A_gold_slot_without_gold_levels_plays_an_ordinary_level_and_says_so_once()
    {
        // With no gold to weave in, index 4 holds ordinary level 5, but asking for gold there must
        // still return an entry from outside the fifth slots.
        var store = Load(Ordinary(7));
        for (int i = 0; i < 20; i++)
        {
            var got = store.GetLevelData(4, true);
            Assert.NotNull(got);
            Assert.NotEqual(0, (store.leveldatalist!.IndexOf(got) + 1) % 5);
        }
        Assert.Single(_m.LogLines("no gold level"));
    }
}
