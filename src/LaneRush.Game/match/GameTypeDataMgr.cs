using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The chase and beast tables: one row per chase level and per beast level, read once from their text
/// assets. A mode whose table is missing or holds no readable row has no rows to give, and the main
/// screen keeps that mode locked.
/// </summary>
public partial class GameTypeDataMgr
{
    public const string ZhuiZhuPath = "Json/zhuizhudata";
    public const string YeShouPath = "Json/yeshoudata";
    public const string ZhuiZhuKey = "zhuzhui";
    public const string YeShouKey = "yeshou";

    public static GameTypeDataMgr? instance;

    public Dictionary<string, string>? m_zhuizhudata_dic;
    public Dictionary<string, string>? m_yeshoudata_dic;
    public Dictionary<int, ZhuiZhuInfo> m_zhuizhuinfo_dic = [];
    public Dictionary<int, float[]> m_yeshouinfo_dic = [];

    private readonly World _world;

    static GameTypeDataMgr() => StaticState.Register(static () => instance = null);

    private GameTypeDataMgr(World world)
    {
        _world = world;
        m_zhuizhudata_dic = GetTxtData(ZhuiZhuPath);
        m_yeshoudata_dic = GetTxtData(YeShouPath);
        InitZhuiZhuInfo();
        InitYeshouInfo();
    }

    public static GameTypeDataMgr GetInstance() => instance ??= new GameTypeDataMgr(GameWorld.For(nameof(GameTypeDataMgr)));

    /// <summary>The key=value lines of a text asset, or null when there is no such asset.</summary>
    public Dictionary<string, string>? GetTxtData(string path)
    {
        if (_world.Assets.LoadText(path) is not { } asset)
        {
            Log.Warn($"The mode table '{path}' is missing; its mode stays locked.");
            return null;
        }
        return ZyLanguageManager.StringToDictionary(asset.Text, path);
    }

    /// <summary>Chase rows: "zhuzhui" + i holds lev-len-v_n-v_a-v_r and becomes chase level i + 1.</summary>
    public void InitZhuiZhuInfo()
    {
        foreach (var (i, numbers) in Rows(m_zhuizhudata_dic, ZhuiZhuKey, ZhuiZhuPath, 5, NumberStyles.Integer))
        {
            // A level asking for no distance would level up every frame.
            if (numbers[1] <= 0f)
            {
                Log.Warn($"{ZhuiZhuPath}: \"{ZhuiZhuKey}{i}\" asks for a distance of {numbers[1]}; the row is skipped.");
                continue;
            }
            m_zhuizhuinfo_dic[i + 1] = new ZhuiZhuInfo
            {
                lev = numbers[0],
                len = numbers[1],
                v_n = numbers[2],
                v_a = numbers[3],
                v_r = numbers[4],
                run_len = 0f,
            };
        }
    }

    /// <summary>Beast rows: "yeshou" + i holds start distance-beast speed and becomes beast level i + 1.</summary>
    public void InitYeshouInfo()
    {
        foreach (var (i, numbers) in Rows(m_yeshoudata_dic, YeShouKey, YeShouPath, 2, NumberStyles.Float))
            m_yeshouinfo_dic[i + 1] = [numbers[0], numbers[1]];
    }

    /// <summary>
    /// The chase row of a level; beyond the table one of its rows at random, relabelled with the level
    /// (the row is shared, so its old label is lost). Null only when the table has no rows.
    /// </summary>
    public ZhuiZhuInfo? GetDicByLev(int lev)
    {
        if (m_zhuizhuinfo_dic.TryGetValue(lev, out var row))
            return row;
        if (AnyRow(m_zhuizhuinfo_dic, ZhuiZhuPath) is not { } reused)
            return null;
        reused.lev = lev;
        return reused;
    }

    /// <summary>The beast row of a level; beyond the table one of its rows at random. Null only when the table has no rows.</summary>
    public float[]? GetYeshouDicByLev(int lev) =>
        m_yeshouinfo_dic.TryGetValue(lev, out var row) ? row : AnyRow(m_yeshouinfo_dic, YeShouPath);

    /// <summary>Whether a mode can be played: level mode always, chase (1) and beast (2) only with table rows.</summary>
    public bool HasRowsFor(int gameType) => gameType switch
    {
        GameMode.Chase => m_zhuizhuinfo_dic.Count > 0,
        GameMode.Beast => m_yeshouinfo_dic.Count > 0,
        _ => true,
    };

    // Rows are numbered 1..count when every line reads; a skipped line leaves a gap, so the draw picks
    // the k-th row in level order rather than the row labelled k.
    private T? AnyRow<T>(Dictionary<int, T> rows, string path) where T : class
    {
        if (rows.Count == 0)
        {
            Log.WarnOnce("modetable:empty:" + path, $"The mode table '{path}' has no rows to give.");
            return null;
        }
        int k = _world.Random.Range(1, rows.Count + 1);
        return rows.OrderBy(static p => p.Key).ElementAt(k - 1).Value;
    }

    // Lines prefix + 0 up to the entry count; a line with too few numbers or a non-number is skipped with one line.
    private static IEnumerable<(int Index, float[] Numbers)> Rows(Dictionary<string, string>? table, string prefix, string path, int count, NumberStyles style)
    {
        if (table is null)
            yield break;
        for (int i = 0; i < table.Count; i++)
        {
            string key = prefix + i.ToString(CultureInfo.InvariantCulture);
            if (!table.TryGetValue(key, out var value))
                continue;
            if (ReadNumbers(value, count, style) is { } numbers)
                yield return (i, numbers);
            else
                Log.Warn($"{path}: \"{key}={Log.Escape(value.TrimEnd('\r'))}\" needs {count} numbers joined by \"-\"; the row is skipped.");
        }
        // Rows are read by number from 0 up to the line count: a row named out of that run is never read.
        foreach (string key in table.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && !IsRowKey(key, prefix, table.Count))
                Log.Warn($"{path}: the line \"{Log.Escape(key)}\" is not a row {prefix}0 to {prefix}{table.Count - 1}; it is skipped.");
        }
    }

    private static bool IsRowKey(string key, string prefix, int lines) =>
        int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int i)
        && i < lines && key == prefix + i.ToString(CultureInfo.InvariantCulture);

    private static float[]? ReadNumbers(string value, int count, NumberStyles style)
    {
        var pieces = value.Split('-');
        if (pieces.Length < count)
            return null;
        var numbers = new float[count];
        for (int n = 0; n < count; n++)
        {
            if (!float.TryParse(pieces[n], style, CultureInfo.InvariantCulture, out numbers[n]) || !float.IsFinite(numbers[n]))
                return null;
        }
        return numbers;
    }
}
