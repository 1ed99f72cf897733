/*
 * Opens the pose window from the main screen and from the skin window, and checks which pose is
 * marked, which skin is previewed and what the buttons allow. Seeded preferences decide what is
 * owned and in use: actid and skinid hold the selection, and an act or skin key with a number and
 * the value 1 marks an owned item. Clicks on the grid move the selection, and only the start
 * button saves it. The last test follows the fog setting, which stays off while the player moves
 * between the two windows.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>The pose window, from the main screen and from the skin window, and the way back.</summary>
[Collection("Game")]
public sealed class PoseWindowTests
{
    private const string Win = "ActWin";

    /// <summary>
    /// The sel marker is a child of the selected grid cell, so the name of its parent is the
    /// selected pose.
    /// </summary>
    private static string? Ring(FrontendGame game) => game.Host.Find(Win + "/sel")?.Parent?.Name;

    /// <summary>
    /// A replaced preview can still be listed while it is being destroyed, so it is left out.
    /// Single then fails if two live previews remain.
    /// </summary>
    private static string PreviewName(FrontendGame game, string window) =>
        game.Host.Find(window + "/mod")!.Children.Single(c => !c.IsDestroying).Name;

    [Fact]
    public void It_opens_on_pose_1_and_the_use_button_follows_the_selected_pose()
    {
        // Pose 3 is saved as the one in use, so opening on pose 1 cannot be mistaken for opening
        // on the saved pose.
        using var game = new FrontendGame(new Dictionary<string, object> { ["actid"] = 3, ["act3"] = 1, ["skinid"] = 4, ["skin4"] = 1 });
        var host = game.Host;
        host.Click("startui/action");
        host.Step();
        var win = host.Find(Win)!.GetComponent<ActWin>()!;

        Assert.Equal(1, win.m_act_id);
        Assert.Equal("1", Ring(game));
        Assert.Equal("player4", PreviewName(game, Win)); // the skin in use
        Assert.Equal(new System.Numerics.Vector3(0f, 108f, -700f), host.Find(Win + "/mod")!.Children.First().Transform.LocalPosition);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "tex/pose/pose" + i), Enumerable.Range(1, 5).Select(i => host.SpriteOf($"{Win}/grid/{i}/icon")));
        // Pose 1 is open from the start and pose 3 through act3; 2, 4 and 5 are locked.
        Assert.Equal([false, true, false, true, true], Enumerable.Range(1, 5).Select(i => host.Find($"{Win}/grid/{i}/lock")!.ActiveSelf));
        Assert.Equal(1, win.m_pageview!.PageCount);
        Assert.Equal(FrontendGame.Text("from3"), host.TextOf(Win + "/Textjiesuo"));
        // Pose 1 is owned but not in use, so the button is highlighted. It turns black on pose 3,
        // which is in use already.
        Assert.Equal("tex/com/develop_btn_highlight", host.SpriteOf(Win + "/start"));
        Assert.Equal(FrontendGame.Text("start2"), host.TextOf(Win + "/start/start"));

        host.Click(Win + "/grid/3");
        Assert.Equal("3", Ring(game));
        Assert.Equal("tex/com/skin_black_btn", host.SpriteOf(Win + "/start"));
        Assert.Equal(FrontendGame.Text("skintishi"), host.TextOf(Win + "/start/start"));
        Assert.Equal("player4", PreviewName(game, Win)); // a pose does not change the preview
    }

    /// <summary>
    /// A null useToast means that the use succeeds without a message. Pose 1 then replaces the
    /// saved 3, while the locked poses 2 and 5 leave it at 3.
    /// </summary>
    [Theory]
    [InlineData(1, "unlocktishi", null, 1)]   // owned from the start
    [InlineData(2, "from3", "unlocktishi2", 3)] // from the wheel: neither sold nor usable
    [InlineData(5, "from3", "unlocktishi2", 3)]
    public void Unlock_and_use_by_pose(int pose, string unlockToast, string? useToast, int savedAfterUse)
    {
        using var game = new FrontendGame(new Dictionary<string, object> { ["actid"] = 3, ["act3"] = 1 });
        var host = game.Host;
        host.Click("startui/action");
        host.Step();

        host.Click($"{Win}/grid/{pose}");
        host.Click(Win + "/jiesuo");
        Assert.Equal(FrontendGame.Text(unlockToast), host.Toasts[^1]);

        // The count is taken after the unlock toast, so only what the use button adds is compared.
        int toasts = host.Toasts.Count;
        host.Click(Win + "/start");
        Assert.Equal(useToast is null ? [] : [FrontendGame.Text(useToast)], host.Toasts.Skip(toasts));
        Assert.Equal(savedAfterUse, host.Prefs.GetInt("actid"));
        Assert.Equal(savedAfterUse, SkinMgr.GetInstance().m_act_id);
        // The button is black just when the selected pose is the one in use, so it must match the
        // successful row alone.
        Assert.Equal(useToast is null, host.SpriteOf(Win + "/start") == "tex/com/skin_black_btn");
    }

    [Fact]
    public void The_two_windows_switch_with_the_shown_skin_and_keep_the_fog_off_until_the_last_closes()
    {
        using var game = new FrontendGame(mainScene: true);
        var host = game.Host;
        // The main scene starts with fog on, so the readings below show a real change.
        var fog = RenderSettings.Of(host.World)!;
        Assert.True(fog.Fog);

        host.Click("startui/skin");
        host.Step();
        Assert.False(fog.Fog);
        host.Click("SkinWin/grid/5"); // locked, and shown all the same
        host.Click("SkinWin/dongzuo");
        host.Step(2);
        Assert.Null(host.Find("SkinWin"));
        Assert.Equal(5, host.Find(Win)!.GetComponent<ActWin>()!.m_skin_id);
        Assert.Equal("player5", PreviewName(game, Win));
        Assert.False(fog.Fog);

        host.Click(Win + "/skinbtn");
        host.Step(2);
        Assert.Null(host.Find(Win));
        // The shown skin is carried to the pose window but not back: the skin window opens on 1
        // again, not on 5.
        Assert.Equal(1, host.Find("SkinWin")!.GetComponent<SkinWin>()!.m_skin_id);
        Assert.False(fog.Fog);

        host.World.Input.PressBack(); // the back key closes it as its own button does
        host.Step(2);
        Assert.Null(host.Find("SkinWin"));
        Assert.True(fog.Fog);
    }
}
