using LaneRush.Engine;
using StbImageSharp;

namespace LaneRush.Tests.Window;

/// <summary>A saved PNG read back as RGBA pixels, with the few measures the window tests look at.</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    /// <summary>The pixel under a canvas point, for a canvas letterboxed into the picture as the window does it.</summary>
    public Color AtCanvas(float x, float y)
    {
        var p = ScreenFit.For(Width, Height, Canvas.ReferenceSize).CanvasToScreen(new System.Numerics.Vector2(x, y));
        return this[Math.Clamp((int)p.X, 0, Width - 1), Math.Clamp((int)p.Y, 0, Height - 1)];
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
            seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Which pixels of a canvas rectangle are dark (ink on a light panel), row by row.</summary>
    public bool[,] InkIn(Rect canvasRect, int threshold = 128)
    {
        var fit = ScreenFit.For(Width, Height, Canvas.ReferenceSize);
        var topLeft = fit.CanvasToScreen(new System.Numerics.Vector2(canvasRect.XMin, canvasRect.YMax));
        var bottomRight = fit.CanvasToScreen(new System.Numerics.Vector2(canvasRect.XMax, canvasRect.YMin));
        int x0 = (int)topLeft.X, y0 = (int)topLeft.Y, w = (int)(bottomRight.X - topLeft.X), h = (int)(bottomRight.Y - topLeft.Y);
        var ink = new bool[h, w];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = this[x0 + x, y0 + y];
                ink[y, x] = (c.R + c.G + c.B) / 3 < threshold;
            }
        }
        return ink;
    }

    /// <summary>The mean difference of two pictures of one size, per channel (0 to 255).</summary>
    public double MeanDifference(Picture other)
    {
        if ((Width, Height) != (other.Width, other.Height))
            return 255;
        long sum = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
            sum += Math.Abs(_rgba[i] - other._rgba[i]) + Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) + Math.Abs(_rgba[i + 2] - other._rgba[i + 2]);
        return sum / (3.0 * Width * Height);
    }
}
