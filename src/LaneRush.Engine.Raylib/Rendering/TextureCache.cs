using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Sprites as GPU textures: a sprite's pixels are uploaded the first time it is drawn and the texture
/// kept in the sprite's backend handle. Handles from an earlier window (its GL context is gone) are
/// recognised by their generation and uploaded again.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private static int _generations;
    private readonly int _generation = Interlocked.Increment(ref _generations);
    private readonly List<Texture2D> _owned = [];

    public TextureCache()
    {
        byte[] white = [255, 255, 255, 255];
        White = Upload(white, 1, 1);
    }

    /// <summary>A 1 x 1 white texture for plain rectangles and particles.</summary>
    public Texture2D White { get; }

    public Texture2D Get(Sprite? sprite)
    {
        if (sprite is null)
            return White;
        if (sprite.BackendHandle is Handle h && h.Generation == _generation)
            return h.Texture;
        var texture = White;
        try
        {
            var pixels = sprite.Pixels;
            if (sprite.Width > 0 && sprite.Height > 0 && pixels.Length == sprite.Width * sprite.Height * 4)
                texture = Upload(pixels, sprite.Width, sprite.Height);
            else
                Log.WarnOnce($"sprite-size:{sprite.Path}", $"Sprite '{sprite.Path}' has {pixels.Length} bytes for {sprite.Width} x {sprite.Height}; drawn as a plain rectangle.");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.WarnOnce($"sprite-pixels:{sprite.Path}", $"Sprite '{sprite.Path}' could not be made: {ex.Message}; drawn as a plain rectangle.");
        }
        sprite.BackendHandle = new Handle(texture, _generation);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _owned)
            RL.UnloadTexture(t);
        _owned.Clear();
    }

    private Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new RImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image); // copies the pixels to the GPU
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        _owned.Add(texture);
        return texture;
    }

    private sealed record Handle(Texture2D Texture, int Generation);
}
