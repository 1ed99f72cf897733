/*
 * Checks the catalogue of skins and poses, their locks, and the speeds and skill time worked out
 * from the saved levels. Most tests seed the preference store, build a ServiceWorld on it and read
 * the results from SkinMgr.GetInstance, so the saved values have to be in place before that first
 * call. Unlocking also reaches into TaskMgr, because a skin unlock counts towards the unlock
 * achievements. The last test leaves the store aside and tints a small model built by hand.
 */
using LaneRush.Engine;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Profile;

[Collection("Game")]
public class SkinMgrTests
{
    [Fact]
    public void The_catalogue_gives_every_skin_its_skill_source_and_price_and_every_pose_its_source()
    {
        using var world = new ServiceWorld();
        var skins = SkinMgr.GetInstance();

        // Position 0 is skin 1. From skin 3 on the skill is the id modulo 3, so skin 4 has 1, skin
        // 5 has 2 and skin 27 has 0; skins 1 and 2 both have 0.
        int[] skills = [0, 0, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0, 1, 2, 0];
        // By id, source 0 covers skins 1 and 2, source 1 covers 3 to 18, source 2 covers 19 to 24
        // and source 3 covers 25 to 27.
        int[] sources = [0, 0, .. Enumerable.Repeat(1, 16), .. Enumerable.Repeat(2, 6), 3, 3, 3];
        // The skins with a price are exactly those of source 1: 1000 for 3 to 6, 3000 for 7 to 12
        // and 5000 for 13 to 18.
        int[] prices = [0, 0, 1000, 1000, 1000, 1000, .. Enumerable.Repeat(3000, 6), .. Enumerable.Repeat(5000, 6), .. Enumerable.Repeat(0, 9)];
        Assert.Equal(Enumerable.Range(1, 27), skins.m_skin_dic.Keys);
        Assert.Equal(skills, skins.m_skin_dic.Values.Select(s => s.m_skillid));
        Assert.Equal(sources, skins.m_skin_dic.Values.Select(s => s.m_from));
        Assert.Equal(prices, skins.m_skin_dic.Values.Select(s => s.m_unlock_val));
        Assert.Equal([0, 4, 4, 4, 4], skins.m_act_dic.Values.Select(a => a.m_from));
        Assert.All(skins.m_act_dic.Values, a => Assert.Equal((SkinInfo.TypeAct, 0), (a.m_type, a.m_skillid)));
        // The award lists must agree with the sources above: this one holds the skins of source 2,
        // the next those of source 3, and the last the poses of source 4. Moving a skin to another
        // source means changing its list too.
        Assert.Equal([19, 20, 21, 22, 23, 24], skins.m_output_skin_0);
        Assert.Equal([25, 26, 27], skins.m_output_skin_1);
        Assert.Equal([2, 3, 4, 5], skins.m_output_act_1);
    }

    [Fact]
    public void An_empty_store_owns_skins_one_and_two_and_pose_one_and_every_lock_key_is_written_at_once()
    {
        using var world = new ServiceWorld();
        var skins = SkinMgr.GetInstance();

        Assert.Equal([1, 2], skins.m_skin_dic.Values.Where(s => !s.m_lock).Select(s => s.m_skinid));
        Assert.Equal([1], skins.m_act_dic.Values.Where(a => !a.m_lock).Select(a => a.m_skinid));
        for (int id = 1; id <= 27; id++)
        {
            Assert.True(world.Prefs.HasKey("skin" + id));
            // The fallback of -1 would show up a locked item whose 0 was not written.
            Assert.Equal(id <= 2 ? 1 : 0, world.Prefs.GetInt("skin" + id, -1));
        }
        Assert.Equal([1, 0, 0, 0, 0], Enumerable.Range(1, 5).Select(id => world.Prefs.GetInt("act" + id, -1)));
    }

