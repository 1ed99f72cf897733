using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Reads a level file level by level: a level that does not map, holds nulls where values belong, has
/// a value that is not a number, more blocks than any level needs or a length beyond any run is left
/// out with its entry number and the reason, and the others load. The one way in for every level file,
/// shipped or chosen by the player.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Blocks a level may hold; the shipped levels hold a few hundred.</summary>
    public const int MaxBlocks = 5000;

    /// <summary>Track length (and block distance) a level may ask for; the shipped levels are under 1 000.</summary>
    public const float MaxLength = 20000f;

    /// <summary>How far beside or above the track a block may stand.</summary>
    public const float MaxOffset = 1000f;

    /// <summary>Text beyond this size is not read at all: no level file needs it.</summary>
    public const int MaxTextLength = 32 * 1024 * 1024;

    // The levels of the last file read without a fault, kept for the worlds that read the same text
    // again (a run of simulations, a test suite); every reader is given copies of its own to change.
    private static readonly Lock CacheGate = new();
    private static (string Text, List<LevelData> Levels)? _lastClean;

    // A reading started on another thread, for the next reader to take up when it reads the same text.
    private static System.Threading.Tasks.Task<Ahead>? _ahead;

    private readonly record struct Ahead(string? Text, bool Read, List<LevelData>? Levels);

    /// <summary>The readable levels in file order; null (with one line saying why) when the text holds none.</summary>
    public static List<LevelData>? Read(string? text, string source)
    {
        if (TakeAhead() is { } reading && reading.GetAwaiter().GetResult() is { Read: true } ahead
            && string.Equals(ahead.Text, text, StringComparison.Ordinal))
            return ahead.Levels;
        if (text is not null)
        {
            lock (CacheGate)
            {
                if (_lastClean is var (cachedText, cached) && string.Equals(cachedText, text, StringComparison.Ordinal))
                    return Copy(cached);
            }
        }
        return ReadAndKeep(text, source);
    }

    /// <summary>As <see cref="ReadAhead(Func{string?}, string)"/>, for a text already at hand.</summary>
    public static void ReadAhead(string text, string source) => ReadAhead(() => text, source);

    /// <summary>
    /// Starts reading a text (fetched there too) on another thread while the caller does other work:
    /// the next <see cref="Read"/> takes those levels up (waiting for them if need be) when it reads
    /// the same text, and what the file needed a word about is said once, from there.
    /// </summary>
    public static void ReadAhead(Func<string?> text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reading = System.Threading.Tasks.Task.Run(() =>
        {
            string? t = text();
            if (t is null)
                return new Ahead(null, false, null);
            lock (CacheGate)
            {
                // Read before: each reader copies what was kept.
                if (_lastClean is var (cachedText, _) && string.Equals(cachedText, t, StringComparison.Ordinal))
                    return new Ahead(t, false, null);
            }
            return new Ahead(t, true, ReadAndKeep(t, source));
        });
        lock (CacheGate)
            _ahead = reading;
    }

    /// <summary>
    /// Waits for a reading started ahead that no reader took up, and forgets it: what it says about
    /// the file is said before this returns, within the run that started it, not in a later one.
    /// </summary>
    public static void SettleReadAhead() => TakeAhead()?.GetAwaiter().GetResult();

    private static System.Threading.Tasks.Task<Ahead>? TakeAhead()
    {
        lock (CacheGate)
        {
            var reading = _ahead;
            _ahead = null;
            return reading;
        }
    }

    private static List<LevelData>? ReadAndKeep(string? text, string source)
    {
        var levels = Parse(text, source, out bool clean);
        if (levels is not null && clean)
        {
            lock (CacheGate)
                _lastClean = (text!, Copy(levels));
        }
        return levels;
    }

    private static List<LevelData> Copy(List<LevelData> levels) => levels.ConvertAll(static l => l.Copy());

    // A file that needed a word about some entry is read again each time, so that every reader says it.
    private static List<LevelData>? Parse(string? text, string source, out bool clean)
    {
        clean = false;
        if (string.IsNullOrWhiteSpace(text))
            return Refuse(source, "is missing or empty");
        if (text.Length > MaxTextLength)
            return Refuse(source, $"is {text.Length} characters long, more than any level file needs ({MaxTextLength})");
        var entries = JsonMapper.FromJsonArray<LevelData>(text, nameof(LevelDatas.Levels), out string? error);
        if (entries is null)
            return Refuse(source, $"could not be read ({error})");
        var levels = new List<LevelData>(entries.Count);
        clean = true;
        for (int i = 0; i < entries.Count; i++)
        {
            var (level, problem) = entries[i];
            problem ??= Check(level!, ref clean);
            if (problem is null)
            {
                levels.Add(level!);
                continue;
            }
            clean = false;
            string number = level is null ? "" : $" (level {level.level.ToString(CultureInfo.InvariantCulture)})";
            Log.Warn($"The level file '{source}': entry {i + 1}{number} is left out: {problem.TrimEnd('.')}.");
        }
        if (levels.Count == 0)
        {
            clean = false;
            return Refuse(source, "holds no level that can be played");
        }
        return levels;
    }

    // The first reason the level cannot be built, or null when it can.
    private static string? Check(LevelData level, ref bool clean)
    {
        if (!float.IsFinite(level.m_max_len) || level.m_max_len < 0f || level.m_max_len > MaxLength)
            return $"its m_max_len {Number(level.m_max_len)} is not a length from 0 to {MaxLength}";
        if (level.blocks is null)
            return "its blocks are null";
        if (level.blocks.Count > MaxBlocks)
            return $"it holds {level.blocks.Count} blocks, more than {MaxBlocks}";
        // A hand-edited file may hold nulls where blocks belong: they are left out, the level kept.
        int empty = level.blocks.RemoveAll(static b => b is null);
        if (empty > 0)
        {
            clean = false;
            Log.Warn($"Level {level.level.ToString(CultureInfo.InvariantCulture)} has {empty} empty entries among its blocks; they are left out.");
        }
        for (int b = 0; b < level.blocks.Count; b++)
        {
            var block = level.blocks[b];
            block.type ??= "";
            if (!Fits(block.pos, MaxLength))
                return $"block {b + 1} ({Log.Escape(block.type, 40)}) has the pos {Vector(block.pos)}, which is not a place on a track";
            if (!Fits(block.euler, float.MaxValue) || !float.IsFinite(block.length) || !float.IsFinite(block.block_speed))
                return $"block {b + 1} ({Log.Escape(block.type, 40)}) has a euler, length or block_speed that is not a number";
        }
        return null;
    }

    private static bool Fits(Vector3 v, float maxZ) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
        && MathF.Abs(v.X) <= MaxOffset && MathF.Abs(v.Y) <= MaxOffset && MathF.Abs(v.Z) <= maxZ;

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string Vector(Vector3 v) => $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})";

    private static List<LevelData>? Refuse(string source, string why)
    {
        Log.Error($"The level file '{source}' {why}: no track can be built.");
        return null;
    }
}
