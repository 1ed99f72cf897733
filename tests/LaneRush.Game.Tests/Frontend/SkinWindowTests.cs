/*
 * Plays the skin window from a seeded save: a test fills the preferences with Prefs, opens the
 * window with Open, clicks or presses keys, and reads back texts, sprites, toasts and saved
 * values. Ring, Preview and Locked look at the live scene, while the SkinWin returned by Open
 * gives the selected skin, the page and whether a draw is running. Slots are numbered from 1, six
 * to a page, and pages from 0. A draw saves its result at the click and shows it over about a
 * second, so many checks depend on how far time has been run.
 */
using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>The skin window opened from the main screen's button, driven by clicks on its real template.</summary>
[Collection("Game")]
public sealed class SkinWindowTests
{
    private const string Win = "SkinWin";

    /// <summary>
    /// Builds the save a test starts from. A skin is owned when its "skin" key is 1; skins 1 and 2
    /// are open without one, which is why the draws below expect a prize from 3 to 6.
    /// </summary>
    private static Dictionary<string, object> Prefs(int coins = 0, int inUse = 1, params int[] owned)
    {
        var prefs = new Dictionary<string, object> { ["coins"] = coins, ["skinid"] = inUse };
        foreach (int id in owned)
            prefs["skin" + id] = 1;
        return prefs;
    }

    /// <summary>
    /// Returns the live component, so its fields can be read again after later clicks without
    /// looking the window up anew.
    /// </summary>
    private static SkinWin Open(FrontendGame game)
    {
        game.Host.Click("startui/skin");
        game.Host.Step();
        return game.Host.Find(Win)!.GetComponent<SkinWin>()!;
    }

    /// <summary>The slot the ring sits on.</summary>
    private static string? Ring(FrontendGame game) => game.Host.Find(Win + "/sel")?.Parent?.Name;

    /// <summary>The model in the preview: its object and the clip it plays.</summary>
    private static (SceneObject Model, string? Clip) Preview(FrontendGame game)
    {
        var holder = game.Host.Find(Win + "/mod")!;
        // A replaced model may still be a child while it is being destroyed, so those are skipped;
        // Single then fails unless exactly one live model remains.
        var model = holder.Children.Single(c => !c.IsDestroying);
        var playing = model.GetComponent<Animation>()?.States.SingleOrDefault(s => s.IsPlaying);
        // A looping clip gives its bare name and another gets " (once)" added. With nothing
        // playing the result is just " (once)", so a check on the start of the name still fails.
        return (model, playing is { WrapMode: WrapMode.Loop } ? playing.Name : playing?.Name + " (once)");
    }

    private static bool Locked(FrontendGame game, int slot) => game.Host.Find($"{Win}/grid/{slot}/lock")!.ActiveSelf;

