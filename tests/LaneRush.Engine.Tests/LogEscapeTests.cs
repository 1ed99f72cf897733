/*
 * Tests that Log.Escape keeps a text on one log line: control characters and backslashes become
 * visible escapes, while readable Unicode passes unchanged.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class LogEscapeTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\nb\r\tc\\d", "a\\nb\\r\\tc\\\\d")]
    [InlineData("\u0001\u001b[31mred\u007f", "\\x01\\x1b[31mred\\x7f")]
    [InlineData("金币 😀", "金币 😀")]
    [InlineData(null, "(null)")]
    public void Outside_text_is_escaped_for_a_log_line(string? text, string expected) =>
        Assert.Equal(expected, Log.Escape(text));

    [Fact]
    public void A_long_text_is_cut_and_says_how_long_it_was()
    {
        string escaped = Log.Escape(new string('x', 1_000_000), max: 20);
        Assert.Equal(new string('x', 20) + "… (1000000 characters)", escaped);
        // An unpaired surrogate is written as an escape, unlike the valid pair that makes up the
        // emoji above.
        Assert.Equal("\\ud800 lone", Log.Escape(new string((char)0xd800, 1) + " lone"));
    }
}
