/*
 * Draws one UI image as textured geometry. DrawImage combines the item's transform with the
 * canvas-to-screen one, fits the rectangle to the sprite's aspect where asked, then picks a plain
 * quad, a nine-slice grid, a cropped strip or a pie. Shapes are worked out in local space, where y
 * runs up while the texture's v runs down, so v is flipped throughout. Quad takes the v of the
 * upper edge before that of the lower one.
 */
using System.Numerics;
using Raylib_cs;

namespace LaneRush.Engine.Raylib;

internal sealed unsafe partial class CanvasRenderer
{
    private void DrawImage(in UiDrawItem item, Image image)
    {
        var colour = item.Color;
        if (colour.A == 0)
            return;
        var sprite = image.ShownSprite;
        var texture = _textures.Get(sprite);
        // Row-vector order: the local transform applies first, then the canvas-to-screen one.
        var toScreen = item.LocalToCanvas * _canvasToScreen;
        var r = item.LocalRect;
        // Sliced images skip the fit, as their middle is meant to stretch; a null sprite has no
        // size to fit to.
        if (sprite is not null && image.PreserveAspect && image.Type != ImageType.Sliced)
            r = FitAspect(r, sprite.Width, sprite.Height);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                NineSlice(toScreen, texture, r, sprite, colour);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                Radial(toScreen, texture, r, image, colour);
                break;
            case ImageType.Filled:
                LinearFill(toScreen, texture, r, image, colour);
                break;
            // A sliced image without a sprite or border also lands here and is stretched whole.
            default:
                Quad(toScreen, texture, r.XMin, r.YMin, r.XMax, r.YMax, 0f, 0f, 1f, 1f, colour);
                break;
        }
    }

    /// <summary>
    /// Largest centred rectangle with the sprite's proportions: a 50x50 sprite in 200x100 gets
    /// scale min(4, 2) = 2, so 100x100 moved in by 50. Empty sizes return the rectangle unchanged,
    /// which avoids dividing by zero.
    /// </summary>
    private static Rect FitAspect(Rect r, int width, int height)
    {
        if (width <= 0 || height <= 0 || r.Width <= 0f || r.Height <= 0f)
            return r;
        float scale = MathF.Min(r.Width / width, r.Height / height);
        float w = width * scale, h = height * scale;
        return new Rect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    // Borders keep their pixel size (shrunk together when the rectangle is smaller than they are); the middle stretches.
    private static void NineSlice(in Matrix3x2 toScreen, Texture2D texture, Rect r, Sprite sprite, Color colour)
    {
        var (left, bottom, right, top) = sprite.Border;
        // Borders of 20 + 20 in a width of 30 give 0.75, so each is drawn 15 wide. One factor
        // serves both axes, keeping corners in proportion.
        float shrink = MathF.Min(1f, MathF.Min(
            left + right > 0 ? r.Width / (left + right) : 1f,
            bottom + top > 0 ? r.Height / (bottom + top) : 1f));
        Span<float> xs = [r.XMin, r.XMin + left * shrink, r.XMax - right * shrink, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom * shrink, r.YMax - top * shrink, r.YMax];
        Span<float> us = [0f, (float)left / sprite.Width, 1f - (float)right / sprite.Width, 1f];
        Span<float> vs = [1f, 1f - (float)bottom / sprite.Height, (float)top / sprite.Height, 0f]; // v runs down the picture
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // Cells without area are skipped, such as the middle column once the borders have
                // shrunk to fill the width.
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                Quad(toScreen, texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], colour);
            }
        }
    }

    // Origin 0 fills from the left (horizontal) or the bottom (vertical); any other origin from the opposite side.
    private static void LinearFill(in Matrix3x2 toScreen, Texture2D texture, Rect r, Image image, Color colour)
    {
        float f = image.FillAmount;
        if (f <= 0f)
            return;
        bool fromStart = image.FillOrigin == 0;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f;
            float x0 = fromStart ? r.XMin : r.XMax - w;
            // The texture is cropped, not squeezed: 0.25 from the right shows u from 0.75 to 1 on
            // the right quarter.
            float u0 = fromStart ? 0f : 1f - f;
            Quad(toScreen, texture, x0, r.YMin, x0 + w, r.YMax, u0, 0f, u0 + f, 1f, colour);
        }
        else
        {
            float h = r.Height * f;
            float y0 = fromStart ? r.YMin : r.YMax - h;
            float vBottom = fromStart ? 1f : f;
            Quad(toScreen, texture, r.XMin, y0, r.XMax, y0 + h, 0f, vBottom - f, 1f, vBottom, colour);
        }
    }

    // A pie from the centre: origins 0 to 3 are the bottom, left, top and right edges (clockwise from the bottom).
    private static void Radial(in Matrix3x2 toScreen, Texture2D texture, Rect r, Image image, Color colour)
    {
        float f = image.FillAmount;
        if (f <= 0f || r.Width <= 0f || r.Height <= 0f)
            return;
        // The double modulo wraps negative origins too, so -1 becomes 3, the right edge.
        float start = (((image.FillOrigin % 4) + 4) % 4) switch { 0 => -MathF.PI / 2f, 1 => MathF.PI, 2 => MathF.PI / 2f, _ => 0f };
        float sign = image.FillClockwise ? -1f : 1f;
        float sweep = f * MathF.Tau;
        var centre = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;

        // The outline points: start, every corner the sweep passes, end.
        Span<float> steps = stackalloc float[6];
        int n = 0;
        steps[n++] = 0f;
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (float corner in corners)
        {
            float s = sign * (corner - start);
            // C#'s % keeps the sign, so a turn is added to bring the offset into one positive
            // turn: -π/4 becomes 7π/4.
            s = ((s % MathF.Tau) + MathF.Tau) % MathF.Tau;
            // A quarter fill clockwise from the bottom of a square passes only the bottom-left
            // corner, at π/4 of a sweep of π/2, giving two triangles.
            if (s > 0f && s < sweep)
                steps[n++] = s;
        }
        steps[n++] = sweep;
        // Corners were tested in a fixed order, not sweep order; unsorted, neighbouring steps
        // would not bound adjacent triangles.
        steps[..n].Sort();

        // Room is checked before Begin so the batch is not flushed in mid-shape; n points need 3 *
        // (n - 1) vertices, within the amount asked for.
        Rlgl.CheckRenderBatchLimit(3 * n);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = Edge(centre, hw, hh, start + sign * steps[i]);
            var b = Edge(centre, hw, hh, start + sign * steps[i + 1]);
            Vertex(toScreen, r, centre);
            Vertex(toScreen, r, a);
            Vertex(toScreen, r, b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Where a ray from the centre at an angle leaves the rectangle.
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the left or right side; a nearly vertical ray never meets one,
        // so the other distance wins the minimum.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Texture coordinates come from the untransformed point, so rotation does not shift the
    /// picture. They are set before Vertex2f, which takes the current ones. Radial has already
    /// ruled out a zero width or height.
    /// </summary>
    private static void Vertex(in Matrix3x2 toScreen, Rect r, Vector2 local)
    {
        var p = Vector2.Transform(local, toScreen);
        Rlgl.TexCoord2f((local.X - r.XMin) / r.Width, 1f - (local.Y - r.YMin) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
