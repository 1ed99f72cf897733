/*
 * Drives keyboard and gamepad input through a simulated game host and checks what it does to the
 * focus ring, the windows and a run. The first tests press keys and compare the name of the
 * focused button, or what it opened or closed, with the expected one. The binding tests mostly
 * work on an in-memory preference store alone, calling KeyBindings.Set and Get without starting a
 * game. The sprint tests hold a key or pad button, step a frame, and then read the HUD's m_touch
 * flag and the key labels.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>Keyboard and gamepad: the focus ring on every screen, the rebindable keys and the pad's buttons in a run.</summary>
[Collection("Game")]
public sealed class KeyboardPadTests
{
    /// <summary>
    /// Saves 2 for each of the three tutorial steps, the value a finished step leaves behind.
    /// Without it a run would freeze at a tutorial step and wait for its button.
    /// </summary>
    private static readonly Dictionary<string, object> TutorialDone =
        Enumerable.Range(0, 3).ToDictionary(i => PlayerInfo.YINDAO + i, _ => (object)2);

    private static string? Focused(FrontendGame game) => game.Host.World.Ui.Focused?.Name;

    [Fact]
    public void On_the_main_screen_the_ring_starts_on_start_walks_in_reading_order_and_enter_presses_it()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        var order = game.Hud.FocusableButtons().Select(b => b.Name).ToList();
        Assert.Contains("startbtn", order);
        Assert.DoesNotContain("voice", order); // the settings panel waits beside the screen
        // Canvas Y grows upwards, so a larger first value means the order begins higher up than it
        // ends. Just the two ends are compared, because buttons in one row share a height.
        var centres = game.Hud.FocusableButtons().Select(b => b.GetComponent<RectTransform>()!.CanvasRect.Center.Y).ToList();
        Assert.True(centres.First() > centres.Last(), "the reading order does not start at the top");

        host.Key("tab");
        Assert.Equal("startbtn", Focused(game));
        Assert.True(host.World.Ui.FocusVisible);
        // The next index wraps with the remainder: with 12 buttons and startbtn at index 11, (11 +
        // 1) % 12 gives 0, the first button.
        int at = order.IndexOf("startbtn");
        host.Key("tab");
        Assert.Equal(order[(at + 1) % order.Count], Focused(game));
        // Shift has to be down while tab is pressed to walk backwards, and is released at once so
        // that the arrow and enter keys below arrive without it.
        host.World.Input.SetKey(Key.LeftShift, true);
        host.Key("tab");
        host.World.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("startbtn", Focused(game));
        host.Key("right");
        host.Key("left");
        Assert.Equal("startbtn", Focused(game));

        host.Key("enter");
        Assert.True(host.Find("btns")!.ActiveSelf, "enter on the focused start button started no run");
    }

    [Fact]
    public void In_a_window_the_ring_moves_among_its_buttons_and_enter_or_pad_a_presses_the_focused_one()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        host.Key("esc");
        // The quit window's own two buttons are the whole ring now; nothing from the main screen
        // behind it may be listed.
        Assert.Equal(["no", "yes"], game.Hud.FocusableButtons().Select(b => b.Name));
        host.Key("tab");
        host.Key("tab");
        Assert.Equal("yes", Focused(game));
        // Left goes from yes back to no. The window closing while QuitRequested stays false proves
        // that the pad pressed no.
        host.Key("left");
        host.Pad(PadButton.A);
        host.Step();
        Assert.Null(host.Find("QuitWin"));
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void The_results_window_answers_the_keyboard()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        game.StartRun();
        // Ends the run by a direct call, so no race has to be lost first. The window is then
        // awaited for up to 600 frames.
        game.Match.Game_Over(GameOverStatus.Lost);
        Assert.True(game.StepUntil(() => host.Find("GameOver") is not null, 600));
        var buttons = game.Hud.FocusableButtons().Select(b => b.Name).ToList();
        Assert.Contains("back", buttons);
        // This loop has no limit of its own and ends only when the ring reaches back, which is why
        // the list is checked for that button first.
        while (Focused(game) != "back")
            host.Key("tab");
        host.Key("space");
        host.Step();
        Assert.Null(host.Find("GameOver"));
        Assert.True(host.Find("startui")!.ActiveSelf);
    }

    [Fact]
    public void A_rebound_key_drives_sprint_and_the_old_key_no_longer_does()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        Assert.True(KeyBindings.Set(host.Prefs, KeyBindings.SPRINT, Key.K));
        game.StartRun();
        Assert.Equal("K", host.TextOf("btns/chongci/key/keytext"));

        // Space is held for a frame and released before K goes down, so each reading of m_touch
        // has a single possible cause.
        host.World.Input.SetKey(Key.Space, true);
        host.Step();
        Assert.False(game.Hud.m_touch);
        host.World.Input.SetKey(Key.Space, false);
        host.World.Input.SetKey(Key.K, true);
        host.Step();
        Assert.True(game.Hud.m_touch);
        host.World.Input.SetKey(Key.K, false);
        host.Step();
        Assert.False(game.Hud.m_touch);
    }

    /// <summary>
    /// Hit starts on J and sprint on Space. In the second row hit takes Space and sprint receives J
    /// in exchange, so no key has two owners. The refused rows name the same preference twice, so
    /// the value read afterwards is the untouched default.
    /// </summary>
    [Theory]
    [InlineData(KeyBindings.HIT, Key.K, KeyBindings.SPRINT, Key.Space, true)]   // free key: taken
    [InlineData(KeyBindings.HIT, Key.Space, KeyBindings.SPRINT, Key.J, true)]   // sprint's key: the two swap
    [InlineData(KeyBindings.PAUSE, Key.Escape, KeyBindings.PAUSE, Key.P, false)] // reserved: refused
    [InlineData(KeyBindings.SPRINT, Key.Tab, KeyBindings.SPRINT, Key.Space, false)]
    public void Binding_a_key_swaps_with_its_other_owner_and_refuses_the_reserved_ones(string pref, Key key, string other, Key otherAfter, bool taken)
    {
        using var prefs = PreferenceStore.InMemory();
        Assert.Equal(taken, KeyBindings.Set(prefs, pref, key));
        Assert.Equal(otherAfter, KeyBindings.Get(prefs, other));
        // A refused row needs no second look, since the line above has already read that same
        // preference.
        if (taken)
            Assert.Equal(key, KeyBindings.Get(prefs, pref));
    }

    [Fact]
    public void A_saved_key_that_cannot_be_bound_falls_back_to_the_default()
    {
        // Both numbers go straight into the store without passing through Set, so Get itself has
        // to reject them when it reads.
        using var prefs = PreferenceStore.InMemory(new Dictionary<string, object> { [KeyBindings.HIT] = 9999, [KeyBindings.PAUSE] = (int)Key.Escape });
        Assert.Equal((Key.J, Key.P), (KeyBindings.Get(prefs, KeyBindings.HIT), KeyBindings.Get(prefs, KeyBindings.PAUSE)));
    }

    [Fact]
    public void A_binding_is_read_again_once_its_preference_changes_in_any_way()
    {
        // The bindings are kept between frames: every way a preference can change must show at once.
        using var prefs = PreferenceStore.InMemory();
        // A second store holds a different key under the same preference name. Reading the two in
        // turn shows that a binding kept for one store is not handed out for the other.
        using var other = PreferenceStore.InMemory(new Dictionary<string, object> { [KeyBindings.SPRINT] = (int)Key.K });
        Assert.Equal(Key.Space, KeyBindings.Get(prefs, KeyBindings.SPRINT));
        prefs.SetInt(KeyBindings.SPRINT, (int)Key.L);
        Assert.Equal(Key.L, KeyBindings.Get(prefs, KeyBindings.SPRINT));
        Assert.Equal(Key.K, KeyBindings.Get(other, KeyBindings.SPRINT));
        Assert.Equal(Key.L, KeyBindings.Get(prefs, KeyBindings.SPRINT));
        prefs.DeleteKey(KeyBindings.SPRINT);
        Assert.Equal(Key.Space, KeyBindings.Get(prefs, KeyBindings.SPRINT));
        // Hit is given a value of its own first, so that DeleteAll has something to remove and the
        // return to J means something.
        prefs.SetInt(KeyBindings.HIT, (int)Key.M);
        Assert.Equal(Key.M, KeyBindings.Get(prefs, KeyBindings.HIT));
        prefs.DeleteAll();
        Assert.Equal(Key.J, KeyBindings.Get(prefs, KeyBindings.HIT));
    }

    [Fact]
    public void A_pad_sprints_with_a_hits_with_x_and_its_glyphs_replace_the_keys_while_it_is_connected()
    {
        using var game = new FrontendGame(TutorialDone);
        var host = game.Host;
        game.StartRun();
        Assert.Equal(("SPACE", "J"), (host.TextOf("btns/chongci/key/keytext"), host.TextOf("btns/jida/key/keytext")));
        // The pad is connected and its button pressed before the same step, so one frame must both
        // change the labels and start the sprint.
        host.World.Input.SetPad("Test pad");
        host.World.Input.SetPadButton(PadButton.A, true);
        host.Step();
        Assert.Equal(("A", "X"), (host.TextOf("btns/chongci/key/keytext"), host.TextOf("btns/jida/key/keytext")));
        Assert.True(game.Hud.m_touch);
        host.World.Input.SetPad(null); // pulled out while held: the press ends
        host.Step();
        Assert.False(game.Hud.m_touch);
        Assert.Equal("SPACE", host.TextOf("btns/chongci/key/keytext"));
    }
}
