using LaneRush.Engine;

namespace LaneRush;

/// <summary>One skin or pose of the catalogue: its skill, how it is unlocked, and whether it is.</summary>
public partial class SkinInfo
{
    public const int TypeSkin = 0;
    public const int TypeAct = 1;

    public int m_skinid;
    public int m_skillid;
    public int m_from;
    public int m_unlock_val;
    public int m_type;
    public bool Lock = true;

    /// <summary>True while locked; every set writes "skin" + id or "act" + id (1 unlocked, 0 locked).</summary>
    public bool m_lock
    {
        get => Lock;
        set
        {
            Lock = value;
            string key = (m_type == TypeSkin ? PlayerInfo.SKIN : PlayerInfo.ACT) + m_skinid;
            GameWorld.For(nameof(SkinInfo)).Prefs.SetInt(key, value ? 0 : 1);
        }
    }
}
