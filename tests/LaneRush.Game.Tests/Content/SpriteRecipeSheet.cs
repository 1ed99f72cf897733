/*
 * Draws sprites onto one opaque checkered canvas and saves it as a PNG. Write gets a position per
 * sprite and the sheet height from Layout, paints the background, blends each sprite over it with
 * Blit and encodes the result through Png. Pixel buffers run row by row, four bytes a pixel, and
 * no state outlives a call.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LaneRush.Engine;

namespace LaneRush.Tests.Content;

/// <summary>Lays sprites out on a checkered contact sheet and writes it as a PNG, for looking at the art.</summary>
internal static class SpriteRecipeSheet
{
    public static void Write(string file, IReadOnlyList<Sprite> sprites, int width = 1500)
    {
        var (places, height) = Layout(sprites, width);
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            int x = i / 4 % width, y = i / 4 / width;
            // Squares are 16 pixels wide: x = 16, y = 0 gives 1 + 0, odd, so 225.
            byte v = ((x / 16 + y / 16) & 1) == 0 ? (byte)200 : (byte)225;
            px[i] = px[i + 1] = px[i + 2] = v;
            px[i + 3] = 255;
        }
        for (int s = 0; s < sprites.Count; s++)
            Blit(px, width, sprites[s], places[s].X, places[s].Y);
        File.WriteAllBytes(file, Png(width, height, px));
    }

    private static (List<(int X, int Y)>, int) Layout(IReadOnlyList<Sprite> sprites, int width)
    {
        var places = new List<(int, int)>();
        int x = 8, y = 8, row = 0;
        foreach (var s in sprites)
        {
            // Wraps when the sprite would enter the right margin: at width 1500, x = 1400 plus 100
            // passes 1492.
            if (x + s.Width > width - 8)
            {
                x = 8;
                y += row + 8;
                row = 0;
            }
            places.Add((x, y));
            // The cap only limits the advance; Blit clips an overwide sprite at the sheet's right
            // edge.
            x += Math.Min(s.Width, width - 16) + 8;
            row = Math.Max(row, s.Height);
        }
        return (places, y + row + 8);
    }

    private static void Blit(byte[] dst, int width, Sprite s, int ox, int oy)
    {
        var src = s.Pixels;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < Math.Min(s.Width, width - ox); x++)
            {
                int si = (y * s.Width + x) * 4, di = ((oy + y) * width + ox + x) * 4;
                float a = src[si + 3] / 255f;
                // Alpha stays 255 from the background; only colour is blended, truncated to a
                // byte.
                for (int k = 0; k < 3; k++)
                    dst[di + k] = (byte)(src[si + k] * a + dst[di + k] * (1 - a));
            }
    }

    private static byte[] Png(int w, int h, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor writes its final bytes, so this must end before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                // Each PNG row starts with its filter type; 0 means unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * w * 4, w * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        // Colour type 6 is RGBA; the three bytes left at zero mean standard compression and
        // filtering, no interlacing.
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        s.Write(buf);
        // The checksum covers type and data, while the length counts data alone.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32(typed));
        s.Write(buf);
    }

    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
