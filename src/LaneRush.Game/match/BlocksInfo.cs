using LaneRush.Engine;

namespace LaneRush;

/// <summary>One placed block as one runner sees it: how far the runner got through it, its length, its object.</summary>
public partial class BlocksInfo
{
    public int m_enter_status;
    public float m_len;
    public SceneObject? obj;

    /// <summary>An empty record: untouched, no object, no length.</summary>
    public BlocksInfo()
    {
    }

    public BlocksInfo(int status, SceneObject? obj, float len)
    {
        m_enter_status = status;
        this.obj = obj;
        m_len = len;
    }
}
