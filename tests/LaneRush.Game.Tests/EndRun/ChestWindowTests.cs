/*
 * Opens the chest window on the main screen and checks its prizes, keys, video offer and box
 * animation. Open starts a host with the given saved skin position and coins, loads the window and
 * steps once, and the tests then click boxes by index. Prizes are placed at random, so tests look
 * up the box they need in m_wards_list instead of assuming a position. Results are read both from
 * the window's objects and from the saved preferences, which must agree.
 */
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

[Collection("Game")]
public sealed class ChestWindowTests : IDisposable
{
    /// <summary>
    /// Kept in ascending order, because the test compares it with the sorted coin prizes.
    /// </summary>
    private static readonly int[] CoinPrizes = [20, 40, 60, 80, 100, 120, 140, 160];
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>The main screen with the chest opened on it, as the results window opens it.</summary>
    private EndRunHost Open(int jzskin = 0, int coins = 0, int seed = 1, Action? beforeOpen = null)
    {
        var h = new EndRunHost(_assets, new Dictionary<string, object> { ["jzskin"] = jzskin, ["coins"] = coins }, seed: seed);
        // Runs after the host has started but before the window loads, so a changed game table is
        // in place when the chest picks its prizes.
        beforeOpen?.Invoke();
        ZyUtils.GetInstance().LoadWin<KaiXiangWin>("prefab/ui/kaixiang", Game2d.game_2d!.Owner);
        h.Host.Step();
        return h;
    }

    private static KaiXiangWin Chest(EndRunHost h) => h.Window("kaixiang")!.GetComponent<KaiXiangWin>()!;

    /// <summary>
    /// Gives the index of the first match, which is also the box's name under awardbg, or -1 when
    /// no prize matches.
    /// </summary>
    private static int BoxOf(KaiXiangWin chest, Func<AwardInfo, bool> which) => chest.m_wards_list.FindIndex(p => which(p));

    /// <summary>
    /// A box counts as opened once its cover object is hidden.
    /// </summary>
    private static bool Opened(EndRunHost h, int box) => !h.Host.Find($"kaixiang/awardbg/{box}/box")!.ActiveSelf;

