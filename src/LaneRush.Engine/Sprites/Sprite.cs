namespace LaneRush.Engine;

/// <summary>
/// A 2D picture by asset path ("tex/com/dot_on"): a PNG file or a recipe drawn at load. Its pixels are
/// RGBA8, row by row from the top; the desktop backend uploads them once as a texture.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, Func<byte[]> pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(pixels);
    }

    private readonly Lazy<byte[]> _pixels;

    public string Path { get; }

    /// <summary>Native size in canvas units.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for a plain picture.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    /// <summary>RGBA8 pixels, made on first use.</summary>
    public byte[] Pixels => _pixels.Value;

    /// <summary>Backend data (the uploaded texture); the engine never reads it.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Path;
}
