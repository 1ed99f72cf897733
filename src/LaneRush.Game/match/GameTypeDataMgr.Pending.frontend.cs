/*
 * Answers chase and beast level lookups with null, whatever the level, so callers must handle
 * having no row.
 */
namespace LaneRush;

public partial class GameTypeDataMgr
{
    public ZhuiZhuInfo? GetDicByLev(int lev) => null;
    public float[]? GetYeshouDicByLev(int lev) => null;
}
