using System.Text;

namespace LaneRush.Engine;

/// <summary>
/// The characters a font must hold: printable ASCII always, then whatever texts add, in the order
/// first seen (so a font baked from it keeps the common glyphs early).
/// </summary>
public sealed class GlyphSet
{
    private const long MaxScannedFileBytes = 8 * 1024 * 1024;
    private static readonly string[] ScannedExtensions = [".txt", ".json", ""];

    private readonly HashSet<int> _set = [];
    private readonly List<int> _order = [];

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++)
            Add(c);
    }

    public int Count => _order.Count;

    /// <summary>Every codepoint in the order it was added.</summary>
    public IReadOnlyList<int> Codepoints => _order;

    public bool Contains(int codepoint) => _set.Contains(codepoint);

    /// <summary>Adds one codepoint; false when it was there already or is not drawn (controls, unpaired surrogates).</summary>
    public bool Add(int codepoint)
    {
        if (!IsDrawn(codepoint) || !_set.Add(codepoint))
            return false;
        _order.Add(codepoint);
        return true;
    }

    /// <summary>Adds every drawn character of a text; returns how many were new.</summary>
    public int AddText(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        int added = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Add(rune.Value))
                added++;
        }
        return added;
    }

    /// <summary>
    /// Adds the characters of every text file (.txt, .json or no extension) under a folder: the
    /// language files and the captions written in templates. Unreadable files are logged and skipped.
    /// </summary>
    public int AddTextFiles(string root)
    {
        if (!Directory.Exists(root))
        {
            Log.Warn($"No glyphs collected: the folder '{root}' does not exist.");
            return 0;
        }
        int added = 0;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(root, "*", options))
        {
            if (!IsScanned(file))
                continue;
            try
            {
                if (new FileInfo(file).Length <= MaxScannedFileBytes)
                    added += AddText(File.ReadAllText(file, Encoding.UTF8));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Glyphs of '{file}' skipped: {ex.Message}");
            }
        }
        return added;
    }

    /// <summary>The codepoints of a text that this set lacks, each once, in order of appearance.</summary>
    public void CollectMissing(string? text, ICollection<int> into)
    {
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (IsDrawn(c) && !_set.Contains(c) && !into.Contains(c))
                into.Add(c);
        }
    }

    /// <summary>True for characters that have a glyph to draw (not controls, not the replacement character).</summary>
    public static bool IsDrawn(int codepoint) =>
        codepoint >= 32 && codepoint != 127 && !(codepoint >= 0x80 && codepoint < 0xA0)
        && codepoint != 0xFFFD && !(codepoint >= 0xD800 && codepoint <= 0xDFFF) && codepoint <= 0x10FFFF;

    private static bool IsScanned(string file)
    {
        string ext = Path.GetExtension(file);
        foreach (var e in ScannedExtensions)
        {
            if (string.Equals(ext, e, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