    [Fact]
    public void Unlocked_items_come_back_from_the_store_and_skin_unlocks_count_for_their_achievements()
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { ["skin20"] = 1, ["act3"] = 1 });
        TaskFixture.InitDefinitions();
        var skins = SkinMgr.GetInstance();
        Assert.False(skins.m_skin_dic[20].m_lock);
        Assert.False(skins.m_act_dic[3].m_lock);

        skins.UnLockSkin(9, skins.m_skin_dic);
        skins.UnLockSkin(9, skins.m_skin_dic);  // again: counts again
        skins.UnLockSkin(4, skins.m_act_dic);   // a pose: no skin achievement
        skins.UnLockSkin(99, skins.m_skin_dic); // not in the catalogue: nothing

        Assert.False(skins.m_skin_dic[9].m_lock);
        Assert.Equal(1, world.Prefs.GetInt("skin9"));
        Assert.Equal(1, world.Prefs.GetInt("act4"));
        var chain = TaskMgr.GetInstance().m_achievetask_dic;
        // The goal needs one unlock, so the first call completes it. The repeated one is not
        // carried over to "Unlock 2 skins", which stays at 0.
        Assert.Equal((1, 1), (chain[8].m_now_val, chain[8].m_status)); // "unlock 1" done; the second unlock waits
        Assert.Equal(0, chain[9].m_now_val);
        Assert.Null(skins.GetAwardInfoById(99, skins.m_skin_dic));
        Assert.Same(skins.m_act_dic[4], skins.GetAwardInfoById(4, skins.m_act_dic));
    }

    [Fact]
    public void An_award_list_answers_its_element_or_minus_one_past_its_end()
    {
        using var world = new ServiceWorld();
        var skins = SkinMgr.GetInstance();

        // Index 3 is one past the three elements, and a negative index gets the same -1 instead of
        // an exception.
        Assert.Equal([25, 26, 27, -1, -1], new[] { 0, 1, 2, 3, -1 }.Select(i => skins.GetSkinIdByIndex(skins.m_output_skin_1, i)));
        Assert.Equal(-1, skins.GetSkinIdByIndex(skins.m_output_act_1, 4));
    }

    [Theory]
    [InlineData(3, 50, 4.5f)]
    [InlineData(4, 50, 7.5f)]
    [InlineData(5, 50, 3f)]
    [InlineData(1, 0, 3f)]
    [InlineData(27, 100, 6f)]
    public void The_skill_time_follows_the_skin_in_use_and_the_skill_time_level(int skin, int level, float seconds)
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { [PlayerInfo.SKINID] = skin, [PlayerInfo.SKILL_LEV] = level });
        // The skin picks the skill and the level stretches its time. Skins 1, 3 and 27 share skill
        // 0 and fit 3 × (1 + level / 100): 3 seconds at level 0, 4.5 at 50 and 6 at 100. Skins 4
        // and 5 have other skills, hence other times at the same level 50.
        Assert.Equal(seconds, SkinMgr.GetInstance().m_cur_cool_skill_time, 4);
    }

    [Theory]
    [InlineData(0, 0, 70f, 90f)]
    [InlineData(50, 20, 105f, 108f)]
    [InlineData(100, 100, 140f, 180f)]
    public void Running_and_sprint_speeds_rise_with_their_levels(int speedLevel, int sprintLevel, float speed, float sprint)
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { [PlayerInfo.SPEED_LEV] = speedLevel, [PlayerInfo.ADD_SPEED_LEV] = sprintLevel });
        // The rows fit a base raised by one percent a level: 70 × 1.5 = 105 for running at level
        // 50, and 90 × 1.2 = 108 for the sprint at level 20.
        Assert.Equal(speed, SkinMgr.GetInstance().m_base_speed, 3);
        Assert.Equal(sprint, SkinMgr.GetInstance().m_base_add_speed, 3);
    }

    [Theory]
    [InlineData(99, 5, 1, 5)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-3, 9, 1, 1)]
    [InlineData(27, 5, 27, 5)]
    public void A_saved_skin_or_pose_outside_the_catalogue_falls_back_to_the_first_and_says_so(int savedSkin, int savedPose, int skin, int pose)
    {
        using var world = new ServiceWorld(prefs: new Dictionary<string, object> { [PlayerInfo.SKINID] = savedSkin, [PlayerInfo.ACTID] = savedPose });
        var skins = SkinMgr.GetInstance();

        Assert.Equal((skin, pose), (skins.m_skin_id, skins.m_act_id));
        // Skin and pose are checked apart, with one warning for each value replaced: 99 with pose
        // 5 gives one, -3 with pose 9 gives two, and 27 with pose 5 gives none.
        int fallbacks = (savedSkin != skin ? 1 : 0) + (savedPose != pose ? 1 : 0);
        Assert.Equal(fallbacks, world.Warnings.Count(w => w.Contains("is not one of")));
        // The skill must follow the skin that was put in place, not the id that was saved.
        Assert.Equal(skins.m_skin_dic[skin].m_skillid, skins.m_cur_skill_id);
    }

    [Fact]
    public void A_computer_runner_in_a_basic_skin_gets_one_of_the_six_tints()
    {
        using var world = new ServiceWorld();
        var skins = SkinMgr.GetInstance();
        var model = new SceneObject("model", world.World);
        var part = new SceneObject("FT003", world.World);
        // The part to tint is found by its name under the model, so it has to be a child of it.
        part.Transform.SetParent(model.Transform);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Color = Color.FromFloats(0.1f, 0.1f, 0.1f);

        skins.ChangeSkinColorLogic(model, null);
        // The test accepts whichever tint of the list was chosen, so it does not depend on the
        // choice.
        Assert.Contains(renderer.Color, skins.m_skin_col);

        var bare = new SceneObject("bare", world.World);
        skins.ChangeSkinColorLogic(bare, null); // no "FT003": nothing to tint, nothing breaks
        Assert.Empty(world.Warnings);
    }
}
