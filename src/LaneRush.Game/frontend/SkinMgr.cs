using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The catalogue of 27 skins (each with a skill) and 5 poses, their lock states, the three upgrade
/// tracks bought with coins, and the numbers the runner derives from them.
/// </summary>
public partial class SkinMgr
{
    public const int SKIN_NUM = 27;
    public const int ACT_NUM = 5;
    public const int MAX_SKILL_LEV = 100;
    public const float BASE_SKILL_TIME1 = 3f;
    public const float BASE_SKILL_TIME2 = 5f;
    public const float BASE_SKILL_TIME3 = 2f;

    public static SkinMgr? instance;

    /// <summary>Tints for computer runners in the basic skins: white, pink, yellow, green, red, blue.</summary>
    public readonly Color[] m_skin_col =
    [
        Color.FromFloats(1f, 1f, 1f),
        Color.FromFloats(246f / 255f, 153f / 255f, 180f / 255f),
        Color.FromFloats(1f, 235f / 255f, 4f / 255f),
        Color.FromFloats(0f, 1f, 0f),
        Color.FromFloats(1f, 0f, 0f),
        Color.FromFloats(0f, 0f, 1f),
    ];

    public readonly Dictionary<int, SkinInfo> m_skin_dic = [];
    public readonly Dictionary<int, SkinInfo> m_act_dic = [];

    /// <summary>Skins the chest awards, in order (index saved as "jzskin").</summary>
    public readonly List<int> m_output_skin_0 = [19, 20, 21, 22, 23, 24];

    /// <summary>Skins the sign-in awards, in order (index saved as "qdskin").</summary>
    public readonly List<int> m_output_skin_1 = [25, 26, 27];

    /// <summary>Poses the lucky wheel awards, in order (index saved as "zpact").</summary>
    public readonly List<int> m_output_act_1 = [2, 3, 4, 5];

    public int m_skin_id = 1;
    public int m_act_id = 1;
    public int m_skill_lev;
    public int m_base_speed_lev;
    public int m_base_addspeed_lev;

    private readonly World _world;

    static SkinMgr() => StaticState.Register(static () => instance = null);

    private SkinMgr(World world)
    {
        _world = world;
        var prefs = world.Prefs;
        m_skill_lev = StoredLevel(prefs, PlayerInfo.SKILL_LEV);
        m_base_speed_lev = StoredLevel(prefs, PlayerInfo.SPEED_LEV);
        m_base_addspeed_lev = StoredLevel(prefs, PlayerInfo.ADD_SPEED_LEV);
        m_skin_id = StoredId(prefs, PlayerInfo.SKINID, SKIN_NUM, "skin");
        m_act_id = StoredId(prefs, PlayerInfo.ACTID, ACT_NUM, "pose");
        InitSkinInfo();
        InitActInfo();
    }

    public static SkinMgr GetInstance() => instance ??= new SkinMgr(GameWorld.For(nameof(SkinMgr)));

    /// <summary>The world the skins and poses are saved in.</summary>
    internal World World => _world;

    /// <summary>The skill of the skin in use.</summary>
    public int m_cur_skill_id
    {
        get
        {
            if (m_skin_dic.TryGetValue(m_skin_id, out var skin))
                return skin.m_skillid;
            Log.WarnOnce($"skin:{m_skin_id}", $"Skin {m_skin_id} is not in the catalogue; its skill counts as skill 0.");
            return 0;
        }
    }

    /// <summary>How long the skill of the skin in use lasts, in seconds, with the skill-time upgrades.</summary>
    public float m_cur_cool_skill_time => BaseSkillTime(m_cur_skill_id) * (1f + m_skill_lev / 100f);

    /// <summary>The player's running-state speed value outside chase mode.</summary>
    public float m_base_speed => 70f * (1f + m_base_speed_lev / 100f);

    /// <summary>The player's sprint-state speed value outside chase mode.</summary>
    public float m_base_add_speed => 90f * (1f + m_base_addspeed_lev / 100f);

