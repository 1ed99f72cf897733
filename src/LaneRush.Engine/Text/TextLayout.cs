namespace LaneRush.Engine;

/// <summary>
/// Lays coloured runs out in a rectangle: lines broken at newlines and, where a line would pass the
/// rectangle's width, after the last space or between two CJK characters (never before closing
/// punctuation); a word wider than the rectangle is broken where it overflows. Lines are aligned
/// as the text asks; text taller than the rectangle overflows it rather than being cut.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private const string NoBreakBefore = "，。！？、：；）》」』”’,.!?:;)]}%";

    private readonly List<PlacedGlyph> _glyphs = [];
    private readonly List<(int Start, int End, float Width)> _lines = [];
    private readonly List<PlacedGlyph> _kept = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;
    public int LineCount => _lines.Count;

    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Lays the runs out again, reusing this layout's storage.</summary>
    public void Build(IReadOnlyList<TextRun> runs, float fontSize, float boxWidth, float boxHeight, TextAlignment alignment, IGlyphMetrics metrics)
    {
        _glyphs.Clear();
        _lines.Clear();
        Width = Height = 0f;
        if (fontSize <= 0f)
            return;
        float lineHeight = fontSize * LineSpacing;
        BreakLines(runs, fontSize, boxWidth, metrics);
        Height = _lines.Count * lineHeight;
        float top = VerticalShare(alignment) * (boxHeight - Height);
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            Width = MathF.Max(Width, width);
            float x = HorizontalShare(alignment) * (boxWidth - width);
            float y = top + li * lineHeight;
            for (int i = start; i < end; i++)
            {
                var g = _glyphs[i];
                _glyphs[i] = g with { X = x, Y = y };
                x += g.Advance;
            }
        }
    }

    // Fills _glyphs (advances only) and _lines; glyphs past a line's end up to the next start are dropped spaces.
    private void BreakLines(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, IGlyphMetrics metrics)
    {
        int lineStart = 0;
        float lineWidth = 0f;
        int breakAt = -1; // glyph index the line may end before
        bool wrap = maxWidth > 0f;
        var kept = _kept;
        kept.Clear();
        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int c = rune.Value;
                if (c == '\n')
                {
                    EndLine(kept, lineStart, kept.Count);
                    lineStart = kept.Count;
                    lineWidth = 0f;
                    breakAt = -1;
                    continue;
                }
                if (c == '\r' || (!GlyphSet.IsDrawn(c) && c != '\t'))
                    continue;
                float advance = metrics.Advance(c == '\t' ? ' ' : c, fontSize);
                // Closing punctuation hangs past the edge rather than starting a line.
                if (wrap && lineWidth + advance > maxWidth && kept.Count > lineStart && c != ' ' && CanBreakBefore(c))
                {
                    int cut = breakAt > lineStart ? breakAt : kept.Count;
                    EndLine(kept, lineStart, cut);
                    lineStart = SkipSpaces(kept, cut);
                    lineWidth = WidthOf(kept, lineStart, kept.Count);
                    breakAt = -1;
                }
                kept.Add(new PlacedGlyph(c == '\t' ? ' ' : c, 0f, 0f, advance, run.Color));
                lineWidth += advance;
                if (c == ' ' || IsCjk(c))
                    breakAt = kept.Count;
            }
        }
        EndLine(kept, lineStart, kept.Count);
    }

    private void EndLine(List<PlacedGlyph> kept, int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && kept[visibleEnd - 1].Codepoint == ' ')
            visibleEnd--;
        int first = _glyphs.Count;
        for (int i = start; i < visibleEnd; i++)
            _glyphs.Add(kept[i]);
        _lines.Add((first, _glyphs.Count, WidthOf(kept, start, visibleEnd)));
    }

    private static int SkipSpaces(List<PlacedGlyph> kept, int from)
    {
        while (from < kept.Count && kept[from].Codepoint == ' ')
            from++;
        return from;
    }

    private static float WidthOf(List<PlacedGlyph> glyphs, int start, int end)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
            w += glyphs[i].Advance;
        return w;
    }

    private static bool CanBreakBefore(int c) => c > 0xFFFF || NoBreakBefore.IndexOf((char)c) < 0;

    /// <summary>Ideographs, kana, hangul and full-width forms: lines may break on either side of them.</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF)
        || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x2FFFF);

    private static float HorizontalShare(TextAlignment a) => a switch
    {
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
        _ => 0f,
    };

    private static float VerticalShare(TextAlignment a) => a switch
    {
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => 0.5f,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => 1f,
        _ => 0f,
    };
}
