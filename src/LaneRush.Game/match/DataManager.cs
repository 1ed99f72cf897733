using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The level store: reads the level file once, keeps the gold levels apart, weaves them into every
/// fifth slot of the level list and answers which record to build for a level.
/// </summary>
public partial class DataManager
{
    public const string LevelFilePath = "Json/leveldata";

    private static DataManager? _instance;

    /// <summary>Ordinary levels in file order with the gold levels woven in; null when the file could not be read.</summary>
    public List<LevelData>? leveldatalist;

    /// <summary>Gold levels (number above 1000) in file order.</summary>
    public List<LevelData> m_golds_list = [];

    private readonly World _world;

    static DataManager() => StaticState.Register(static () => _instance = null);

    /// <summary>A store over the level file of the game's world.</summary>
    public DataManager()
        : this(GameWorld.For(nameof(DataManager)))
    {
    }

    public DataManager(World world)
    {
        _world = world;
        GetLevelDataList();
    }

    /// <summary>The single store; the first access reads the level file.</summary>
    public static DataManager Instance => _instance ??= new DataManager();

    /// <summary>The level number the endless modes build every appended stretch of track from.</summary>
    public const int EndlessSegment = 999;

    /// <summary>True for the level numbers that mark gold levels.</summary>
    public static bool IsGoldLevel(LevelData data) => data.level > 1000;

    /// <summary>True when the level file gave at least one level to build.</summary>
    public bool HasLevels => leveldatalist is { Count: > 0 };

    /// <summary>Reads the level file, splits off the gold levels and weaves them into every fifth slot.</summary>
    public void GetLevelDataList()
    {
        if (Arrange(_world.Assets) is not var (levels, golds))
            return;
        m_golds_list = golds;
        leveldatalist = levels;
    }

    /// <summary>
    /// Starts reading the level file of these assets on another thread, for the level store of a game
    /// about to start over them to find it read (a single headless run reads it while its main scene loads).
    /// </summary>
    public static void ReadAhead(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        LevelFileReader.ReadAhead(() =>
        {
            // The compiled descriptions of the records must be known before the first record is read.
            JsonMapper.AddTypes(LevelJsonTypes.Default);
            return assets.LoadText(LevelFilePath)?.Text;
        }, LevelFilePath);
    }

    /// <summary>
    /// The level file of these assets as the store keeps it: the ordinary levels with the gold levels
    /// woven into every fifth slot, and the gold levels apart; null when the file could not be read.
    /// </summary>
    public static (List<LevelData> Levels, List<LevelData> Golds)? Arrange(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var text = assets.LoadText(LevelFilePath);
        if (LevelFileReader.Read(text?.Text, LevelFilePath) is not { } levels)
            return null;
        var golds = levels.Where(IsGoldLevel).ToList();
        levels.RemoveAll(IsGoldLevel);
        for (int g = 0, s = 4; g < golds.Count && s <= levels.Count; g++, s += 5)
            levels.Insert(s, golds[g]);
        if (levels.Count == 0)
            Log.Error($"The level file '{LevelFilePath}' holds only gold levels: no track can be built.");
        return (levels, golds);
    }

    /// <summary>
    /// The record to build for a level (index = level number - 1). At gold slots a random gold level in
    /// level mode, otherwise the endless segment's record; past the end of the list a random level that
    /// is not at a gold slot.
    /// </summary>
    public LevelData? GetLevelData(int index, bool levelMode)
    {
        var list = leveldatalist;
        if (list is null || list.Count == 0)
            return null;
        if ((index + 1) % 5 == 0)
        {
            if (!levelMode)
                return GetLevelData(EndlessSegment - 1, false);
            if (m_golds_list.Count > 0)
                return m_golds_list[Random.Range(0, m_golds_list.Count)];
            Log.WarnOnce("levels:no-gold", $"The level file '{LevelFilePath}' holds no gold level: gold slots play ordinary levels.");
            return GetLevelData(EndlessSegment - 1, false);
        }
        if (index < 0 || index >= list.Count)
        {
            int r = Random.Range(0, list.Count);
            index = (r + 1) % 5 == 0 ? r - 1 : r;
        }
        return list[index];
    }

    private GameRandom Random => _world.Random;
}
