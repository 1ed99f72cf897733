/*
 * Turns the bytes of a WAV file into an audio clip, or logs a warning and gives null when they
 * don't fit. Read has TryReadHeader walk the chunks until it meets the data chunk, with ReadFormat
 * checking the format chunk on the way. Only offsets and counts come out of that pass; the clip
 * gets a callback to Samples, which decodes later from the same byte array.
 */
using System.Buffers.Binary;

namespace LaneRush.Engine;

/// <summary>
/// Reads RIFF/WAVE files of 16-bit PCM, mono or stereo, at any sample rate. The header is checked at
/// load; the samples are copied out on first use.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? Read(string path, byte[] bytes)
    {
        var error = TryReadHeader(bytes, out var format, out int dataOffset, out int dataLength);
        if (error is not null)
        {
            Log.Warn($"Audio clip '{path}' is not a usable WAV file: {error}.");
            return null;
        }
        // Whole frames only: 10 data bytes in stereo give 10 / 4 = 2 frames, and the last 2 bytes
        // are dropped.
        int frameBytes = 2 * format.Channels;
        int frames = dataLength / frameBytes;
        float length = frames / (float)format.SampleRate;
        // The callback holds on to the byte array, so its contents must not change before the
        // samples are first asked for.
        return new AudioClip(path, format.SampleRate, format.Channels, () => Samples(bytes, dataOffset, frames * format.Channels), length);
    }

    private static string? TryReadHeader(ReadOnlySpan<byte> bytes, out (int SampleRate, int Channels) format, out int dataOffset, out int dataLength)
    {
        format = default;
        dataOffset = dataLength = 0;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            return "no RIFF/WAVE header";
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            // Kept as a long so a size above int.MaxValue stays positive and the sum for the next
            // chunk cannot overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            int available = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                var error = ReadFormat(bytes.Slice(body, available), out format);
                if (error is not null)
                    return error;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    return "the data chunk comes before the format chunk";
                dataOffset = body;
                dataLength = available; // a truncated file plays what it has
                return null;
            }
            // A body at 20 with size 5 ends at 25, so the next chunk starts at 26.
            long next = body + size + (size & 1); // chunks are padded to even sizes
            if (next > bytes.Length)
                break;
            offset = (int)next;
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }

    private static string? ReadFormat(ReadOnlySpan<byte> chunk, out (int SampleRate, int Channels) format)
    {
        format = default;
        if (chunk.Length < 16)
            return "the format chunk is too short";
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        // Capped before the cast, since a rate above int.MaxValue would otherwise turn negative.
        int rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]), int.MaxValue);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // Reading the tag at 24 needs 26 bytes; a shorter extensible chunk keeps its tag and is
        // refused below as not PCM.
        if (tag == FormatExtensible && chunk.Length >= 26)
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // the sub-format GUID starts with the tag
        if (tag != FormatPcm)
            return $"format {tag} is not PCM";
        if (bits != 16)
            return $"{bits}-bit samples (16-bit expected)";
        if (channels is not (1 or 2))
            return $"{channels} channels (mono or stereo expected)";
        if (rate <= 0)
            return "a sample rate of 0";
        format = (rate, channels);
        return null;
    }

    private static short[] Samples(byte[] bytes, int offset, int count)
    {
        var samples = new short[count];
        // The count covers all channels, so the interleaved order is kept as it stands in the
        // file.
        for (int i = 0; i < count; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(offset + 2 * i, 2));
        return samples;
    }
}
