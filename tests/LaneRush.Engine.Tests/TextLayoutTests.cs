using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class TextLayoutTests
{
    // Every character 10 units wide at size 10: positions read as character columns.
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
    }

    private static List<string> Lines(string text, float width, out TextLayout layout, TextAlignment align = TextAlignment.UpperLeft, float height = 0)
    {
        layout = new TextLayout();
        layout.Build([new TextRun(text, Color.White)], 10f, width, height, align, new Monospace());
        return layout.Glyphs.GroupBy(g => g.Y).Select(g => string.Concat(g.Select(x => char.ConvertFromUtf32(x.Codepoint)))).ToList();
    }

    [Theory]
    [InlineData("hello world", 0f, new[] { "hello world" })]              // no width: no wrapping
    [InlineData("hello world", 80f, new[] { "hello", "world" })]          // breaks at the space, which is dropped
    [InlineData("a\nb", 100f, new[] { "a", "b" })]                        // explicit newline
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]       // a word wider than the box breaks where it overflows
    [InlineData("开始游戏吧", 30f, new[] { "开始游", "戏吧" })]             // CJK breaks between any two characters
    [InlineData("金币不足，", 40f, new[] { "金币不足，" })]                 // closing punctuation hangs rather than start a line
    [InlineData("Go 开始", 35f, new[] { "Go", "开始" })]
    public void Lines_break_where_a_reader_expects(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width, out _));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.MiddleCenter, 35f, 44f)]   // box 100 x 100, text 30 wide, one line 12 high
    [InlineData(TextAlignment.LowerRight, 70f, 88f)]
    public void Alignment_places_the_block_inside_the_box(TextAlignment align, float x, float y)
    {
        Lines("abc", 100f, out var layout, align, 100f);
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(y, layout.Glyphs[0].Y, 3);
        Assert.Equal(30f, layout.Width, 3);
    }

    [Fact]
    public void Centred_lines_are_centred_one_by_one_without_their_trailing_space()
    {
        Lines("aaaa bb", 50f, out var layout, TextAlignment.UpperCenter);
        var second = layout.Glyphs.Where(g => g.Y > 0).ToList();
        Assert.Equal(2, second.Count);
        Assert.Equal(15f, second[0].X, 3);
        Assert.Equal(5f, layout.Glyphs[0].X, 3); // "aaaa" is 40 wide, its space not counted
    }

    [Fact]
    public void Runs_keep_their_colours_across_a_line_break()
    {
        var layout = new TextLayout();
        var red = new Color(255, 0, 0);
        layout.Build([new TextRun("ab ", Color.White), new TextRun("cd", red)], 10f, 30f, 0f, TextAlignment.UpperLeft, new Monospace());
        Assert.Equal(2, layout.LineCount);
        Assert.All(layout.Glyphs.Where(g => g.Codepoint is 'c' or 'd'), g => Assert.Equal(red, g.Color));
        Assert.All(layout.Glyphs.Where(g => g.Codepoint is 'a' or 'b'), g => Assert.Equal(Color.White, g.Color));
    }
}
