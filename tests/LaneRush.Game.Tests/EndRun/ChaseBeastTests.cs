/*
 * Plays the chase and beast modes headlessly against small tables written by the fixture, so that
 * expected distances, speeds and level changes can be worked out from known rows. Each test writes
 * or deletes table files first, then starts a host through Start, which also picks the mode, and
 * only then starts the run. From there it moves runners or sets run_len by hand to reach a level
 * change, a win or a loss, and reads the result from the game object, the windows and the saved
 * preferences. Table rows are shared objects that the game may relabel, which is why several
 * checks compare identity as well as values.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

/// <summary>
/// The host replaces the static log sink and the tests read static instances, so they share a
/// collection, which xUnit runs one test at a time.
/// </summary>
[Collection("Game")]
public sealed class ChaseBeastTests : IDisposable
{
    /// <summary>
    /// The fields are lev, len, v_n, v_a and v_r, in that order: level 1 is 500 long.
    /// </summary>
    private const string ChaseTable = "zhuzhui0=1-500-70-95-50\r\nzhuzhui1=2-500-72-97-50\r\nzhuzhui2=3-500-74-99-52\r\n";
    /// <summary>
    /// The fields are the starting distance behind the runner and the speed in hundredths of the
    /// base speed. Rows are keyed from 1, so yeshou0 is beast level 1: 30 behind, at 1.2 times the
    /// base.
    /// </summary>
    private const string BeastTable = "yeshou0=30-120\nyeshou1=40-100\nyeshou2=50-90\nyeshou3=60-80\n";
    private readonly EndRunAssets _assets = new();

    public ChaseBeastTests()
    {
        _assets.Write("Json/zhuizhudata.txt", ChaseTable);
        _assets.Write("Json/yeshoudata.txt", BeastTable);
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Leaves the game on the start screen with the mode chosen but no run started. The tables must
    /// be in place before this call, because the host reads them from the asset folder.
    /// </summary>
    private EndRunHost Start(string modeButton, int lev = 11, int beastLev = 1, int seed = 1)
    {
        var h = new EndRunHost(_assets, new Dictionary<string, object> { ["lev"] = lev, ["lev_yeshou"] = beastLev, ["pingjia"] = 0 }, seed: seed);
        h.Host.Click("startui/modebg/" + modeButton);
        return h;
    }

    private static GameTypeDataMgr Tables => GameTypeDataMgr.GetInstance();

    [Fact]
    public void Unreadable_table_lines_are_skipped_with_one_line_each()
    {
        // Each bad row breaks in its own way: zhuzhui1 has too few fields, zhuzhui2 holds a
        // non-number and zhuzhui4 has a length of 0. The spaces in zhuzhui3 are accepted, so
        // levels 1 and 4 remain.
        _assets.Write("Json/zhuizhudata.txt",
            "zhuzhui0=1-400-70-95-50\r\nzhuzhui1=2-450-72\r\nzhuzhui2=3-4x0-74-99-52\r\nzhuzhui3= 4 - 550 - 76 - 101 - 52 \r\nzhuzhui4=5-0-78-103-54\r\nzhuzhui9=10-900-85-121-60\r\n");
        _assets.Write("Json/yeshoudata.txt", "yeshou0=30.5-120.25\nyeshou1=abc-1\nyeshou2=\n");
        using var h = new EndRunHost(_assets);

        Assert.Equal([1, 4], Tables.m_zhuizhuinfo_dic.Keys.Order());
        var row = Tables.m_zhuizhuinfo_dic[4];
        Assert.Equal((4f, 550f, 76f, 101f, 52f, 0f), (row.lev, row.len, row.v_n, row.v_a, row.v_r, row.run_len));
        Assert.Equal([1], Tables.m_yeshouinfo_dic.Keys);
        Assert.Equal([30.5f, 120.25f], Tables.m_yeshouinfo_dic[1]);
        foreach (var key in new[] { "zhuzhui1", "zhuzhui2", "zhuzhui4", "yeshou1", "yeshou2" })
            Assert.Single(h.LogLines("\"" + key));
        Assert.Single(h.LogLines("zhuzhui9")); // numbered beyond the line count: never read, and said

        // Beyond the table, and across the gap, a row of the table comes back relabelled.
        var reused = Tables.GetDicByLev(7)!;
        Assert.Contains(reused, Tables.m_zhuizhuinfo_dic.Values);
        // The returned row is the dictionary's own object with lev overwritten, so after this call
        // a row's lev can differ from its key.
        Assert.Equal(7f, reused.lev);
        Assert.Contains(Tables.GetYeshouDicByLev(9)!, Tables.m_yeshouinfo_dic.Values);
    }

    /// <summary>
    /// Other tests enter these modes at the same saved levels, 11 and 6, so here it is the missing
    /// table that keeps them locked.
    /// </summary>
    [Theory]
    [InlineData("Json/zhuizhudata.txt", "zhuizhubtn", 11)]
    [InlineData("Json/yeshoudata.txt", "yeshoubtn", 6)]
    public void A_missing_table_keeps_its_mode_locked_with_a_toast(string table, string button, int lev)
    {
        _assets.Delete(table);
        using var h = Start(button, lev);
        Assert.Equal(0, h.Game.m_game_type);
        Assert.Equal("This mode is not available yet", h.Host.Toasts[^1]);
        Assert.True(h.Host.Find($"modebg/{button}/mask")!.ActiveSelf);
        Assert.Single(h.LogLines("is missing; its mode stays locked"));
        h.StartRun();
        Assert.NotNull(h.Player.m_zhongdian_block); // a level-mode run, with its finish
    }

    /// <summary>
    /// Checks that covered distance feeds run_len one for one, and that passing the row's len
    /// switches level, row, bar text, toast and analytics together.
    /// </summary>
    [Fact]
    public void Covering_a_chase_level_raises_it_and_drops_the_excess()
    {
        using var h = Start("zhuizhubtn");
        Assert.Equal(1, h.Game.m_game_type);
        h.StartRun();
        var game = h.Game;
        float z0 = h.Player.Transform.Position.Z;
        float len0 = game.m_zhuizhuinfo.run_len;
        h.Host.RunSeconds(1f);
        Assert.Equal(h.Player.Transform.Position.Z - z0, game.m_zhuizhuinfo.run_len - len0, 0.01f);
        Assert.Equal(1, game.m_zhuizhu_lev);

        // 620 is 120 past the 500 of level 1; those 120 are not carried over, so level 2 starts
        // from 0.
        game.m_zhuizhuinfo.run_len = 620f;
        h.Host.Step();
        Assert.Equal(2, game.m_zhuizhu_lev);
        Assert.Same(Tables.m_zhuizhuinfo_dic[2], game.m_zhuizhuinfo);
        Assert.Equal(0f, game.m_zhuizhuinfo.run_len);
        Assert.Equal("2", h.Host.TextOf("progressbar/lefttext"));
        Assert.Equal("Level up! Things speed up", h.Host.Toasts[^1]);
        var levelUp = h.Host.Analytics.Last(e => e.Service == "firebase" && e.Name == "level_up");
        Assert.Equal(("无尽模式", "2"), (levelUp.Parameters["Type"], levelUp.Parameters["Params_Feedback"]));

        // Past the three rows of the table a row is reused and relabelled with the new level.
        game.m_zhuizhu_lev = 3;
        // The level number and its row are held separately, so both are set to stand at the
        // table's last level.
        game.m_zhuizhuinfo = Tables.m_zhuizhuinfo_dic[3];
        game.m_zhuizhuinfo.run_len = 500f;
        h.Host.Step();
        Assert.Equal(4, game.m_zhuizhu_lev);
        Assert.Contains(game.m_zhuizhuinfo, Tables.m_zhuizhuinfo_dic.Values);
        Assert.Equal(4f, game.m_zhuizhuinfo.lev);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("again")]
    public void Three_misses_end_a_chase_run_and_the_next_one_starts_at_chase_level_1(string button)
    {
        using var h = Start("zhuizhubtn");
        h.StartRun();
        // Reaching level 2 first makes the fall back to level 1 visible after the loss.
        h.Game.m_zhuizhuinfo.run_len = 500f;
        h.Host.Step();
        Assert.Equal(2, h.Game.m_zhuizhu_lev);
        // The status is checked before each press, so the run must survive two misses and end on
        // the third.
        for (int miss = 1; miss <= 3; miss++)
        {
            Assert.Equal(GameOverStatus.None, h.Game.m_over_status);
            h.Host.PointerDown("btns/jida");
            h.Host.PointerUp("btns/jida");
            h.Host.RunSeconds(0.2f);
        }
        Assert.Equal(GameOverStatus.Lost, h.Game.m_over_status);
        // Level and row are reset as soon as the run is lost, yet the results window below still
        // reports level 2, so the reached level has to outlive this reset.
        Assert.Equal(1, h.Game.m_zhuizhu_lev);
        Assert.Same(Tables.m_zhuizhuinfo_dic[1], h.Game.m_zhuizhuinfo);

        h.Host.RunSeconds(5.1f);
        Assert.Equal("Level 2 failed", h.Host.TextOf("GameOver/lev")); // the chase level the run reached
        Assert.Null(h.Window("pingjia")); // level 11 would ask in level mode
        h.Host.Click("GameOver/" + button);
        h.Host.Step();
        // The next run stays in chase mode, and the saved level-mode progress of 11 is untouched.
        Assert.Equal((1, 1, 11), (h.Game.m_game_type, h.Game.m_zhuizhu_lev, h.Host.Prefs.GetInt("lev")));
        Assert.Equal("1", h.Host.TextOf("progressbar/lefttext"));
    }

    [Fact]
    public void The_beast_starts_its_distance_behind_and_runs_at_its_table_speed()
    {
        using var h = Start("yeshoubtn", lev: 6);
        Assert.Equal(2, h.Game.m_game_type);
        h.Host.Click("startui/startbtn");
        h.Host.Step();
        var beast = h.Game.m_yeshou_obj!;
        // Row 1 puts the beast 30 behind, measured after a single step, before the runners are
        // released.
        Assert.Equal(h.Player.Transform.Position.Z - 30f, beast.Transform.Position.Z, 3);
        Assert.Null(beast.GetComponent<PlayerAI>());
        Assert.False(h.Host.Find("progressbar/lefttext")!.ActiveSelf);
        Assert.True(h.Host.Find("progressbar/bar1")!.ActiveSelf);

        h.Host.RunSeconds(5.4f);
        float z = beast.Transform.Position.Z;
        h.Host.RunSeconds(1f);
        // At 50 steps a second, 0.42 a step makes 21 in one second; the tolerance of 0.45 allows
        // for about one step more or less.
        Assert.Equal(50 * 0.42f, beast.Transform.Position.Z - z, 0.45f); // 120 / 100 x 0.35 a step
        float lead = h.Player.Transform.Position.Z - beast.Transform.Position.Z;
        var fill = h.Host.Find("progressbar/bar1")!.GetComponent<Image>()!.FillAmount;
        // The bar is full at a lead of 200 and does not drop below 0.132: a lead of 30 fills 0.15,
        // and anything under 26.4 shows the minimum.
        Assert.Equal(MathF.Max(lead / 200f, 0.132f), fill, 3);
    }

    [Fact]
    public void Drawn_level_is_not_caught_one_step_past_is()
    {
        using var h = Start("yeshoubtn", lev: 6);
        h.StartRun();
        var beast = h.Game.m_yeshou_obj!;
        // With both at the same position, a direct check must leave the run going; the beast has
        // to be ahead before the runner is caught.
        beast.Transform.Position = h.Player.Transform.Position;
        h.Game.YeShouLevUp();
        Assert.Equal(GameOverStatus.None, h.Game.m_over_status);

        h.Host.RunSeconds(0.5f); // the beast is faster than the runner
        Assert.Equal(GameOverStatus.Lost, h.Game.m_over_status);
        Assert.False(beast.ActiveSelf);
        h.Host.RunSeconds(5.1f);
        h.Host.Click("GameOver/back");
        h.Host.Step();
        // A loss leaves the saved beast level where it was.
        Assert.Equal(1, h.Host.Prefs.GetInt("lev_yeshou"));
    }

    [Theory]
    [InlineData("back", 3, 4)]
    [InlineData("next", 3, 4)]
    [InlineData("back", 4, 5)] // beyond the table: one of its rows
    public void Escaping_by_200_wins_and_moves_on_to_the_next_beast_level(string button, int beastLev, int next)
    {
        using var h = Start("yeshoubtn", lev: 6, beastLev: beastLev);
        h.StartRun();
        Assert.Same(Tables.m_yeshouinfo_dic[beastLev], h.Game.m_yeshouinfo);
        var beast = h.Game.m_yeshou_obj!;
        // One unit past the winning lead of 200, so the next step ends the run.
        h.Player.Transform.Position = h.Player.Transform.Position with { Z = beast.Transform.Position.Z + 201f };
        h.Host.Step();
        Assert.Equal(GameOverStatus.Win, h.Game.m_over_status);
        Assert.True(h.Player.m_stop);

        h.Host.RunSeconds(5.1f);
        Assert.Equal("Level " + beastLev + " cleared", h.Host.TextOf("GameOver/lev"));
        Assert.Null(h.Window("pingjia"));
        h.Host.Click("GameOver/" + button);
        h.Host.Step();
        Assert.Equal(next, h.Host.Prefs.GetInt("lev_yeshou"));
        Assert.Equal(next, h.Game.GetCurLevByType());
        // Only level 5 lies outside the four rows; there the game reuses an existing row, and
        // which one is left open.
        if (Tables.m_yeshouinfo_dic.TryGetValue(next, out var row))
            Assert.Same(row, h.Game.m_yeshouinfo);
        else
            Assert.Contains(h.Game.m_yeshouinfo, Tables.m_yeshouinfo_dic.Values);
        Assert.Equal(6, h.Host.Prefs.GetInt("lev"));
        // Going back takes the beast off the track, while next sets up another beast run with it
        // in place.
        Assert.Equal(button == "next", beast.ActiveSelf);
    }

    [Fact]
    public void After_a_won_beast_run_the_beast_stays_off_the_track_of_a_level_run()
    {
        using var h = Start("yeshoubtn", lev: 6);
        h.StartRun();
        var beast = h.Game.m_yeshou_obj!;
        h.Player.Transform.Position = h.Player.Transform.Position with { Z = beast.Transform.Position.Z + 201f };
        // Covers both the step that wins the run and the wait for the results window.
        h.Host.RunSeconds(5.2f);
        h.Host.Click("GameOver/back");
        h.Host.Click("startui/modebg/guankabtn");
        h.StartRun();
        Assert.False(beast.ActiveInHierarchy);

        // The level run has to end before its results window can lead back to the mode buttons.
        h.FinishRun(playerAhead: true);
        h.Host.Click("GameOver/back");
        h.Host.Click("startui/modebg/yeshoubtn");
        h.StartRun();
        Assert.True(beast.ActiveInHierarchy);
        // The first win moved the saved beast level to 2. The range leaves room for the gap to
        // change while the run gets going.
        Assert.InRange(h.Player.Transform.Position.Z - beast.Transform.Position.Z, 35f, 45f); // the second row's 40 behind
    }
}