    public static float BaseSkillTime(int skill) => skill switch
    {
        1 => BASE_SKILL_TIME2,
        2 => BASE_SKILL_TIME3,
        _ => BASE_SKILL_TIME1,
    };

    /// <summary>Builds the 27 skins; every lock set also rewrites its key.</summary>
    public void InitSkinInfo()
    {
        var prefs = _world.Prefs;
        for (int id = 1; id <= SKIN_NUM; id++)
        {
            var info = new SkinInfo { m_skinid = id, m_type = SkinInfo.TypeSkin };
            if (id <= 2)
            {
                info.m_skillid = 0;
                info.m_from = 0;
                info.m_lock = false;
            }
            else
            {
                info.m_skillid = id % 3;
                info.m_from = id <= 18 ? 1 : id <= 24 ? 2 : 3;
                info.m_unlock_val = id <= 6 ? 1000 : id <= 12 ? 3000 : id <= 18 ? 5000 : 0;
                info.m_lock = prefs.GetInt(PlayerInfo.SKIN + id, 0) == 0;
            }
            m_skin_dic[id] = info;
        }
    }

    /// <summary>Builds the 5 poses; pose 1 is owned, the others come from the lucky wheel.</summary>
    public void InitActInfo()
    {
        var prefs = _world.Prefs;
        for (int id = 1; id <= ACT_NUM; id++)
        {
            var info = new SkinInfo { m_skinid = id, m_type = SkinInfo.TypeAct, m_from = id == 1 ? 0 : 4 };
            info.m_lock = id != 1 && prefs.GetInt(PlayerInfo.ACT + id, 0) == 0;
            m_act_dic[id] = info;
        }
    }

    /// <summary>The record of that id in the map, or null.</summary>
    public SkinInfo? GetAwardInfoById(int id, Dictionary<int, SkinInfo> dic) => dic.GetValueOrDefault(id);

    /// <summary>Unlocks the item; a skin also counts for the achievements of rule 1 (again if it was unlocked).</summary>
    public void UnLockSkin(int id, Dictionary<int, SkinInfo> dic)
    {
        if (!dic.TryGetValue(id, out var info))
            return;
        info.m_lock = false;
        if (info.m_type == SkinInfo.TypeSkin)
        {
            var tasks = TaskMgr.GetInstance();
            tasks.AchieveLogic(tasks.m_achievetask_dic, 1);
        }
    }

    /// <summary>The list's element at the index, or -1 past the end (everything in it was given).</summary>
    public int GetSkinIdByIndex(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : -1;

    /// <summary>Tints the "FT003" part of a computer runner's model in one of the six colours, at random.</summary>
    public void ChangeSkinColorLogic(SceneObject model, PlayerAI? runner)
    {
        var part = model.Find("FT003");
        if (part is null)
            return;
        var col = m_skin_col[model.World.Random.Range(0, m_skin_col.Length)];
        ZyUtils.GetInstance().set_material_cor(part, col.R / 255f, col.G / 255f, col.B / 255f, col.A / 255f);
    }

    private static int StoredLevel(PreferenceStore prefs, string key)
    {
        int lev = prefs.GetInt(key, 0);
        if (lev is >= 0 and <= MAX_SKILL_LEV)
            return lev;
        Log.Warn($"The saved upgrade level \"{key}\" = {lev} is outside 0..{MAX_SKILL_LEV}; it is held to the nearest bound.");
        return Math.Clamp(lev, 0, MAX_SKILL_LEV);
    }

    // An id outside the catalogue would break every skill lookup of the run.
    private static int StoredId(PreferenceStore prefs, string key, int count, string what)
    {
        int id = prefs.GetInt(key, 1);
        if (id >= 1 && id <= count)
            return id;
        Log.Warn($"The saved {what} \"{key}\" = {id} is not one of 1..{count}; {what} 1 is used.");
        return 1;
    }
}
