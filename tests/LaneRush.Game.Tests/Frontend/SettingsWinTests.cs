/*
 * Drives the settings window through simulated clicks and keys, then compares its texts with the
 * stored preferences and with the running game. Open is the usual way in: it brings out the side
 * panel, waits for it and clicks the window's button, after which controls are reached by scene
 * path. The tests build their own FrontendGame and dispose it, so nothing carries over between
 * them by way of a field. Where a choice must outlive a game, a PrefsFile created outside both
 * games holds it.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>The settings window: every choice saved at once, keys rebound by pressing them, progress reset behind a question.</summary>
[Collection("Game")]
public sealed class SettingsWinTests
{
    /// <summary>
    /// The 0.6 seconds let the side panel finish sliding before its button is clicked, and the
    /// closing step gives the window a frame before a test reads it.
    /// </summary>
    private static void Open(FrontendGame game)
    {
        game.Host.Click("startui/set");
        game.Host.RunSeconds(0.6f);
        game.Host.Click("secondSet/setwin");
        game.Host.Step();
    }

    [Fact]
    public void Esc_slides_the_settings_panel_back_before_it_asks_about_quitting()
    {
        using var game = new FrontendGame();
        var host = game.Host;
        // The position is read before the first click, so the later comparison is with the place
        // the panel really started from, to two decimals.
        float hidden = host.Find("secondSet")!.Transform.LocalPosition.X;
        host.Click("startui/set");
        host.RunSeconds(0.6f);
        host.Key("esc");
        host.RunSeconds(0.6f);
        Assert.Null(host.Find("QuitWin"));
        Assert.Equal(hidden, host.Find("secondSet")!.Transform.LocalPosition.X, 2);
        host.Key("esc");
        Assert.NotNull(host.Find("QuitWin"));
    }

    [Fact]
    public void Switches_and_volumes_are_saved_and_applied_at_once()
    {
        using var game = new FrontendGame();
        var host = game.Host;
        Open(game);
        Assert.Equal(("On", "100%"), (host.TextOf("SettingsWin/cuevalue"), host.TextOf("SettingsWin/musicvalue")));

        host.Click("SettingsWin/cue");
        host.Click("SettingsWin/ghost");
        host.Click("SettingsWin/full");
        // The sound check below shows a step of a tenth. Twelve music steps of that size would run
        // from 1 to below zero, so reading exactly 0 also proves the lower limit.
        for (int i = 0; i < 12; i++)
            host.Click("SettingsWin/musicdown");
        // Sound goes up while already full and then down once. It must end at 0.9; without an
        // upper limit it would go 1.1 and back to 1.0.
        host.Click("SettingsWin/soundup");
        host.Click("SettingsWin/sounddown");

        // The fallback of 1 is what a missing key would give, so reading 0 proves the switch was
        // written and not merely shown.
        Assert.Equal(0, host.Prefs.GetInt(SettingsWin.PRESS_CUE, 1));
        Assert.Equal(0, host.Prefs.GetInt(ReplayLibrary.GhostKey, 1));
        Assert.Equal("Off", host.TextOf("SettingsWin/ghostvalue"));
        Assert.Equal(1, host.Prefs.GetInt(SettingsWin.FULL_SCREEN));
        Assert.True(host.World.FullScreen);
        Assert.Equal((0f, 0.9f), (host.Prefs.GetFloat(MusicManger.MUSIC_VOLUME, 1f), host.Prefs.GetFloat(MusicManger.SOUND_VOLUME, 1f)));
        Assert.Equal(0f, MusicManger._backMusicSource!.Volume);
        // The stored sound volume is a factor on the game's own SoundVolume, so the source plays
        // at the product of the two, not at 0.9 itself.
        Assert.Equal(MusicManger.SoundVolume * 0.9f, MusicManger._SoundSource1!.Volume, 3);
        Assert.Equal(("Off", "0%", "90%"), (host.TextOf("SettingsWin/cuevalue"), host.TextOf("SettingsWin/musicvalue"), host.TextOf("SettingsWin/soundvalue")));

        host.Key("esc");
        host.Step();
        Assert.Null(host.Find("SettingsWin"));
    }

    [Fact]
    public void The_language_switches_live_and_is_kept_for_the_next_start()
    {
        // Declared outside the inner block so that the file outlives the first game; the second
        // game then has only this file to learn the language from.
        using var prefs = new PrefsFile();
        using (var game = new FrontendGame(prefsPath: prefs.Path))
        {
            Open(game);
            game.Host.Click("SettingsWin/lang");
            Assert.Equal("中文", game.Host.TextOf("SettingsWin/langvalue"));
            Assert.Equal("设置", game.Host.TextOf("SettingsWin/title"));
            Assert.Equal(ZyLanguageManager.getSingle().GetTextByKey("start"), game.Host.TextOf("startui/starttext"));
            Assert.NotEqual(FrontendGame.Text("start"), game.Host.TextOf("startui/starttext"));
        }
        using var again = new FrontendGame(prefsPath: prefs.Path);
        Assert.Equal(ZyLanguageManager.WINLANGUAGE.Chinese, ZyLanguageManager.getSingle().Language);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_it_and_esc_or_a_reserved_key_keeps_the_old_one()
    {
        using var game = new FrontendGame();
        var host = game.Host;
        Open(game);
        // Three waits follow: Esc leaves J in place, Tab is refused with a hint, and K is
        // accepted. The click is repeated before each key that is to be captured.
        host.Click("SettingsWin/key_hit");
        Assert.True(SettingsWin.Capturing);
        host.Key("esc");
        Assert.NotNull(host.Find("SettingsWin")); // Esc ended the wait only
        Assert.Equal("J", host.TextOf("SettingsWin/key_hitvalue"));

        host.Click("SettingsWin/key_hit");
        host.Key("tab");
        Assert.Equal(FrontendGame.Text("setkeytaken"), host.TextOf("SettingsWin/keyhint"));
        host.Click("SettingsWin/key_hit");
        host.Key("k");
        Assert.False(SettingsWin.Capturing);
        Assert.Equal((int)Key.K, host.Prefs.GetInt(KeyBindings.HIT));
        Assert.Equal("K", host.TextOf("SettingsWin/key_hitvalue"));
    }

    [Fact]
    public void Reset_asks_first_then_clears_progress_keeps_settings_and_starts_the_game_again()
    {
        // Two progress values and two settings are seeded, none at its default, so the checks can
        // tell what the reset cleared from what it kept.
        using var game = new FrontendGame(new Dictionary<string, object>
        {
            [PlayerInfo.COINS] = 5000, [PlayerInfo.LEV] = 7, [PlayerInfo.SOUND_MUTE] = 1, [KeyBindings.SPRINT] = (int)Key.K,
        });
        var host = game.Host;
        Open(game);
        host.Click("SettingsWin/reset");
        host.Click("SettingsWin/resetno");
        Assert.Equal(5000, host.Prefs.GetInt(PlayerInfo.COINS));
        host.Click("SettingsWin/reset");
        host.Click("SettingsWin/resetyes");
        host.Step(3);

        // The level is read with a fallback of 1, so a removed key and a stored 1 both pass, while
        // a surviving 7 fails.
        Assert.Equal((0, 1), (host.Prefs.GetInt(PlayerInfo.COINS), host.Prefs.GetInt(PlayerInfo.LEV, 1)));
        Assert.Equal((1, (int)Key.K), (host.Prefs.GetInt(PlayerInfo.SOUND_MUTE), host.Prefs.GetInt(KeyBindings.SPRINT)));
        Assert.Null(host.Find("SettingsWin"));
        Assert.True(host.Find("startui")!.ActiveInHierarchy);
        Assert.Equal(1, LaneRush.Game.game_3d!.lev);
        Assert.Equal("0", host.TextOf("startui/coin/cointext"));
        game.StartRun();
    }
}
