namespace LaneRush;

/// <summary>One prize of the chest: coins, or a skin.</summary>
public partial class AwardInfo
{
    public const int Coins = 1;
    public const int Skin = 2;

    /// <summary>1 = coins, 2 = skin.</summary>
    public int m_type;

    /// <summary>Number of coins, or the skin id.</summary>
    public int m_val;
}
