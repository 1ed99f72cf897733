using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Draws the canvases' draw list over the 3D scene, in window pixels: images (simple, preserved
/// aspect, nine-slice, horizontal, vertical and radial fills), texts from the font atlas, and
/// UI-layer models, each clipped to its scroll view or mask. Every shape is built in the item's own
/// rectangle and mapped through its placement, so rotated and mirrored items draw as they lie.
/// </summary>
internal sealed unsafe partial class CanvasRenderer
{
    private const float HighlightShare = 0.22f;
    private const float FocusPad = 8f, FocusThickness = 6f;

    private readonly List<UiDrawItem> _items = [];
    private readonly TextureCache _textures;
    private readonly FontAtlas _font;
    private readonly SceneRenderer _scene;
    private readonly ConditionalWeakTable<Text, CachedText> _texts = new();
    private ScreenFit _fit;
    private Matrix3x2 _canvasToScreen;
    private Matrix4x4 _canvasToClip;
    private Rect? _clip;

    public CanvasRenderer(TextureCache textures, FontAtlas font, SceneRenderer scene)
    {
        _textures = textures;
        _font = font;
        _scene = scene;
    }

    public void Draw(World world, ScreenFit fit, int screenWidth, int screenHeight)
    {
        _items.Clear();
        world.Ui.CollectDrawList(_items);
        if (_items.Count == 0)
            return;
        SetFit(fit, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // mirrored (negative scale) items must still show
        int slice = 0;
        var hovered = world.Ui.IsPressed ? null : world.Ui.Hovered;
        foreach (var item in _items)
        {
            SetClip(item.Clip);
            switch (item.Kind)
            {
                case UiDrawKind.Image when item.Graphic is Image image:
                    DrawImage(item, image);
                    // The button's own picture, or the one it holds (a button may be only the hit area).
                    if (hovered is not null && (item.Object == hovered || item.Object.Parent == hovered))
                        DrawHighlight(item, image);
                    break;
                case UiDrawKind.Text when item.Graphic is Text text:
                    DrawText(item, text);
                    break;
                case UiDrawKind.Model:
                    _scene.DrawUiModel(item, _canvasToClip, slice++);
                    break;
            }
        }
        SetClip(null);
        if (world.Ui.FocusVisible && world.Ui.Focused is { } focused)
            DrawFocusRing(focused);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The button under the mouse: its own picture once more, added over itself, so only its shape brightens.
    private void DrawHighlight(in UiDrawItem item, Image image)
    {
        RL.BeginBlendMode(BlendMode.Additive);
        DrawImage(item with { Color = item.Color with { A = (byte)(item.Color.A * HighlightShare) } }, image);
        RL.EndBlendMode();
    }

    // A gold ring a little outside the focused button, in window pixels.
    private void DrawFocusRing(SceneObject focused)
    {
        if (focused.GetComponent<RectTransform>() is not { } rect)
            return;
        var r = rect.CanvasRect;
        var topLeft = _fit.CanvasToScreen(new Vector2(r.XMin - FocusPad, r.YMax + FocusPad));
        var bottomRight = _fit.CanvasToScreen(new Vector2(r.XMax + FocusPad, r.YMin - FocusPad));
        var box = new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
        float thick = MathF.Max(2f, FocusThickness * _fit.Scale);
        RL.DrawRectangleRoundedLinesEx(box, 0.25f, 8, thick, new Raylib_cs.Color(255, 210, 60, 255));
    }

    private void SetFit(ScreenFit fit, int screenWidth, int screenHeight)
    {
        _fit = fit;
        float s = fit.Scale;
        float ox = fit.OffsetX + fit.CanvasSize.X / 2f * s;
        float oy = fit.OffsetY + fit.CanvasSize.Y / 2f * s;
        _canvasToScreen = new Matrix3x2(s, 0f, 0f, -s, ox, oy);
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        // Canvas to clip space: x and y through the window, depth scaled small around the middle of the range.
        _canvasToClip = new Matrix4x4(
            2f * s / w, 0f, 0f, 0f,
            0f, 2f * s / h, 0f, 0f,
            0f, 0f, s / 100000f, 0f,
            2f * ox / w - 1f, 1f - 2f * oy / h, 0.5f, 1f);
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _clip)
            return;
        _clip = clip;
        if (clip is not { } c)
        {
            RL.EndScissorMode();
            return;
        }
        var topLeft = _fit.CanvasToScreen(new Vector2(c.XMin, c.YMax));
        var bottomRight = _fit.CanvasToScreen(new Vector2(c.XMax, c.YMin));
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x), Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y));
    }

    /// <summary>A textured quad given in the item's rectangle space (y up), with its texture's top at v0.</summary>
    private static void Quad(in Matrix3x2 toScreen, Texture2D texture, float x0, float y0, float x1, float y1,
        float u0, float vTop, float u1, float vBottom, Color colour)
    {
        var tl = Vector2.Transform(new Vector2(x0, y1), toScreen);
        var bl = Vector2.Transform(new Vector2(x0, y0), toScreen);
        var br = Vector2.Transform(new Vector2(x1, y0), toScreen);
        var tr = Vector2.Transform(new Vector2(x1, y1), toScreen);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
