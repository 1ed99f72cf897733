using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Every text the player reads, by key, in the chosen language. The tables come from one text asset
/// per language (named after <see cref="WINLANGUAGE"/>), lines of the form key=text.
/// </summary>
public partial class ZyLanguageManager
{
    public enum WINLANGUAGE
    {
        Chinese = 0,
        English = 1,
        TraditionalChinese = 2,
        French = 3,
        Japanese = 4,
    }

    /// <summary>The setting that picks the language whatever the system's is ("Chinese", "English").</summary>
    public const string LanguageSetting = "lang";

    /// <summary>The saved language the player chose in the settings ("Chinese" or "English").</summary>
    public const string LanguagePref = "language";

    public static ZyLanguageManager? m_single;

    public WINLANGUAGE Language = WINLANGUAGE.Chinese;

    public TextAsset[]? LanguageTxts;

    /// <summary>Tables by text asset name; no table for an empty asset.</summary>
    public readonly Dictionary<string, Dictionary<string, string>?> mDic_lan = new(StringComparer.Ordinal);

    private readonly World _world;

    static ZyLanguageManager() => StaticState.Register(static () => m_single = null);

    private ZyLanguageManager(World world) => _world = world;

    public static ZyLanguageManager getSingle() => m_single ??= new ZyLanguageManager(GameWorld.For(nameof(ZyLanguageManager)));

    /// <summary>Takes the language files, picks the language and builds the tables (once per process).</summary>
    public void init(TextAsset[]? txts)
    {
        LanguageTxts = txts;
        ReadLanguage();
    }

    /// <summary>Chooses Chinese or English from the "lang" setting, else the system language; any other keeps the current one.</summary>
    public void ReadLanguage()
    {
        var services = _world.Services;
        // The command line's choice first, then the one saved in the settings window.
        string? chosen = services.Setting(LanguageSetting);
        if (chosen is null && _world.Prefs.GetString(LanguagePref) is { Length: > 0 } saved)
            chosen = saved;
        if (chosen is not null && Pick(chosen) is null)
            Log.Warn($"The language setting \"{Log.Escape(chosen)}\" is not Chinese or English; the system language is used.");
        var language = (chosen is null ? null : Pick(chosen)) ?? Pick(services.SystemLanguage);
        if (language is { } l)
            Language = l;
        OnLanguage();
    }

    /// <summary>Builds the tables from the language files the first time any are given.</summary>
    public void OnLanguage()
    {
        if (mDic_lan.Count > 0 || LanguageTxts is not { Length: > 0 } txts)
            return;
        foreach (var txt in txts)
        {
            if (txt is null)
                continue;
            string name = AssetName(txt);
            if (mDic_lan.ContainsKey(name))
                Log.Warn($"Two language files are named '{name}'; the later one, '{txt.Path}', is used.");
            mDic_lan[name] = StringToDictionary(txt.Text, txt.Path);
        }
    }

    /// <summary>
    /// Parses key=text lines: split at line feeds (carriage returns stay in the text), empty lines
    /// skipped, the text being what lies between the first and the second "=". Null for an empty text.
    /// </summary>
    public Dictionary<string, string>? StringToDictionary(string text) => StringToDictionary(text, "language text");

    /// <summary>The text for the key in the current language, or null when there is none.</summary>
    public string? GetTextByKey(string key)
    {
        if (!mDic_lan.TryGetValue(Language.ToString(), out var table) || table is null)
        {
            if (mDic_lan.Count > 0)
                Log.WarnOnce($"lang:{Language}", $"There is no {Language} language file with texts; texts stay empty.");
            return null;
        }
        if (table.TryGetValue(key, out var text))
            return text;
        Log.WarnOnce($"lang:{Language}:{key}", $"The {Language} language file has no text for \"{key}\".");
        return null;
    }

    /// <summary>The same reader, naming the source in its log lines.</summary>
    internal static Dictionary<string, string>? StringToDictionary(string text, string source)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNumber = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            if (line.Length == 0)
                continue;
            var pieces = line.Split('=');
            if (pieces.Length < 2)
            {
                if (string.IsNullOrWhiteSpace(line))
                    continue; // a blank line of a CR-LF file
                Log.Warn($"{source} line {lineNumber} has no \"=\" and is skipped: \"{Log.Escape(line.TrimEnd('\r'))}\"");
                continue;
            }
            if (!table.TryAdd(pieces[0], pieces[1]))
                Log.Warn($"{source} line {lineNumber} repeats the key \"{Log.Escape(pieces[0])}\"; the first text is kept.");
        }
        return table;
    }

    private static WINLANGUAGE? Pick(string? language) => language?.Trim().ToLowerInvariant() switch
    {
        "chinese" or "chinesesimplified" or "chinese simplified" => WINLANGUAGE.Chinese,
        "english" => WINLANGUAGE.English,
        _ => null,
    };

    private static string AssetName(TextAsset txt) => txt.Path[(txt.Path.LastIndexOfAny(['/', '\\']) + 1)..];
}
