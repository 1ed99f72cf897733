namespace LaneRush.Engine.Raylib;

/// <summary>
/// Finds a font that draws both the Chinese and the Latin texts of the game: the one a setting names,
/// else a known good system font, else any installed font that maps the probe characters. Fonts are
/// looked for by walking the usual font folders, as fontconfig would, without running anything.
/// </summary>
internal static class FontLocator
{
    /// <summary>Characters a usable font must map: Chinese, Latin letters, digits.</summary>
    public const string Probe = "中文开始Aa0";

    private const long MaxFontBytes = 64L * 1024 * 1024;

    // Known to hold GB2312 and Latin in one face, best first: clear sans faces before the serif ones.
    private static readonly string[] Preferred =
    [
        "wqy-microhei.ttc", "NotoSansSC-Regular.otf", "NotoSansCJKsc-Regular.otf", "wqy-zenhei.ttc",
        "gbsn00lp.ttf", "gkai00mp.ttf", "NotoSansCJK-Regular.ttc", "SourceHanSansSC-Regular.otf",
        "msyh.ttc", "simhei.ttf", "simsun.ttc", "PingFang.ttc", "STHeiti Light.ttc",
    ];

    /// <summary>The font to use, or null (with the reason logged) when none draws the probe.</summary>
    public static FontSource? Find(string? settingPath, IEnumerable<string>? folders = null)
    {
        if (!string.IsNullOrWhiteSpace(settingPath))
        {
            if (Open(settingPath) is { } chosen)
                return chosen;
            Log.Warn($"The font '{settingPath}' from the settings cannot draw Chinese and Latin text; looking for a system font.");
        }
        var files = FontFiles(folders ?? DefaultFolders()).ToList();
        var ranked = files
            .Select(f => (File: f, Rank: Array.FindIndex(Preferred, p => string.Equals(p, Path.GetFileName(f), StringComparison.OrdinalIgnoreCase))))
            .OrderBy(x => x.Rank < 0 ? int.MaxValue : x.Rank)
            .ThenBy(x => x.File, StringComparer.Ordinal);
        foreach (var (file, _) in ranked)
        {
            if (Open(file) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first face of a font file that maps the probe, or null.</summary>
    public static FontSource? Open(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > MaxFontBytes)
                return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Font '{path}' unreadable: {ex.Message}");
            return null;
        }
        for (int face = 0; face < OpenTypeFile.FaceCount(data); face++)
        {
            if (OpenTypeFile.Read(data, face) is not { } font || !Covers(font))
                continue;
            if (font.Standalone() is { } standalone)
                return new FontSource(path, face, standalone, font.IsCff ? ".otf" : ".ttf");
        }
        return null;
    }

    private static bool Covers(OpenTypeFile font)
    {
        foreach (var rune in Probe.EnumerateRunes())
        {
            if (!font.HasGlyph(rune.Value))
                return false;
        }
        return true;
    }

    private static IEnumerable<string> FontFiles(IEnumerable<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 };
        foreach (var folder in folders.Distinct())
        {
            if (!Directory.Exists(folder))
                continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
            {
                string ext = Path.GetExtension(file).ToLowerInvariant();
                if (ext is ".ttf" or ".otf" or ".ttc" or ".otc")
                    yield return file;
            }
        }
    }

    private static IEnumerable<string> DefaultFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
        string dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        foreach (var dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            yield return Path.Combine(dir, "fonts");
        if (OperatingSystem.IsWindows())
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
    }
}
