using System.Buffers.Binary;

namespace LaneRush.Engine.Raylib;

/// <summary>
/// Just enough of the TrueType / OpenType file format to choose a font: which characters a face maps
/// (its cmap, formats 4 and 12), and one face of a collection (.ttc) copied out as a standalone file,
/// since raylib reads only the first bytes of a collection and silently falls back to its own font.
/// </summary>
internal sealed class OpenTypeFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CmapTag = 0x636D6170;       // "cmap"

    private readonly byte[] _data;
    private readonly int _faceOffset;
    private readonly int _cmapSubtable = -1;
    private readonly int _cmapFormat;

    private OpenTypeFile(byte[] data, int faceOffset)
    {
        _data = data;
        _faceOffset = faceOffset;
        if (FindTable(CmapTag) is { } cmap)
            (_cmapSubtable, _cmapFormat) = PickCmap(cmap.Offset);
    }

    /// <summary>Number of faces in the file: 1 for a plain font.</summary>
    public static int FaceCount(byte[] data) =>
        data.Length >= 12 && U32(data, 0) == CollectionTag ? (int)Math.Min(U32(data, 8), 256u) : 1;

    /// <summary>Reads one face; null when the bytes are not a font this reader understands.</summary>
    public static OpenTypeFile? Read(byte[] data, int face = 0)
    {
        try
        {
            int offset = 0;
            if (data.Length >= 12 && U32(data, 0) == CollectionTag)
            {
                if (face < 0 || face >= FaceCount(data))
                    return null;
                offset = (int)U32(data, 12 + 4 * face);
            }
            uint version = U32(data, offset);
            if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, "OTTO", "true"
                return null;
            return new OpenTypeFile(data, offset);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // truncated file
        }
    }

    /// <summary>True for CFF outlines ("OTTO"), which load from an .otf name.</summary>
    public bool IsCff => U32(_data, _faceOffset) == 0x4F54544Fu;

    /// <summary>True when the face maps the character to a real glyph (not the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint)
    {
        try
        {
            return _cmapFormat switch
            {
                4 => codepoint <= 0xFFFF && Format4(codepoint) != 0,
                12 => Format12(codepoint) != 0,
                _ => false,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// The face as a standalone font file: the same bytes for a plain font, a copy of its tables for a
    /// collection; null when the collection's table directory points outside the file.
    /// </summary>
    public byte[]? Standalone()
    {
        if (_faceOffset == 0 && U32(_data, 0) != CollectionTag)
            return _data;
        try
        {
            return CopyFace();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private byte[] CopyFace()
    {
        int count = U16(_data, _faceOffset + 4);
        int headerSize = 12 + 16 * count;
        var tables = new (int Record, int Offset, int Length)[count];
        int size = headerSize;
        for (int i = 0; i < count; i++)
        {
            int rec = _faceOffset + 12 + 16 * i;
            tables[i] = (rec, (int)U32(_data, rec + 8), (int)U32(_data, rec + 12));
            size += (tables[i].Length + 3) & ~3;
        }
        var output = new byte[size];
        Array.Copy(_data, _faceOffset, output, 0, 12);
        int at = headerSize;
        for (int i = 0; i < count; i++)
        {
            var (rec, offset, length) = tables[i];
            int outRec = 12 + 16 * i;
            Array.Copy(_data, rec, output, outRec, 8); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(outRec + 12), (uint)length);
            Array.Copy(_data, offset, output, at, length);
            at += (length + 3) & ~3;
        }
        return output;
    }

    private (int Offset, int Length)? FindTable(uint tag)
    {
        int count = U16(_data, _faceOffset + 4);
        for (int i = 0; i < count; i++)
        {
            int rec = _faceOffset + 12 + 16 * i;
            if (U32(_data, rec) == tag)
                return ((int)U32(_data, rec + 8), (int)U32(_data, rec + 12));
        }
        return null;
    }

    // Prefers the full Unicode map (format 12), then the basic plane (format 4), Windows or Unicode platform.
    private (int Offset, int Format) PickCmap(int cmap)
    {
        int count = U16(_data, cmap + 2);
        (int Offset, int Format) best = (-1, 0);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(_data, rec), encoding = U16(_data, rec + 2);
            int sub = cmap + (int)U32(_data, rec + 4);
            int format = U16(_data, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            if (format == 12)
                return (sub, 12);
            if (format == 4 && best.Offset < 0)
                best = (sub, 4);
        }
        return best;
    }

    private int Format4(int c)
    {
        int t = _cmapSubtable;
        int segCount = U16(_data, t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int i = 0; i < segCount; i++)
        {
            if (U16(_data, ends + 2 * i) < c)
                continue;
            int start = U16(_data, starts + 2 * i);
            if (start > c)
                return 0;
            int delta = U16(_data, deltas + 2 * i);
            int rangeAt = ranges + 2 * i;
            int rangeOffset = U16(_data, rangeAt);
            if (rangeOffset == 0)
                return (c + delta) & 0xFFFF;
            int glyph = U16(_data, rangeAt + rangeOffset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int Format12(int c)
    {
        int t = _cmapSubtable;
        uint groups = U32(_data, t + 12);
        int lo = 0, hi = (int)Math.Min(groups, int.MaxValue / 12) - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int g = t + 16 + 12 * mid;
            uint first = U32(_data, g), last = U32(_data, g + 4);
            if (c < first)
                hi = mid - 1;
            else if (c > last)
                lo = mid + 1;
            else
                return (int)(U32(_data, g + 8) + (uint)c - first);
        }
        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
