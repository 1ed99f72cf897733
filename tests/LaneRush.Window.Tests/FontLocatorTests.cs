/*
 * Tests the choice of a font file and the copying of one face out of a collection. Collection
 * joins plain fonts into a collection in memory; the tests write such files to a temporary folder,
 * let FontLocator choose, and read the result back with OpenTypeFile. MissingFonts decides whether
 * the tests that need installed fonts run, and the FontsFact and DisplayFact attributes read it
 * for their skip reason. The truncated-file test builds its own bytes and needs no fonts.
 */
using System.Buffers.Binary;
using LaneRush.Engine.Raylib;

namespace LaneRush.Tests.Window;

/// <summary>
/// Choosing the font: a face must map Chinese and Latin; a collection's face is copied out whole, since
/// raylib silently draws its own font for a collection. Built from the set-up's fonts; skipped without them.
/// </summary>
public sealed class FontLocatorTests : IDisposable
{
    public const string Chinese = "/usr/share/fonts/truetype/arphic-gbsn00lp/gbsn00lp.ttf";
    public const string LatinOnly = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Why the font tests cannot run here, or null.</summary>
    public static string? MissingFonts =>
        File.Exists(Chinese) && File.Exists(LatinOnly) ? null : "needs fonts-arphic-gbsn00lp and fonts-dejavu-core (tools/setup-debian.sh)";

    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [FontsFact]
    public void A_collection_yields_the_face_that_covers_Chinese_and_Latin_as_a_standalone_font()
    {
        string ttc = Path.Combine(_dir, "pair.ttc");
        // The Latin face goes first on purpose: the right answer is then face 1, and simply taking
        // face 0 would fail.
        File.WriteAllBytes(ttc, Collection(File.ReadAllBytes(LatinOnly), File.ReadAllBytes(Chinese)));

        var source = FontLocator.Open(ttc);

        Assert.NotNull(source);
        Assert.Equal(1, source.Face);
        var face = OpenTypeFile.Read(source.Data);
        Assert.NotNull(face);
        Assert.Equal(1, OpenTypeFile.FaceCount(source.Data));
        Assert.All("中文开始Aa0金币", c => Assert.True(face.HasGlyph(c), $"'{c}' is not mapped"));
        Assert.False(face.HasGlyph(0x1F600)); // an emoji it does not have
    }

    [FontsFact]
    public void The_setting_wins_when_it_covers_the_texts_and_is_passed_over_when_it_does_not()
    {
        string folder = Path.Combine(_dir, "fonts");
        Directory.CreateDirectory(folder);
        File.Copy(LatinOnly, Path.Combine(folder, "a-latin.ttf"));
        File.Copy(Chinese, Path.Combine(folder, "z-chinese.ttf"));
        File.WriteAllText(Path.Combine(folder, "broken.ttf"), "not a font");

        // A setting that covers the texts wins over the folder. One that lacks Chinese, or does
        // not exist, gives way to z-chinese.ttf, past the Latin font and the unreadable file.
        Assert.Equal(Chinese, FontLocator.Find(Chinese, [folder])?.Path);
        Assert.Equal(Path.Combine(folder, "z-chinese.ttf"), FontLocator.Find(LatinOnly, [folder])?.Path);
        Assert.Equal(Path.Combine(folder, "z-chinese.ttf"), FontLocator.Find("/no/such/font.ttf", [folder])?.Path);
        // The folder "empty" is never created, so this covers a missing folder: null, not an
        // exception.
        Assert.Null(FontLocator.Find(null, [Path.Combine(_dir, "empty")]));
    }

    /// <summary>
    /// Length 0 is an empty file, 11 is one byte short of the 12-byte collection header, and 40 has
    /// a full header whose three face offsets are all zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void Truncated_or_foreign_files_are_not_fonts(int length)
    {
        var bytes = new byte[length];
        "ttcf"u8[..Math.Min(4, length)].CopyTo(bytes);
        if (length >= 12)
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 3); // three faces promised, none there

        // A face count of 0 passes without entering the loop; otherwise each promised face must
        // fail to read or to be copied out.
        for (int face = 0; face < OpenTypeFile.FaceCount(bytes); face++)
            Assert.Null(OpenTypeFile.Read(bytes, face)?.Standalone());
    }

    // A TrueType collection of plain fonts: the header, then each font with its table offsets moved.
    public static byte[] Collection(params byte[][] fonts)
    {
        // Twelve fixed bytes, then a four-byte offset for each font: two fonts give 20, so the
        // first font starts at byte 20.
        int header = 12 + 4 * fonts.Length;
        var head = new byte[header];
        "ttcf"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), (uint)fonts.Length);
        var body = new List<byte>();
        for (int i = 0; i < fonts.Length; i++)
        {
            int at = header + body.Count;
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + 4 * i), (uint)at);
            // Cloned because the offsets are changed in place, and the caller's array must stay as
            // it was.
            var font = (byte[])fonts[i].Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table records start at byte 12, are 16 bytes long and hold their offset at byte
                // 8. In a collection offsets count from the start of the whole file, so a table at
                // 300 in a font placed at 20 moves to 320.
                var offset = font.AsSpan(12 + 16 * t + 8, 4);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            body.AddRange(font);
            // Zeros keep the next font on a four-byte boundary: 10 bytes grow to 12.
            while (body.Count % 4 != 0)
                body.Add(0);
        }
        return [.. head, .. body];
    }
}
