/*
 * Gives script text to PlayScript.Parse and checks both ways it can end: a list of actions with a
 * null error, or a null list with an error that starts with the line at fault. Lines count from 1
 * over the text as written, so comments and blank lines keep their numbers. The last test goes
 * through the real process instead, to show that the whole script is read before any of it runs.
 */
using LaneRush.Desktop.Play;
using LaneRush.Engine;

namespace LaneRush.Tests.Window;

/// <summary>Reading play scripts: every action and its arguments, and each mistake named with its line.</summary>
public sealed class PlayScriptTests
{
    [Fact]
    public void A_script_reads_into_its_actions_with_comments_and_blank_lines_left_out()
    {
        var actions = PlayScript.Parse("""
            # start a run
            click startui/startbtn   # the big button
            until state running 10

            down btns/chongci
            up btns/chongci
            key space
            key Esc
            key 7
            wait 0.5
            until window Main Camera 2
            shot shots/race#1.png # the race
            autoplay on
            drag SkinWin/pages -300 0.5
            """, out var error);

        Assert.Null(error);
        // Assert.Collection wants exactly one action per check, in this order, so an extra or
        // missing action fails too. The first check compares the whole record, whose text has lost
        // its trailing comment.
        Assert.Collection(actions!,
            a => Assert.Equal(new PointerAction(2, "click startui/startbtn", PointerKind.Click, "startui/startbtn"), a),
            a => Assert.Equal(3, Assert.IsType<UntilAction>(a).Line),
            a => Assert.Equal(PointerKind.Down, Assert.IsType<PointerAction>(a).Kind),
            a => Assert.Equal(PointerKind.Up, Assert.IsType<PointerAction>(a).Kind),
            a => Assert.Equal(Key.Space, Assert.IsType<KeyAction>(a).Key),
            a => Assert.Equal(Key.Escape, Assert.IsType<KeyAction>(a).Key),
            a => Assert.Equal(Key.D7, Assert.IsType<KeyAction>(a).Key),
            a => Assert.Equal(0.5f, Assert.IsType<WaitAction>(a).Seconds),
            a => Assert.Equal(2f, Assert.IsType<UntilAction>(a).Timeout),
            a => Assert.Equal("shots/race#1.png", Assert.IsType<ShotAction>(a).File), // '#' inside a word is no comment
            a => Assert.True(Assert.IsType<AutoplayAction>(a).On),
            a => Assert.Equal(("SkinWin/pages", new System.Numerics.Vector2(-300, 0.5f)), (Assert.IsType<DragAction>(a).Path, ((DragAction)a).By)));
    }

    [Fact]
    public void Repeated_blocks_nest_and_keep_their_lines_and_conditions()
    {
        var actions = PlayScript.Parse("""
            repeat 2 while state running
              key j
              repeat 3
                wait 0.1
              end
            end
            shot a.png
            """, out var error);

        Assert.Null(error);
        // Count gives the actions a full run would carry out, not the entries in the list: 2 x (1
        // key + 3 x 1 wait) + 1 shot = 9. The repeats themselves add nothing, and the 'while' is
        // counted as if it held every time.
        Assert.Equal(9, PlayScript.Count(actions!));
        var outer = Assert.IsType<RepeatAction>(actions![0]);
        Assert.Equal((1, 2), (outer.Line, outer.Times));
        Assert.NotNull(outer.While);
        Assert.Equal(2, Assert.IsType<KeyAction>(outer.Body[0]).Line);
        var inner = Assert.IsType<RepeatAction>(outer.Body[1]);
        Assert.Equal((3, 3, 4), (inner.Line, inner.Times, Assert.Single(inner.Body).Line));
        Assert.Null(inner.While);
        Assert.Equal(7, Assert.IsType<ShotAction>(actions[1]).Line);

        Assert.Null(PlayScript.Parse("repeat 10000\nrepeat 11\nwait 1\nend\nend", out error));
        Assert.StartsWith("line 5: end: the script would carry out more than 100000 actions", error);
    }

    /// <summary>
    /// The last word of an 'until' is read as its timeout, so 'until state running' complains about
    /// 'running' as a number, while 'until open SkinWin 5' gets past the timeout and fails on its
    /// condition.
    /// </summary>
    [Theory]
    [InlineData("repeat", "needs a number of times")]
    [InlineData("repeat 0", "needs a number of times")]
    [InlineData("end", "no 'repeat' to end")]
    [InlineData("repeat 3", "has no 'end'")]
    [InlineData("repeat 3 until state main", "optionally 'while'")]
    [InlineData("repeat 3 while state paused", "'paused' is not a state")]
    [InlineData("jump startbtn", "line 2: jump startbtn: unknown action 'jump'")]
    [InlineData("click", "line 2: click: needs the path")]
    [InlineData("key hyperspace", "'hyperspace' is not a key name")]
    [InlineData("key 300", "'300' is not a key name")]
    [InlineData("wait soon", "'soon' is not a number of seconds")]
    [InlineData("wait -1", "'-1' is not a number of seconds")]
    [InlineData("until state running", "'running' is not a number of seconds")]
    [InlineData("until state paused 5", "'paused' is not a state")]
    [InlineData("until open SkinWin 5", "'open SkinWin' is not a condition")]
    [InlineData("until 5", "needs a condition and a timeout")]
    [InlineData("shot", "needs a file name")]
    [InlineData("autoplay maybe", "takes on or off")]
    [InlineData("drag pages/1 -300", "needs a path and a distance")]
    [InlineData("drag pages/1 left 0", "needs a path and a distance")]
    public void Each_mistake_is_reported_with_its_line_number(string line, string says)
    {
        var actions = PlayScript.Parse($"wait 1\n{line}\nshot never.png\n", out var error);

        Assert.Null(actions);
        Assert.StartsWith("line 2: ", error);
        Assert.Contains(says, error);
    }

    [Fact]
    public void A_mistake_anywhere_stops_the_script_before_the_window_opens()
    {
        string script = Path.GetTempFileName();
        File.WriteAllText(script, "wait 1\nshot a.png\nfly away\n");
        try
        {
            // No display: had anything run first, the display would be the complaint.
            var result = LaneRushProcess.Run(["--play", script, "--assets", LaneRushProcess.FixtureAssets],
                new Dictionary<string, string?> { ["DISPLAY"] = null });

            // Status 2 marks a script that could not be read; a line that fails while the script
            // runs gives 1. Assert.Single also rules out a second complaint, such as one about the
            // display.
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("line 3: fly away: unknown action 'fly'", Assert.Single(result.OurErrorLines));
        }
        finally
        {
            File.Delete(script);
        }
    }
}
