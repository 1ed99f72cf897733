/*
 * Draws canvas texts as textured quads from the font atlas, keeping each Text's layout between
 * frames. DrawText rebuilds the layout only when the text, the rectangle's size or the font
 * version differs from what CachedText remembers, then has DrawGlyphs emit the outline's copies
 * and, over them, the text itself. A rectangle that only moves keeps its layout, since glyph
 * positions are added to its edges at draw time.
 */
using System.Numerics;

namespace LaneRush.Engine.Raylib;

internal sealed unsafe partial class CanvasRenderer
{
    private void DrawText(in UiDrawItem item, Text text)
    {
        if (text.Content.Length == 0 || item.Color.A == 0)
            return;
        // The table holds its keys weakly, so a cached layout does not keep its Text alive.
        var cached = _texts.GetValue(text, static _ => new CachedText());
        var r = item.LocalRect;
        float size = text.FontSize;
        if (!cached.Matches(text, r, _font.Version))
        {
            var runs = text.Runs;
            // Glyphs are requested before the layout is built from the font, and the version is
            // remembered last, so a change made by the requests does not force another build.
            foreach (var run in runs)
                _font.Request(run.Text);
            cached.Layout.Build(runs, size, r.Width, r.Height, text.Alignment, _font);
            cached.Remember(text, r, _font.Version);
        }
        var toScreen = item.LocalToCanvas * _canvasToScreen;
        if (item.Object.GetComponent<Outline>() is { Enabled: true } outline && outline.EffectColor.A > 0)
        {
            var d = outline.EffectDistance;
            // The outline fades with the item: alphas of 128 and 128 give 128 * 128 / 255 = 64.
            var shade = outline.EffectColor with { A = (byte)(outline.EffectColor.A * item.Color.A / 255) };
            // The offset applies before the placement, so it turns and scales with the item.
            foreach (var offset in (ReadOnlySpan<Vector2>)[new(d.X, d.Y), new(-d.X, d.Y), new(d.X, -d.Y), new(-d.X, -d.Y)])
                DrawGlyphs(cached.Layout, r, size, Matrix3x2.CreateTranslation(offset) * toScreen, shade);
        }
        DrawGlyphs(cached.Layout, r, size, toScreen, null);
    }

    // The laid-out glyphs in their own colours, or all in one colour (an outline's copies).
    private void DrawGlyphs(TextLayout layout, Rect r, float size, in Matrix3x2 toScreen, Color? colour)
    {
        var texture = _font.Texture;
        float k = size / _font.BaseSize;
        float pad = _font.Padding;
        float lineGap = (TextLayout.LineSpacing - 1f) * size / 2f; // the line's extra height, half above the glyphs
        float texW = texture.Width, texH = texture.Height;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || !_font.TryGet(g.Codepoint, out var info))
                continue;
            var src = info.Source;
            // Quad and source grow by the same padding, so the glyph keeps its size: at k 0.5,
            // width 20 and pad 4 give a quad 14 wide.
            float x = r.XMin + g.X + (info.OffsetX - pad) * k;
            float top = r.YMax - g.Y - lineGap - (info.OffsetY - pad) * k;
            float w = (src.Width + 2f * pad) * k, h = (src.Height + 2f * pad) * k;
            Quad(toScreen, texture, x, top - h, x + w, top,
                (src.X - pad) / texW, (src.Y - pad) / texH, (src.X + src.Width + pad) / texW, (src.Y + src.Height + pad) / texH, colour ?? g.Color);
        }
    }

    /// <summary>A text's layout and what it was made from; made again only when one of those changes.</summary>
    private sealed class CachedText
    {
        /// <summary>
        /// Null until Remember runs, so a new entry cannot match.
        /// </summary>
        private string? _content;
        private Color _color;
        private int _size;
        private TextAlignment _alignment;
        private bool _rich;
        private float _width, _height;
        private int _fontVersion = -1;

        public TextLayout Layout { get; } = new();

        /// <summary>
        /// Colour counts because the laid-out glyphs carry it.
        /// </summary>
        public bool Matches(Text t, Rect r, int fontVersion) =>
            string.Equals(_content, t.Content, StringComparison.Ordinal) && _color == t.Color && _size == t.FontSize && _alignment == t.Alignment
            && _rich == t.RichText && _width == r.Width && _height == r.Height && _fontVersion == fontVersion;

        public void Remember(Text t, Rect r, int fontVersion)
        {
            _content = t.Content;
            _color = t.Color;
            _size = t.FontSize;
            _alignment = t.Alignment;
            _rich = t.RichText;
            (_width, _height) = (r.Width, r.Height);
            _fontVersion = fontVersion;
        }
    }
}
