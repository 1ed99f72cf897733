using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A fill: one colour, or a vertical gradient from top to bottom over a band of rows.</summary>
internal readonly record struct SpritePaint(Color Top, Color Bottom, float Y0, float Y1)
{
    public static SpritePaint Solid(Color c) => new(c, c, 0, 1);
    public static SpritePaint Vertical(Color top, Color bottom, float y0, float y1) => new(top, bottom, y0, y1);

    public Color At(float y) =>
        Top == Bottom ? Top : Color.Lerp(Top, Bottom, (y - Y0) / MathF.Max(Y1 - Y0, 1e-3f));
}

/// <summary>One drawing step: a shape filled with a paint, optionally blurred, faded or erasing.</summary>
internal readonly record struct SpriteOp(SpriteShape Shape, SpritePaint Paint, float Blur = 0, float Opacity = 1, bool Erase = false);

/// <summary>An RGBA float canvas that composites shape coverage with source-over blending.</summary>
internal sealed class SpriteRecipeCanvas
{
    private readonly float[] _px; // premultiplied RGBA

    public SpriteRecipeCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Draw(in SpriteOp op)
    {
        var (lo, hi) = op.Shape.Bounds;
        float grow = op.Blur + 1.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X - grow)), x1 = Math.Min(Width, (int)MathF.Ceiling(hi.X + grow));
        int y0 = Math.Max(0, (int)MathF.Floor(lo.Y - grow)), y1 = Math.Min(Height, (int)MathF.Ceiling(hi.Y + grow));
        bool gradient = op.Paint.Top != op.Paint.Bottom;
        var solid = op.Paint.Top;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            var c = gradient ? op.Paint.At(py) : solid;
            for (int x = x0; x < x1; x++)
            {
                float cov = Coverage(op.Shape.Distance(new Vector2(x + 0.5f, py)), op.Blur) * op.Opacity;
                if (cov > 0)
                    Blend((y * Width + x) * 4, c, cov, op.Erase);
            }
        }
    }

    /// <summary>Straight (not premultiplied) RGBA8 rows from the top.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            if (a <= 0)
                continue;
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    // A one-pixel ramp across the edge gives anti-aliasing; a blur widens it into a soft shadow.
    private static float Coverage(float d, float blur)
    {
        if (blur <= 0)
            return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp((blur - d) / (2 * blur), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private void Blend(int i, Color c, float cov, bool erase)
    {
        float a = c.A / 255f * cov;
        float keep = 1 - a;
        if (erase)
        {
            for (int k = 0; k < 4; k++)
                _px[i + k] *= keep;
            return;
        }
        _px[i] = c.R / 255f * a + _px[i] * keep;
        _px[i + 1] = c.G / 255f * a + _px[i + 1] * keep;
        _px[i + 2] = c.B / 255f * a + _px[i + 2] * keep;
        _px[i + 3] = a + _px[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
