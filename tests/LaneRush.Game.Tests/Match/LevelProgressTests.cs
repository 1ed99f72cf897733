/*
 * Checks the progress bar on a hand-built set of UI objects in a bare world, without a scene file
 * or a host. The constructor creates the game component, publishes it through its static field,
 * builds the child objects the bar works with and then calls Init. Tests set the mode and level on
 * the game, reset the bar, and read back markers, texts and fill. A marker's place comes from
 * progress times the bar's width, while beast mode shows a single filled bar instead.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Match;

[Collection("Game")]
public sealed class LevelProgressTests : IDisposable
{
    private readonly BareWorld _bare = new(new WorldOptions { Preferences = PreferenceStore.InMemory() });
    private readonly Game _game;
    private readonly LevelProgress _bar;

    public LevelProgressTests()
    {
        _game = new SceneObject("Main Camera", _bare.World).AddComponent<Game>();
        // The bar is never handed a game, yet its display depends on the mode set on this one, so
        // the static field must point here before the bar is used.
        Game.game_3d = _game;

        var canvas = Ui("Canvas", null);
        canvas.AddComponent<Canvas>();
        var root = Ui("levelprogress", canvas);
        foreach (var (side, text) in new[] { ("llevelbg", "lefttext"), ("rlevelbg", "righttext") })
        {
            var bg = Ui(side, root);
            Ui(text, bg).AddComponent<Text>();
            Ui("Image", bg).AddComponent<Image>();
        }
        Ui("bar1", root).AddComponent<Image>();
        var parent = Ui("parent", root);
        // This width becomes the bar's length, the distance a marker covers from progress 0 to 1.
        parent.GetComponent<RectTransform>()!.SizeDelta = new Vector2(500, 20);
        // One marker per lane. The last one, index 2, belongs to the player, although the player
        // is runner 0 in the game's array.
        for (int i = 0; i < 3; i++)
            Ui("marker" + i, parent);
        _bar = root.AddComponent<LevelProgress>();
        // Called by hand, and last, when the children and the width are in place.
        _bar.Init();
    }

    public void Dispose() => _bare.Dispose();

    private SceneObject Ui(string name, SceneObject? parent)
    {
        var o = new SceneObject(name, _bare.World) { Layer = "UI" };
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>();
        return o;
    }

    private SceneObject Marker(int i) => _bar.arr_childrect[i]!.Owner;
    private Text TextAt(string path) => _bar.Owner.Find(path)!.GetComponent<Text>()!;

    [Fact]
    public void A_three_lane_level_shows_both_numbers_and_three_markers_at_rest()
    {
        _game.m_game_type = 0;
        _game.lev = 7;
        _bar.ResetByLevel(7);
        // The left number is the current level and the right one the next: 7 and 8.
        Assert.Equal(("7", "8"), (TextAt("llevelbg/lefttext").Content, TextAt("rlevelbg/righttext").Content));
        Assert.Equal(500f, _bar.length);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(Marker(i).ActiveSelf));
        Assert.Equal(new Vector2(0, 29.2f), _bar.arr_childrect[2]!.AnchoredPosition);
        Assert.False(_bar.m_bar1_img!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_gold_level_shows_only_the_players_marker()
    {
        _game.m_game_type = 0;
        // Level 10 is a gold level, run on one lane, so only marker 2 is left.
        _game.lev = 10;
        _bar.ResetByLevel(10);
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => Marker(i).ActiveSelf));
    }

    /// <summary>
    /// The position is the progress, held between 0 and 1, times the width of 500: 0.5 gives 250,
    /// 1.7 is cut to 1 and gives 500, and -0.2 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 250f)]
    [InlineData(1.7f, 500f)]   // beyond the track end: stays at the right end
    [InlineData(-0.2f, 0f)]
    public void Markers_slide_with_progress_and_keep_their_rest_height(float percent, float x)
    {
        _bar.ResetByLevel(3);
        _bar.SetChildPercent(0, percent);
        Assert.Equal(new Vector2(x, -23.8f), _bar.arr_childrect[0]!.AnchoredPosition);
        _bar.SetChildPercent(7, 0.5f); // no such marker: nothing happens
    }

    // A race nobody draws leaves the level-mode markers where they are; the window moves them every frame.
    [Theory]
    [InlineData(true, 250f)]
    [InlineData(false, 0f)]
    public void Each_frame_the_players_marker_follows_its_runner_where_the_bar_is_drawn(bool drawn, float x)
    {
        _game.m_game_type = GameMode.Level;
        _bar.ResetByLevel(3);
        var runner = new SceneObject("person", _bare.World).AddComponent<PlayerAI>();
        // The runner is at 50 of a 100 long track, so its progress is 0.5 and its marker belongs
        // at 250.
        runner.Transform.Position = new Vector3(0, 0, 50);
        _game.m_AIs[0] = runner;
        _game.m_last_block_pos = new Vector3(0, 0, 100);
        // Without drawing, SetAllChild leaves the marker at 0, where the reset put it.
        _bare.World.Drawn = drawn;
        _bar.SetAllChild();
        Assert.Equal(x, _bar.arr_childrect[2]!.AnchoredPosition.X);
    }

    [Fact]
    public void Beast_mode_trades_the_numbers_for_the_lead_bar()
    {
        _game.m_game_type = 2;
        _bar.ResetByLevel(4);
        Assert.False(TextAt("llevelbg/lefttext").Owner.ActiveSelf);
        Assert.False(_bar.Owner.Find("rlevelbg/Image")!.ActiveSelf);
        Assert.False(Marker(2).ActiveSelf);
        var fill = _bar.m_bar1_img!;
        Assert.True(fill.Owner.ActiveSelf);
        // Small progress is not shown as it is: 0.05 appears as a fill of 0.132. A value of 0.6
        // passes through unchanged, and 1.4 is cut to a full bar.
        _bar.SetChildPercent(2, 0.05f);
        Assert.Equal(0.132f, fill.FillAmount, 3);
        _bar.SetChildPercent(2, 0.6f);
        Assert.Equal(0.6f, fill.FillAmount, 3);
        _bar.SetChildPercent(2, 1.4f);
        Assert.Equal(1f, fill.FillAmount, 3);
    }
}