    [Fact]
    public void Nine_boxes_hold_the_eight_coin_prizes_and_the_best_prize_never_last()
    {
        var bestAt = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            // Each seed gets a fresh host, so the layouts are independent of one another.
            using var h = Open(seed: seed);
            var prizes = Chest(h).m_wards_list;
            Assert.Equal(9, prizes.Count);
            int best = BoxOf(Chest(h), p => p.m_type == AwardInfo.Skin);
            // Indexes run from 0 to 8, so 7 as the upper bound keeps the best prize out of the
            // last box.
            Assert.InRange(best, 0, 7);
            bestAt.Add(best);
            Assert.Equal(CoinPrizes, prizes.Where(p => p.m_type == AwardInfo.Coins).Select(p => p.m_val).Order());
        }
        // Without this, a best prize stuck in one allowed box would pass; 40 seeds must give at
        // least five places.
        Assert.True(bestAt.Count >= 5, "the best prize moves around: " + string.Join(", ", bestAt));
    }

    [Fact]
    public void The_skin_prize_is_the_next_chest_skin_and_advances_only_when_opened()
    {
        using var h = Open(jzskin: 1);
        var host = h.Host;
        var chest = Chest(h);
        // jzskin is a position in the list of chest skins, not a skin id: position 1 gives skin
        // 20.
        Assert.Equal(20, chest.m_skin_id); // the second chest skin
        Assert.Equal("tex/playericons/player20", host.SpriteOf("kaixiang/bestawardbg/icon"));
        Assert.False(host.Find("kaixiang/bestawardbg/gold")!.ActiveSelf);

        int coinBox = BoxOf(chest, p => p.m_type == AwardInfo.Coins);
        int value = chest.m_wards_list[coinBox].m_val;
        host.Click($"kaixiang/awardbg/{coinBox}");
        Assert.True(Opened(h, coinBox));
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), host.TextOf($"kaixiang/awardbg/{coinBox}/bg/Text"));
        Assert.True(host.Find($"kaixiang/awardbg/{coinBox}/yuan")!.ActiveSelf);
        Assert.True(host.Find($"kaixiang/awardbg/{coinBox}/bg/huangseguang")!.ActiveSelf);
        Assert.Equal(value, host.Prefs.GetInt("coins"));
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), host.TextOf("kaixiang/coin/cointext"));
        // Opening a coin box must not use up the skin; the position moves only when the skin's own
        // box is opened below.
        Assert.Equal(1, host.Prefs.GetInt("jzskin"));

        int skinBox = BoxOf(chest, p => p.m_type == AwardInfo.Skin);
        host.Click($"kaixiang/awardbg/{skinBox}");
        Assert.Equal(2, host.Prefs.GetInt("jzskin"));
        Assert.Equal(1, host.Prefs.GetInt("skin20"));
        Assert.False(SkinMgr.GetInstance().m_skin_dic[20].m_lock);
        Assert.Equal("1", host.TextOf($"kaixiang/awardbg/{skinBox}/bg/Text"));
        Assert.Equal("tex/playericons/player20", host.SpriteOf($"kaixiang/awardbg/{skinBox}/bg/icon"));
        Assert.True(host.Find($"kaixiang/awardbg/{skinBox}/teshu")!.ActiveSelf);
        // The skin box shows "1" but pays no coins, so the total is still that of the coin box.
        Assert.Equal(value, host.Prefs.GetInt("coins"));

        // The portrait, shown at its own size, stays on the box's face and above its "1".
        var face = RectOf(host.Find($"kaixiang/awardbg/{skinBox}/bg")!);
        var icon = RectOf(host.Find($"kaixiang/awardbg/{skinBox}/bg/icon")!);
        var label = RectOf(host.Find($"kaixiang/awardbg/{skinBox}/bg/Text")!);
        // The icon may overlap the label's lower bound but must start at or above the label's
        // middle, as y grows upwards here.
        Assert.True(icon.XMin >= face.XMin && icon.XMax <= face.XMax && icon.YMax <= face.YMax && icon.YMin >= label.YMin + label.Height / 2f,
            $"portrait {icon} on face {face} above label {label}");
    }

    private static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// All three positions fall outside the list of chest skins, at its end, far past it and before
    /// it, and must end in the same coin prize.
    /// </summary>
    [Theory]
    [InlineData(6, 180)]   // every chest skin given: a larger coin prize
    [InlineData(40, 180)]
    [InlineData(-1, 180)]  // a broken saved position gives no skin either
    public void With_the_chest_skins_used_up_the_best_prize_is_180_coins(int jzskin, int best)
    {
        using var h = Open(jzskin: jzskin);
        var chest = Chest(h);
        Assert.Equal(-1, chest.m_skin_id);
        Assert.DoesNotContain(chest.m_wards_list, p => p.m_type == AwardInfo.Skin);
        Assert.Equal(best, chest.m_wards_list.Max(p => p.m_val));
        Assert.Equal(best.ToString(CultureInfo.InvariantCulture), h.Host.TextOf("kaixiang/bestawardbg/gold/num"));
        Assert.False(h.Host.Find("kaixiang/bestawardbg/icon")!.ActiveSelf);
    }

    [Fact]
    public void A_chest_skin_entry_of_0_gives_the_usual_160_coins()
    {
        // Position 0 is the one a new save uses, so this entry decides the best prize. A 0 in it
        // yields 160 coins on top of the usual eight prizes, hence two boxes of 160.
        using var h = Open(beforeOpen: () => SkinMgr.GetInstance().m_output_skin_0[0] = 0);
        var chest = Chest(h);
        Assert.Equal(160, chest.Max_Gold);
        Assert.Equal(2, chest.m_wards_list.Count(p => p.m_val == 160));
        Assert.Equal("160", h.Host.TextOf("kaixiang/bestawardbg/gold/num"));
    }

    [Fact]
    public void Three_picks_then_the_video_offer_gives_three_more()
    {
        using var h = Open();
        var host = h.Host;
        // The way out is hidden until the first three keys are spent.
        Assert.False(host.Find("kaixiang/back")!.ActiveSelf);
        Assert.Equal("on on on", Keys(h));

        host.Click("kaixiang/awardbg/0");
        Assert.Equal("off on on", Keys(h));
        // A click on an opened box must not cost a key: two of three remain.
        host.Click("kaixiang/awardbg/0"); // already open: nothing
        Assert.Equal(2, Chest(h).m_choice_num);
        host.Click("kaixiang/awardbg/1");
        host.Click("kaixiang/awardbg/2");
        Assert.False(host.Find("kaixiang/jiangzhang")!.ActiveSelf);
        Assert.True(host.Find("kaixiang/lookvideo")!.ActiveSelf);
        Assert.True(host.Find("kaixiang/back")!.ActiveSelf);

        // With no keys left the box stays shut and only a toast appears.
        host.Click("kaixiang/awardbg/3");
        Assert.False(Opened(h, 3));
        Assert.Equal("No keys left", host.Toasts[^1]);

        host.Click("kaixiang/lookvideo");
        // Closing the video early grants nothing and leaves the offer in place, so it can be
        // clicked again; only a completed video gives three keys.
        host.CloseVideo();
        Assert.Equal(0, Chest(h).m_choice_num);
        host.Click("kaixiang/lookvideo");
        host.CompleteVideo();
        Assert.Equal(3, Chest(h).m_choice_num);
        Assert.True(host.Find("kaixiang/jiangzhang")!.ActiveSelf);
        Assert.False(host.Find("kaixiang/lookvideo")!.ActiveSelf);
        Assert.True(host.Find("kaixiang/back")!.ActiveSelf, "after a video the way out stays open");
        host.Click("kaixiang/awardbg/3");
        Assert.True(Opened(h, 3));
        // The skin may lie among the first four boxes and pays no coins, so only coin prizes are
        // summed.
        Assert.Equal(Chest(h).m_wards_list.Take(4).Where(p => p.m_type == AwardInfo.Coins).Sum(p => p.m_val), host.Prefs.GetInt("coins"));

        host.Click("kaixiang/back");
        host.Step();
        Assert.Null(h.Window("kaixiang"));
    }

    [Fact]
    public void The_boxes_gather_on_the_middle_one_and_spread_back()
    {
        using var h = Open();
        var corner = h.Host.Find("kaixiang/awardbg/0")!.Transform;
        var home = new System.Numerics.Vector3(-200f, 200f, 0f); // the top-left box of the template
        var middle = h.Host.Find("kaixiang/awardbg/4")!.Transform.LocalPosition;
        // At 0.75 seconds the box must be within 30 units of the middle; 0.8 seconds later it must
        // be back at exactly its starting place, with no drift left by the animation.
        h.Host.RunSeconds(0.75f);
        Assert.True(System.Numerics.Vector3.Distance(corner.LocalPosition, middle) < 30f, $"box 0 at {corner.LocalPosition}");
        h.Host.RunSeconds(0.8f);
        Assert.Equal(home, corner.LocalPosition);
    }

    /// <summary>
    /// Turns the three key icons into text such as "off on on" by cutting the common texture
    /// prefix; a missing sprite gives an empty entry.
    /// </summary>
    private static string Keys(EndRunHost h) => string.Join(" ", Enumerable.Range(0, 3).Select(i => h.Host.SpriteOf("kaixiang/jiangzhang/" + i)?.Replace("tex/com/pass_coin_", "")));
}
