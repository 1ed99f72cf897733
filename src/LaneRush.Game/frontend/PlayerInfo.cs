using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The player's profile: the coin balance, the medal count, the coin values of pick-ups, and the
/// once-a-day clearing of the free daily rewards when the profile is first used.
/// </summary>
public partial class PlayerInfo : SavedKeys
{
    /// <summary>Coins for one completed rewarded video of the main screen and the skin and pose windows.</summary>
    public const int m_vedio_coin = 300;

    /// <summary>Currency name the coin reports carry.</summary>
    public const string CoinCurrency = "金币";

    public static PlayerInfo? instance;

    /// <summary>Coin balance in memory; a run adds its pick-ups here without saving.</summary>
    public long m_coins;

    public int jiangzhang;

    /// <summary>Coins given by a pick-up, by the object's tag.</summary>
    public readonly Dictionary<string, int> m_gold_dic = new(StringComparer.Ordinal);

    private readonly World _world;

    static PlayerInfo() => StaticState.Register(static () => instance = null);

    private PlayerInfo(World world)
    {
        _world = world;
        m_coins = Prefs.GetInt(COINS, 0);
        m_jiangzhang_num = Prefs.GetInt(JIANGZHANG, 0);
        m_gold_dic["zhu"] = 10;
        m_gold_dic["qiandai"] = 10;
        m_gold_dic["goldcoin"] = 5;
        Reset();
    }

    /// <summary>Medals towards the next chest; every set is saved at once.</summary>
    public int m_jiangzhang_num
    {
        get => jiangzhang;
        set
        {
            jiangzhang = value;
            Prefs.SetInt(JIANGZHANG, value);
        }
    }

    private PreferenceStore Prefs => _world.Prefs;

    public static PlayerInfo GetInstance() => instance ??= new PlayerInfo(GameWorld.For(nameof(PlayerInfo)));

    /// <summary>Makes the free wheel spin and the sign-in available again on a new day.</summary>
    public void Reset()
    {
        var prefs = Prefs;
        var utils = ZyUtils.GetInstance();
        // Only a later day frees them: a clock set back keeps the day already paid.
        if (utils.Is_New_day(prefs.GetString(FREE_AWARD_TIME, NO_DATE)))
            prefs.SetInt(FREE_AWARD, 0);
        if (utils.Is_New_day(prefs.GetString(QIANDAO_TIME, NO_DATE)))
            prefs.SetInt(QIANDAOED, 0);
    }

    /// <summary>
    /// Grants (positive) or spends (negative) coins. With save: writes the balance, refreshes the main
    /// screen's coin label, plays the coin sound for a gain when asked, and reports the change under
    /// its label unless the label is empty.
    /// </summary>
    public void UpdateCoins(long coins, bool save, bool play, string from)
    {
        m_coins += coins;
        if (!save)
            return;
        // The store holds 32-bit values: keep the saved balance at its bound instead of wrapping round.
        Prefs.SetInt(COINS, (int)Math.Clamp(m_coins, int.MinValue, int.MaxValue));
        var screen = Game2d.game_2d;
        if (screen is not null && !screen.IsDestroyed)
        {
            if (screen.Owner.Find("startui/coin") is { } label)
                screen.SetCoinsText(label, m_coins);
            if (coins > 0 && play)
                MusicManger.Get(screen.Owner, false).PlaySound1("music/getgolds", 1f);
        }
        if (string.IsNullOrEmpty(from))
            return;
        var utils = ZyUtils.GetInstance();
        if (coins < 0)
            utils.LogEventVirtualSpend(from, coins);
        else
            utils.LogEventVirtualCurrency(from, coins != 0 ? coins : RunPickups(), CoinCurrency);
    }

    // A zero change saves a gold level's pick-ups; its report carries what the player's runner collected.
    private static long RunPickups() => Game.game_3d?.m_player_self?.m_get_golds ?? 0;
}
