using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace LaneRush.Engine;

/// <summary>
/// Synthesised sounds kept on disk, so a recipe is rendered once and not at every start (the music
/// loop takes a fifth of a second). A file is named after the sound and a hash of its recipe's text
/// and of the synthesiser's build, so a changed recipe or synthesiser makes a new file and the old one
/// is deleted. A file that does not read back whole (cut short, wrong header, samples that fail their
/// checksum) is rendered again and replaced. A cache that cannot be read or written costs only time:
/// the sound is rendered as if there were none.
/// <code>
/// file: "LRSOUND1", rate, channels, samples (int32 each), SHA-256 of the samples, 16-bit samples
/// </code>
/// </summary>
public sealed class SoundCache
{
    private static readonly byte[] Magic = "LRSOUND1"u8.ToArray();
    private const int HeaderBytes = 8 + 3 * 4 + 32;

    // A new build of the synthesiser may render a recipe differently.
    private static readonly string SynthBuild = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString();

    public SoundCache(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>
    /// The user's cache folder for the game's sounds: $XDG_CACHE_HOME/LaneRush/sounds, or ~/.cache when
    /// that is unset or not absolute (a relative one is invalid); null when neither is known.
    /// </summary>
    public static string? DefaultFolder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? root = environment("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg) ? xdg : null;
        if (root is null && environment("HOME") is { Length: > 0 } home && Path.IsPathFullyQualified(home))
            root = Path.Combine(home, ".cache");
        return root is null ? null : Path.Combine(root, "LaneRush", "sounds");
    }

    /// <summary>The samples of a recipe from its cache file, or rendered and written there.</summary>
    internal short[] GetOrRender(string path, string recipe, int rate, int channels, int count, Func<short[]> render)
    {
        string name = FileName(path);
        string file = Path.Combine(Folder, name + "-" + Key(path, recipe) + ".pcm");
        if (Read(path, file, rate, channels, count) is { } cached)
        {
            Log.Debug($"Sound '{path}' read from the cache.");
            return cached;
        }
        var samples = render();
        Write(path, file, name, rate, channels, samples);
        return samples;
    }

    private static short[]? Read(string path, string file, int rate, int channels, int count)
    {
        short[]? samples;
        try
        {
            if (!File.Exists(file))
                return null;
            using var stream = File.OpenRead(file);
            samples = Parse(stream, rate, channels, count);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Log.Warn($"Sound cache file '{file}' could not be read ({ex.Message}); '{path}' is made from its recipe.");
            return null;
        }
        if (samples is null)
            Log.Warn($"Sound cache file '{file}' is damaged; '{path}' is made again from its recipe.");
        return samples;
    }

    // The samples are read straight into the clip's array, then checked against the header's hash.
    private static short[]? Parse(FileStream stream, int rate, int channels, int count)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (stream.Length != HeaderBytes + 2L * count || stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes)
            return null;
        if (!header[..8].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != rate
            || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != channels || BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != count)
            return null;
        var samples = new short[count];
        var data = MemoryMarshal.AsBytes(samples.AsSpan());
        if (stream.ReadAtLeast(data, data.Length, throwOnEndOfStream: false) < data.Length)
            return null;
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(data, hash);
        if (!hash.SequenceEqual(header[20..]))
            return null;
        if (!BitConverter.IsLittleEndian)
            BinaryPrimitives.ReverseEndianness(samples, samples);
        return samples;
    }

    private void Write(string path, string file, string name, int rate, int channels, short[] samples)
    {
        var bytes = new byte[HeaderBytes + 2L * samples.Length];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), samples.Length);
        var data = bytes.AsSpan(HeaderBytes);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(data);
        if (!BitConverter.IsLittleEndian)
            BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, short>(data), MemoryMarshal.Cast<byte, short>(data));
        SHA256.HashData(data, bytes.AsSpan(20, 32));
        string temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            // Written aside and moved into place, so a reader (another instance of the game) never sees half a file.
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, file, overwrite: true);
            Log.Debug($"Sound '{path}' made from its recipe and cached in '{file}'.");
            foreach (var old in Directory.EnumerateFiles(Folder, name + "-*.pcm"))
                if (old != file && Path.GetFileName(old).Length == name.Length + 1 + 16 + 4)
                    File.Delete(old);
        }
        catch (Exception ex) when (IsFileProblem(ex))
        {
            Log.WarnOnce("soundcache:write", $"Sounds cannot be cached in '{Folder}' ({ex.Message}); they are made from their recipes at every start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (IsFileProblem(cleanup))
            {
                // Nothing to clean up, or nothing we may touch.
            }
        }
    }

    // A folder from the environment may hold anything, a path that is not one included.
    private static bool IsFileProblem(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // "music/bg" becomes "music_bg": readable, and safe as a file name whatever the path holds.
    private static string FileName(string path)
    {
        var name = new StringBuilder(path.Length);
        foreach (char c in path)
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' ? c : '_');
        return name.ToString();
    }

    private static string Key(string path, string recipe)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(SynthBuild + "\n" + path + "\n" + recipe));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
