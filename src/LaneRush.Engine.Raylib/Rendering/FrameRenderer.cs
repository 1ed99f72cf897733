using System.Numerics;
using Raylib_cs;
using static LaneRush.Engine.Raylib.RaylibConvert;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// One picture of a world: the 3D scene rendered into a texture the size of the canvas's area,
/// that texture placed in the letterboxed area, the canvas drawn over it, and bars elsewhere.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    public static readonly Color BarColor = Color.Black;

    private readonly TextureCache _textures = new();
    private readonly SceneRenderer _scene;
    private readonly CanvasRenderer _canvas;
    private float _sceneScale;
    private RenderTexture2D _target;

    public FrameRenderer(FontAtlas font, float sceneScale)
    {
        Font = font;
        _sceneScale = Math.Clamp(sceneScale, 0.25f, 1f);
        _scene = new SceneRenderer(_textures);
        _canvas = new CanvasRenderer(_textures, font, _scene);
    }

    public FontAtlas Font { get; }

    /// <summary>Share of the canvas area's resolution the 3D scene renders at (0.25 to 1), then scaled up.</summary>
    public float SceneScale
    {
        get => _sceneScale;
        set => _sceneScale = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>Draws the frame between begin and end of drawing; <paramref name="beforePresent"/> sees the finished picture.</summary>
    public void Render(World world, ScreenFit fit, int screenWidth, int screenHeight, Action? beforePresent = null)
    {
        if (_sceneScale >= 1f)
            RenderDirect(world, fit, screenWidth, screenHeight);
        else
            RenderScaled(world, fit, screenWidth, screenHeight);
        _canvas.Draw(world, fit, screenWidth, screenHeight);
        if (beforePresent is not null)
        {
            Rlgl.DrawRenderBatchActive();
            beforePresent();
        }
        RL.EndDrawing();
        Font.EndFrame();
    }

    // At full size the 3D scene is drawn straight into the canvas's area of the window: copying a
    // window-sized texture costs software rendering as much as drawing a second scene's worth of pixels.
    private void RenderDirect(World world, ScreenFit fit, int screenWidth, int screenHeight)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(BarColor));
        var (x, y, w, h) = PixelArea(fit, screenWidth, screenHeight);
        if (w <= 0 || h <= 0)
            return;
        int renderHeight = RL.GetRenderHeight();
        Rlgl.Viewport(x, renderHeight - y - h, w, h); // the viewport counts rows from the bottom
        _scene.Draw(world, w, h);
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), renderHeight);
        ClearDepth(); // the canvas's models are depth-tested among themselves only
    }

    private void RenderScaled(World world, ScreenFit fit, int screenWidth, int screenHeight)
    {
        var (ax, ay, aw, ah) = fit.ScreenArea;
        int tw = Math.Max(0, (int)MathF.Round(aw * _sceneScale)), th = Math.Max(0, (int)MathF.Round(ah * _sceneScale));
        if (tw > 0 && th > 0)
        {
            EnsureTarget(tw, th);
            RL.BeginTextureMode(_target);
            RL.ClearBackground(ToRaylib(Color.Black));
            _scene.Draw(world, tw, th);
            RL.EndTextureMode();
        }

        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(BarColor));
        if (tw > 0 && th > 0)
        {
            // Render textures are stored bottom-up: a negative source height turns them the right way.
            // Copied, not blended: translucent meshes and particles leave alpha below 1 in the texture,
            // which must not let the black under it darken them.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(ax, ay, aw, ah), Vector2.Zero, 0f, ToRaylib(Color.White));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>The canvas's area in whole pixels of the window's framebuffer (x, y from the top-left, size).</summary>
    internal static (int X, int Y, int Width, int Height) PixelArea(ScreenFit fit, int screenWidth, int screenHeight)
    {
        float sx = screenWidth > 0 ? (float)RL.GetRenderWidth() / screenWidth : 1f;
        float sy = screenHeight > 0 ? (float)RL.GetRenderHeight() / screenHeight : 1f;
        var (ax, ay, aw, ah) = fit.ScreenArea;
        int x0 = (int)MathF.Round(ax * sx), y0 = (int)MathF.Round(ay * sy);
        int x1 = (int)MathF.Round((ax + aw) * sx), y1 = (int)MathF.Round((ay + ah) * sy);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // glClear honours the colour mask: with every channel masked only the depth buffer is cleared.
    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _scene.Dispose();
        _textures.Dispose();
        Font.Dispose();
    }

    private void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height)
            return;
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }
}
