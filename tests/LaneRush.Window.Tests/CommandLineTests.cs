/*
 * Checks the arguments at two levels. The parsing tests call CommandLine.Parse in this process and
 * read the options and the error it hands back; the others start the game through
 * LaneRushProcess.Run and judge exit status, error lines and stdout. A table row holds a whole
 * command line as one string with '|' between the arguments, beside a fragment that the error must
 * contain. The tests share no state, so they can run in any order.
 */
using LaneRush.Desktop;

namespace LaneRush.Tests.Window;

/// <summary>`lanerush`'s arguments: what each option becomes, and one clear line with status 2 for every mistake.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Options_in_both_spellings_become_launch_options_and_settings()
    {
        // The value follows its option either as the next argument or after '='. The seed shows
        // that a value may begin with a dash: -5 is read as a number, while "--prefs --seed 1" is
        // refused further down because an option stands where the value should be.
        var o = CommandLine.Parse(
            ["--screenshot", "a.png", "--frames=12", "--lang", "chinese", "--seed", "-5", "--prefs", "p.db",
             "--set", "ads_video=0", "--set=rating_url=https://example.org/a=b", "--set", "font=/f.ttf"], out var error);

        Assert.Null(error);
        Assert.Equal(("a.png", 12, "Chinese", -5, "p.db"), (o.ScreenshotPath, o.Frames, o.Language, o.Seed, o.PreferencesPath));
        Assert.Equal("0", o.Settings["ads_video"]);
        Assert.Equal("https://example.org/a=b", o.Settings["rating_url"]); // only the first '=' splits
        Assert.Equal("/f.ttf", o.Settings["font"]);
        // A screenshot without --frames gets 60 frames; with no arguments at all Frames stays
        // null, as the next test checks.
        Assert.Equal(60, CommandLine.Parse(["--screenshot", "b.png"], out _).Frames);
        Assert.Empty(o.InitialPreferences);
    }

    [Fact]
    public void Saved_values_given_on_the_command_line_keep_the_type_they_are_written_in()
    {
        // The spelling picks the type: 2 becomes an int, 1.5 a float, and the text: prefix keeps 0
        // a string. Only the first '=' separates key from value, so name=a=b stores "a=b".
        var o = CommandLine.Parse(["--pref", "lev=2", "--pref", "speed=1.5", "--pref", "qiandaotime=text:0", "--pref", "name=a=b", "--pref", "lev=-3"], out var error);

        Assert.Null(error);
        Assert.Equal(-3, o.InitialPreferences["lev"]); // the last one wins
        Assert.Equal(1.5f, o.InitialPreferences["speed"]);
        Assert.Equal("0", o.InitialPreferences["qiandaotime"]);
        Assert.Equal("a=b", o.InitialPreferences["name"]);
        Assert.Null(CommandLine.Parse([], out _).Frames);
    }

    /// <summary>
    /// The --play row with --frames names a file that exists, so that it gets past "does not exist"
    /// and reaches the clash between the two options.
    /// </summary>
    [Theory]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|ten", "--frames")]
    [InlineData("--lang|Klingon", "--lang")]
    [InlineData("--seed|1.5", "--seed")]
    [InlineData("--assets|/no/such/folder", "does not exist")]
    [InlineData("--set|novalue", "NAME=VALUE")]
    [InlineData("--pref|=3", "KEY=VALUE")]
    [InlineData("--play|/no/such.play", "does not exist")]
    [InlineData("--play|LaneRush.Window.Tests.dll|--frames|3", "takes no --screenshot or --frames")]
    [InlineData("--prefs", "needs a value")]
    [InlineData("--prefs|--seed|1", "needs a value")]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("play", "unknown command")]
    [InlineData("--seed|1|simulate", "must come first")]
    [InlineData("--level|3", "belongs to 'edit'")]
    [InlineData("edit|--level|0", "--level takes")]
    [InlineData("--seed|1|edit", "must come first")]
    [InlineData("--levels|/no/such/levels.json|--frames|1", "no level file")]
    [InlineData("--pref|coins=99999999999", "whole number")]
    [InlineData("--pref|coins=-500", "coins")]
    [InlineData("--screenshot|/dev/null/shot.png", "cannot be written")]
    [InlineData("replay", "needs the FILE")]
    [InlineData("replay|--frames|3", "needs the FILE")]
    [InlineData("replay|/no/such/run.json", "no replay file")]
    [InlineData("--seed|1|replay", "must come first")]
    public void Mistakes_print_one_line_that_names_the_problem_and_exit_with_status_2(string args, string says)
    {
        // Splitting at '|' passes each piece as one argument, so "--pref|=3" arrives as --pref and
        // =3, a pair with an empty key.
        var result = LaneRushProcess.Run(args.Split('|'));

        Assert.Equal(2, result.ExitCode);
        // Single both demands exactly one line and returns it, so a second message or a stack
        // trace would fail here.
        var line = Assert.Single(result.OurErrorLines);
        Assert.StartsWith("lanerush: ", line);
        Assert.Contains(says, line);
    }

    [Fact]
    public void Edit_opens_the_editor_on_a_level_and_levels_names_the_file_for_the_game_and_the_editor()
    {
        var o = CommandLine.Parse(["edit", "--level", "7", "--levels", "mine.json", "--lang", "English"], out var error);
        Assert.Null(error);
        Assert.Equal((true, 7, "mine.json", "English"), (o.Edit, o.EditLevel, o.LevelsPath, o.Language));

        // The same --levels without the edit command leaves Edit false: the option alone must not
        // open the editor.
        var game = CommandLine.Parse(["--levels=mine.json"], out error);
        Assert.Null(error);
        Assert.Equal((false, "mine.json"), (game.Edit, game.LevelsPath));
    }

    [Theory]
    [InlineData("simulate|--mode|sprint|--level|3", "--mode takes level, chase or beast")]
    [InlineData("simulate|--mode|level|--level|3|--assets|{fixture}", "no match controller")]
    [InlineData("validate-levels|--json|--assets|{fixture}", "holds no level")]
    public void Headless_tools_read_their_own_options_and_report_bad_data_in_one_line(string args, string says)
    {
        // Attribute arguments must be constants, so the rows carry {fixture} and the real folder
        // is put in here, before the split, to arrive as one argument.
        var result = LaneRushProcess.Run(args.Replace("{fixture}", LaneRushProcess.FixtureAssets).Split('|'));

        Assert.Equal(2, result.ExitCode);
        // Only lines that start with "lanerush:" are counted, so other output on stderr does not
        // fail the test. Stdout must stay empty, so that a script reading it never takes an error
        // for an answer.
        Assert.Contains(says, Assert.Single(result.OurErrorLines, l => l.StartsWith("lanerush:", StringComparison.Ordinal)));
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void Without_a_display_the_game_says_it_needs_one_and_exits_with_status_2()
    {
        // Both variables are overridden, since either one left over from the machine running the
        // tests could still lead to a display.
        var result = LaneRushProcess.Run(
            ["--assets", LaneRushProcess.FixtureAssets, "--frames", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("a display is needed", Assert.Single(result.OurErrorLines));
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var result = LaneRushProcess.Run(["--help"]);

        // Asking for help is no mistake: the usage goes to stdout with status 0.
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot FILE", result.Output);
    }
}
