using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// The one font the canvas draws with, baked into a texture for exactly the characters the game
/// shows: the glyph set of the assets' texts at start, then, in batches at the end of a frame, any
/// character a text on screen asked for that was not baked yet. Without a font that holds Chinese
/// and Latin glyphs it says so once and draws with raylib's built-in font.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size glyphs are baked at; texts are scaled from it.</summary>
    public const int BakeSize = 48;

    // Rebuilding the atlas costs milliseconds: a burst of new texts is gathered for a few frames first.
    private const int FramesBetweenRebuilds = 10;

    private readonly FontSource? _source;
    private readonly OpenTypeFile? _face;
    private readonly GlyphSet _baked;
    private readonly HashSet<int> _unsupported = [];
    private readonly List<int> _pending = [];
    private readonly Dictionary<int, GlyphInfoEntry> _glyphs = [];
    private Font _font;
    private bool _ownsFont;
    private int _framesSinceRebuild = FramesBetweenRebuilds;

    private FontAtlas(Plan plan)
    {
        _source = plan.Source;
        _face = plan.Face;
        _baked = plan.Glyphs;
        if (_face is null || !Bake())
            UseBuiltIn();
    }

    /// <summary>What an atlas is baked from: the characters to bake and the font found, read and parsed.</summary>
    public sealed record Plan(GlyphSet Glyphs, FontSource? Source, OpenTypeFile? Face);

    /// <summary>Bumped whenever glyphs change, so cached layouts are made again.</summary>
    public int Version { get; private set; }

    public Texture2D Texture => _font.Texture;
    public float BaseSize => _font.BaseSize;
    public float Padding => _font.GlyphPadding;

    /// <summary>True when a font with Chinese and Latin glyphs is in use.</summary>
    public bool HasFullFont => _ownsFont;

    /// <summary>Bakes the planned characters of the planned font into a texture (raylib's thread only).</summary>
    public static FontAtlas Create(Plan plan) => new(plan);

    /// <summary>
    /// Gathers the characters of the assets' texts and finds and reads the font (the setting first),
    /// without raylib: any thread may do it, while the window opens.
    /// </summary>
    public static Plan Prepare(string? fontSetting, string? assetsRoot)
    {
        var glyphs = new GlyphSet();
        if (!string.IsNullOrEmpty(assetsRoot))
            glyphs.AddTextFiles(assetsRoot);
        var source = FontLocator.Find(fontSetting);
        if (source is null)
            Log.WarnOnce("font:none", "No font with Chinese and Latin glyphs was found (install fonts-wqy-microhei or pass --set font=PATH); texts use the built-in font and Chinese shows as gaps.");
        else
            Log.Info($"Font: {source} with {glyphs.Count} glyphs.");
        return new Plan(glyphs, source, source is null ? null : OpenTypeFile.Read(source.Data));
    }

    public bool TryGet(int codepoint, out GlyphInfoEntry glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    public float Advance(int codepoint, float fontSize)
    {
        if (_glyphs.TryGetValue(codepoint, out var g))
            return g.Advance * fontSize / _font.BaseSize;
        return TextLayout.IsCjk(codepoint) ? fontSize : fontSize * 0.5f; // not baked yet: keep its room
    }

    /// <summary>Notes the characters of a text that are not baked; they are baked at a later frame end.</summary>
    public void Request(string text)
    {
        if (!_ownsFont || _face is null)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (_baked.Contains(c) || _unsupported.Contains(c) || !GlyphSet.IsDrawn(c) || _pending.Contains(c))
                continue;
            if (_face.HasGlyph(c))
                _pending.Add(c);
            else
                _unsupported.Add(c); // the font lacks it: asking again would only bake a box
        }
    }

    /// <summary>Called once a frame: bakes the requested characters when enough frames have passed.</summary>
    public void EndFrame()
    {
        _framesSinceRebuild++;
        if (_pending.Count == 0 || _framesSinceRebuild < FramesBetweenRebuilds)
            return;
        foreach (int c in _pending)
            _baked.Add(c);
        Log.Debug($"Baking {_pending.Count} more glyphs ({_baked.Count} in all).");
        _pending.Clear();
        _framesSinceRebuild = 0;
        var old = _font;
        if (Bake())
            RL.UnloadFont(old);
    }

    public void Dispose()
    {
        if (_ownsFont)
            RL.UnloadFont(_font);
        _ownsFont = false;
    }

    private bool Bake()
    {
        var codepoints = _baked.Codepoints.Where(c => c == ' ' || _face!.HasGlyph(c)).ToArray();
        var font = RL.LoadFontFromMemory(_source!.FileType, _source.Data, BakeSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            Log.WarnOnce("font:load", $"The font {_source} did not load; texts use the built-in font.");
            return false;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _font = font;
        _ownsFont = true;
        Index();
        return true;
    }

    private void UseBuiltIn()
    {
        _font = RL.GetFontDefault();
        _ownsFont = false;
        Index();
    }

    // raylib finds glyphs by a linear search; a map keeps long texts as fast as short ones.
    private void Index()
    {
        _glyphs.Clear();
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var info = _font.Glyphs[i];
            var rec = _font.Recs[i];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[info.Value] = new GlyphInfoEntry(rec, info.OffsetX, info.OffsetY, advance);
        }
        Version++;
    }
}
