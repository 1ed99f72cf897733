namespace LaneRush;

/// <summary>Root of the level file: every level record in file order.</summary>
public partial class LevelDatas
{
    public List<LevelData> Levels = [];
}
