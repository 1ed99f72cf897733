namespace LaneRush;

/// <summary>
/// Every key the game saves under, declared once. The services read them from here; the rest of the
/// game names them through <see cref="PlayerInfo"/>, which inherits them.
/// </summary>
public abstract class SavedKeys
{
    public const string COINS = "coins";
    public const string JIANGZHANG = "jiangzhang";
    public const string LEV = "lev";
    public const string LEVYESHOU = "lev_yeshou";
    public const string SKINID = "skinid";
    public const string ACTID = "actid";

    /// <summary>Prefix of "skin" + N, N = 1..27: 1 when skin N is unlocked.</summary>
    public const string SKIN = "skin";

    /// <summary>Prefix of "act" + N, N = 1..5: 1 when pose N is unlocked.</summary>
    public const string ACT = "act";

    public const string SPEED_LEV = "speed_lev";
    public const string ADD_SPEED_LEV = "add_speed_lev";
    public const string SKILL_LEV = "skill_lev";
    public const string JZSKIN = "jzskin";
    public const string QDSKIN = "qdskin";
    public const string ZPACT = "zpact";
    public const string QIANDAO_DAY = "qiandao_day";
    public const string QIANDAO_TIME = "qiandaotime";
    public const string QIANDAOED = "qiandaoed";
    public const string FREE_AWARD_TIME = "free_award_time";
    public const string FREE_AWARD = "free_award";
    public const string LAST_DAILY_FINISH = "last_daily_finish";

    /// <summary>Prefix of "dailytask" + id (progress) and, after "status", of the status keys.</summary>
    public const string DAILYTASK = "dailytask";

    /// <summary>Prefix of "Achieve" + id (progress) and, after "status", of the status keys.</summary>
    public const string ACHIEVE = "Achieve";

    /// <summary>Prefix of the status keys: "status" + "dailytask" + id, "status" + "Achieve" + id.</summary>
    public const string STATUS = "status";

    /// <summary>Prefix of "yindao" + N, N = 0..2: tutorial step state.</summary>
    public const string YINDAO = "yindao";

    public const string SOUND_MUTE = "sound_mute";
    public const string VIBRATE = "vibrate";
    public const string PINGJIA_FINISHED = "pingjia";
    public const string LOOKCHAPIN = "lookchapin";
    public const string LOOKVIDEO = "lookvedio";

    /// <summary>The stored date default; it never equals a date text.</summary>
    public const string NO_DATE = "0";
}
