using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    /// <summary>Builds (or, past the first segment, appends) the track of a level on every lane in use.</summary>
    public void InitBlocks(int level)
    {
    }

    /// <summary>Objects that stand beside the track and are placed once, with the player's lane.</summary>
    public bool OutSidePaoObj(string type) => type is "chuizi" or "fuzi";

    public void SetPaodaoLen(float len)
    {
    }

    public void SetPaodaoLogic(bool visible, bool keepRunners)
    {
    }

    public void ClearChilds()
    {
    }

    public void LoadMeshs()
    {
    }
}
