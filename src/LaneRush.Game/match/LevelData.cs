namespace LaneRush;

/// <summary>One level: its number as authored (above 1000 marks a gold level), strip length and blocks.</summary>
public partial class LevelData
{
    public int level;
    public float m_max_len;
    public List<BlockData> blocks = [];

    /// <summary>A copy that shares nothing that can change: its own block list of its own blocks.</summary>
    public LevelData Copy()
    {
        var copy = (LevelData)MemberwiseClone();
        copy.blocks = blocks.ConvertAll(static b => b.Copy());
        return copy;
    }
}