    [Fact]
    public void It_opens_on_skin_1_with_the_first_pages_price_whatever_skin_is_in_use()
    {
        // Skin 9 belongs to the second page, so landing on skin 1 and page 0 cannot come from the
        // skin in use.
        using var game = new FrontendGame(Prefs(coins: 1234, inUse: 9, owned: 9));
        var host = game.Host;
        var win = Open(game);

        Assert.Equal(1, win.m_skin_id);
        Assert.Equal("1", Ring(game));
        Assert.Equal(FrontendGame.Text("jiesuoskin", 1000), host.TextOf(Win + "/Textjiesuo"));
        Assert.Equal(TextAlignment.MiddleRight, host.Find(Win + "/Textjiesuo")!.GetComponent<Text>()!.Alignment);
        Assert.True(host.Find(Win + "/jiesuo/gold")!.ActiveSelf);
        Assert.Equal("tex/com/develop_btn_highlight", host.SpriteOf(Win + "/jiesuo"));
        // Skin 1 is not the one in use: the light button offers it.
        Assert.Equal("tex/com/develop_btn_highlight", host.SpriteOf(Win + "/start"));
        Assert.Equal(FrontendGame.Text("start1"), host.TextOf(Win + "/start/start"));
        Assert.Equal("1234", host.TextOf(Win + "/Image/coin/cointext"));
        Assert.Equal(["Coins", "Chests", "Sign-in"], Enumerable.Range(0, 3).Select(i => host.TextOf($"{Win}/midoption/{i}/btntext")));
        Assert.Equal(FrontendGame.Text("skillname0"), host.TextOf(Win + "/skill/skillname"));
        Assert.Equal(FrontendGame.Text("skill0"), host.TextOf(Win + "/skill/skilldes"));
        Assert.Equal("tex/com/tank_icon_full", host.SpriteOf(Win + "/skill/skill"));

        // Thirty slots on five pages: portraits and locks for the 27 skins, three empty slots to come.
        var slots = host.Find(Win + "/grid")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString(CultureInfo.InvariantCulture)), slots);
        Assert.Equal("tex/playericons/player27", host.SpriteOf(Win + "/grid/27/icon"));
        // Slots 1 and 2 are open without being seeded, 3 is locked, 9 is open because it is owned,
        // and 28, beyond the 27 skins, counts as locked.
        Assert.Equal([false, false, true, false, true], new[] { 1, 2, 3, 9, 28 }.Select(i => Locked(game, i)));
        Assert.Equal(5, win.m_pageview!.PageCount);
        // The dots are sorted by key because a dictionary promises no order, and the override
        // sprite is preferred because it is the one drawn when set.
        Assert.Equal(["tex/com/dot_on", "tex/com/dot", "tex/com/dot", "tex/com/dot", "tex/com/dot"],
            win.m_point_dic.OrderBy(d => d.Key).Select(d => (d.Value.OverrideSprite ?? d.Value.Sprite)?.Path));

        var (model, clip) = Preview(game);
        Assert.Equal("player1", model.Name);
        Assert.Equal("UI", model.Layer);
        Assert.Equal(new Vector3(150f, 150f, -700f), model.Transform.LocalPosition);
        Assert.Equal(new Vector3(250f, 250f, 250f), model.Transform.LocalScale);
        Assert.StartsWith("tiaowu", clip);
        Assert.Null(model.GetComponent<PlayerAI>());
    }

    /// <summary>
    /// In the first case the whole second page, 7 to 12, is owned, so its button is dark and a
    /// click must stay silent, which null stands for. In the second, the caption and the toast use
    /// different texts.
    /// </summary>
    public static TheoryData<string, int[], string, string, bool, string?> PageCases => new()
    {
        // page turned by, skins owned, caption, unlock button sprite, coin icon, toast of "jiesuo"
        { "right", [7, 8, 9, 10, 11, 12], "unlocktishi3", "skin_black_btn", false, null },
        { "midoption/1", [], "from1", "develop_btn_highlight", false, "from0" },
        { "midoption/2", [], "from2", "develop_btn_highlight", false, "from2" },
    };

    [Theory]
    [MemberData(nameof(PageCases))]
    public void Each_page_names_how_its_skins_are_had(string turn, int[] owned, string caption, string sprite, bool coinIcon, string? toast)
    {
        // 9000 coins would cover any price seen in these tests (1000, 3000 and 5000), so an
        // unchanged balance means the button sold nothing, not that money was short.
        using var game = new FrontendGame(Prefs(coins: 9000, owned: owned));
        var host = game.Host;
        var win = Open(game);
        if (turn == "right")
            Press(game, Key.Right);
        else
            host.Click(Win + "/" + turn);

        Assert.Equal(FrontendGame.Text(caption), host.TextOf(Win + "/Textjiesuo"));
        Assert.Equal("tex/com/" + sprite, host.SpriteOf(Win + "/jiesuo"));
        Assert.Equal(coinIcon, host.Find(Win + "/jiesuo/gold")!.ActiveSelf);
        Assert.Equal(TextAlignment.MiddleCenter, host.Find(Win + "/Textjiesuo")!.GetComponent<Text>()!.Alignment);

        // Counting first leaves out toasts shown while the window opened or the page turned; only
        // those of the click below are compared.
        int toasts = host.Toasts.Count;
        host.Click(Win + "/jiesuo");
        Assert.Equal(toast is null ? [] : [FrontendGame.Text(toast)], host.Toasts.Skip(toasts));
        Assert.Equal(9000, host.Prefs.GetInt("coins"));
        Assert.False(win.m_sel_ing);
    }

    [Fact]
    public void The_lottery_charges_the_price_at_once_and_lands_on_the_skin_it_unlocked()
    {
        // The coins match the first page's price exactly, so a successful charge leaves 0. Skin 2
        // is in use because it can never be the prize, which keeps worn and won apart.
        using var game = new FrontendGame(Prefs(coins: 1000, inUse: 2));
        var host = game.Host;
        var win = Open(game);
        var visited = new HashSet<string?>();

        host.Click(Win + "/jiesuo");
        Assert.True(win.m_sel_ing);
        Assert.Equal(0, host.Prefs.GetInt("coins"));
        Assert.Equal("0", host.TextOf(Win + "/Image/coin/cointext"));
        // The prize is already saved when the click returns, before a single hop, so the test can
        // learn it here and check that the ring ends there.
        var won = Enumerable.Range(3, 4).Where(id => host.Prefs.GetInt("skin" + id) == 1).ToList();
        Assert.Single(won);
        int prize = won[0];

        // While the ring hops over the page's locked skins, slots do not answer.
        host.Click(Win + "/grid/1");
        // Sixty frames end after the last hop but before the closing toast, so the landing and the
        // announcement are checked apart. Had the click on slot 1 been obeyed, "1" would turn up
        // among the visited slots.
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            visited.Add(Ring(game));
        }
        Assert.Equal(prize, win.m_skin_id);
        Assert.DoesNotContain(FrontendGame.Text("unlocktishi1"), host.Toasts);
        Assert.Subset(new HashSet<string?> { "3", "4", "5", "6" }, visited);
        Assert.Equal(prize.ToString(CultureInfo.InvariantCulture), Ring(game)); // the last hop, at 0.98 s, is on the prize

        host.RunSeconds(0.1f);
        Assert.False(win.m_sel_ing);
        Assert.Equal(FrontendGame.Text("unlocktishi1"), host.Toasts[^1]);
        Assert.False(Locked(game, prize));
        Assert.Equal(prize, win.m_skin_id);
        Assert.Equal("player" + prize, Preview(game).Model.Name);
        // Won, not worn: the skin in use stays, and the use button offers the prize.
        Assert.Equal(2, host.Prefs.GetInt("skinid"));
        Assert.Equal(2, SkinMgr.GetInstance().m_skin_id);
        Assert.Equal(FrontendGame.Text("start1"), host.TextOf(Win + "/start/start"));
        // The three left on the page cost the same.
        Assert.Equal(FrontendGame.Text("jiesuoskin", 1000), host.TextOf(Win + "/Textjiesuo"));
    }

    [Fact]
    public void The_last_locked_skin_of_a_page_is_bought_without_hops()
    {
        // This leaves only skin 6 locked on the first page and only 12 on the second. The
        // purchases take 6000 to 5000 and then, at the second page's 3000, to 2000.
        using var game = new FrontendGame(Prefs(coins: 6000, owned: [3, 4, 5, 7, 8, 9, 10, 11]));
        var host = game.Host;
        var win = Open(game);

        host.Click(Win + "/jiesuo");
        Assert.Equal(5000, host.Prefs.GetInt("coins"));
        // No time has been run since the click: with one candidate the draw is over at once, and
        // the lock and caption are already up to date.
        Assert.False(win.m_sel_ing);
        Assert.False(Locked(game, 6));
        Assert.Equal(FrontendGame.Text("unlocktishi3"), host.TextOf(Win + "/Textjiesuo"));

        Press(game, Key.Right); // page 1: only skin 12 is left, one hop-less purchase again
        host.Click(Win + "/jiesuo");
        Assert.Equal(2000, host.Prefs.GetInt("coins"));
        Assert.Equal(1, host.Prefs.GetInt("skin12"));
        Assert.Equal(12, win.m_skin_id);
        Assert.Equal("12", Ring(game));
    }

    [Fact]
    public void A_page_turned_while_the_ring_hops_turns_back_to_the_prize()
    {
        using var game = new FrontendGame(Prefs(coins: 1000));
        var host = game.Host;
        var win = Open(game);

        host.Click(Win + "/jiesuo");
        // Single doubles as a check that the draw unlocked exactly one of the four candidates.
        int prize = Enumerable.Range(3, 4).Single(id => host.Prefs.GetInt("skin" + id) == 1);
        Press(game, Key.Right);
        Assert.Equal(1, win.m_page);
        // 1.1 seconds cover the hops and the finish that follows them; only then is the page
        // expected to have turned back.
        host.RunSeconds(1.1f);

        Assert.Equal(0, win.m_page);
        Assert.Equal(prize, win.m_skin_id);
        Assert.Equal(prize.ToString(CultureInfo.InvariantCulture), Ring(game));
        Assert.False(Locked(game, prize));
        // The second page was on view during the draw, so its six skins must still be locked: the
        // prize comes from the page that was paid for.
        Assert.All(Enumerable.Range(7, 6), id => Assert.True(Locked(game, id)));
    }

    [Fact]
    public void Too_few_coins_charge_nothing()
    {
        // One coin below the price of 1000, the closest amount that must be refused.
        using var game = new FrontendGame(Prefs(coins: 999));
        var host = game.Host;
        var win = Open(game);

        host.Click(Win + "/jiesuo");
        // Longer than a whole draw, so a charge, an unlock or a second toast arriving late would
        // be caught below.
        host.RunSeconds(1.2f);

        Assert.Equal([FrontendGame.Text("nomoney")], host.Toasts);
        Assert.Equal(999, host.Prefs.GetInt("coins"));
        Assert.All(Enumerable.Range(3, 4), id => Assert.True(Locked(game, id)));
        Assert.False(win.m_sel_ing);
    }

    [Fact]
    public void Only_an_unlocked_skin_is_put_into_use_saved_and_counted_for_the_daily_task()
    {
        using var game = new FrontendGame(Prefs());
        var host = game.Host;
        var win = Open(game);

        // A locked skin may be selected; it is the use button that refuses it, leaving the skin in
        // use and the daily count untouched.
        host.Click(Win + "/grid/3");
        host.Click(Win + "/start");
        Assert.Equal([FrontendGame.Text("unlocktishi2")], host.Toasts);
        Assert.Equal(1, SkinMgr.GetInstance().m_skin_id);
        Assert.Equal(0, host.Prefs.GetInt("dailytask3"));

        host.Click(Win + "/grid/2");
        Assert.Equal("player2", Preview(game).Model.Name);
        host.Click(Win + "/start");
        Assert.Equal(2, host.Prefs.GetInt("skinid"));
        Assert.Equal(2, SkinMgr.GetInstance().m_skin_id);
        Assert.Equal(1, host.Prefs.GetInt("dailytask3"));
        Assert.Equal("tex/com/skin_black_btn", host.SpriteOf(Win + "/start"));
        Assert.Equal(FrontendGame.Text("skintishi"), host.TextOf(Win + "/start/start"));

        // The empty slots of the last page have nothing to show yet.
        host.Click(Win + "/midoption/2");
        host.Click(Win + "/grid/29");
        Assert.Equal(FrontendGame.Text("qidai"), host.Toasts[^1]);
        // Turning to the last page selected its first skin, 4 × 6 + 1 = 25, and the click on empty
        // slot 29 must not move that selection.
        Assert.Equal(25, win.m_skin_id);
    }

    [Fact]
    public void Drag_wheel_and_arrow_keys_turn_the_page_and_select_its_first_skin()
    {
        using var game = new FrontendGame(Prefs());
        var host = game.Host;
        var win = Open(game);
        var view = host.Find(Win + "/iconsbg/ScrollRect")!;
        // The pointer calls below are given canvas coordinates, so the gestures start inside the
        // list wherever the layout puts it.
        var centre = view.GetComponent<RectTransform>()!.CanvasRect.Center;

        // Two thirds of a page to the left, from the middle of the list.
        host.World.Ui.PointerDown(centre);
        host.World.Ui.PointerMove(centre + new Vector2(-200f, 0f));
        host.World.Ui.PointerUp(centre + new Vector2(-440f, 0f));
        host.Step();
        Assert.Equal(1, win.m_page);

        host.World.Ui.Scroll(centre, new Vector2(0f, -1f)); // wheel towards the player: the next page
        host.Step();
        Assert.Equal(2, win.m_page);
        // With six slots to a page, page 2 begins at 2 × 6 + 1 = 13.
        Assert.Equal(13, win.m_skin_id);
        Assert.Equal("13", Ring(game));
        Assert.Equal("player13", Preview(game).Model.Name);
        Assert.Equal("tex/com/dot_on", host.SpriteOf(Win + "/point/dian2"));
        Assert.Equal(FrontendGame.Text("jiesuoskin", 5000), host.TextOf(Win + "/Textjiesuo"));

        Press(game, Key.Left);
        Assert.Equal(1, win.m_page);
        // From page 1 the first press reaches page 0 and the second has nowhere to go, so the page
        // must stay at 0 and not wrap or turn negative.
        Press(game, Key.Left);
        Press(game, Key.Left);
        Assert.Equal(0, win.m_page);
        Assert.Equal(1, win.m_skin_id);

        // Half notches of a touchpad add up; the view settles on whole pages.
        host.World.Ui.Scroll(centre, new Vector2(0.5f, 0f));
        Assert.Equal(0, win.m_page);
        host.World.Ui.Scroll(centre, new Vector2(0.5f, 0f));
        host.RunSeconds(1f);
        Assert.Equal(1, win.m_page);
        // Five pages leave four steps between the ends of the scroll range, so page 1 rests at 1 /
        // 4 = 0.25.
        Assert.Equal(0.25f, view.GetComponent<ScrollRect>()!.NormalizedPosition.X, 3);
    }

    [Fact]
    public void The_video_gives_300_coins_and_says_so_half_a_second_later()
    {
        using var game = new FrontendGame(Prefs(coins: 50));
        var host = game.Host;
        Open(game);

        host.Click(Win + "/lookvideo");
        host.CompleteVideo();
        // The coins are saved and shown as soon as the video completes; only the toast waits,
        // which is why it is first checked to be absent.
        Assert.Equal(350, host.Prefs.GetInt("coins"));
        Assert.Equal("350", host.TextOf(Win + "/Image/coin/cointext"));
        Assert.DoesNotContain(FrontendGame.Text("awardtishi", 300), host.Toasts);
        host.RunSeconds(0.6f);
        Assert.Equal(FrontendGame.Text("awardtishi", 300), host.Toasts[^1]);
    }

    /// <summary>A key pressed for a frame and let go, as the keyboard gives it.</summary>
    internal static void Press(FrontendGame game, Key key)
    {
        // The frame after the key goes down lets the game see the press, and the frame after
        // release lets the next call with the same key count as a new press, as when Left is
        // pressed twice running.
        game.Host.World.Input.SetKey(key, true);
        game.Host.Step();
        game.Host.World.Input.SetKey(key, false);
        game.Host.Step();
    }
}
