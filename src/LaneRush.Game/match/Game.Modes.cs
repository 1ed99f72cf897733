namespace LaneRush;

public partial class Game
{
    /// <summary>The level of the mode being played: the chase level, the beast level or the level-mode level.</summary>
    public int GetCurLevByType() => m_game_type switch
    {
        1 => m_zhuizhu_lev,
        2 => lev_ys,
        _ => lev,
    };

    public void UpdateLevByType()
    {
    }

    public void ZhuiZhuLevUp()
    {
    }

    public void YeShouLevUp()
    {
    }

    public void LoadYeShou()
    {
    }

    public void YeShouMove()
    {
    }
}
