using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The controller of the 3D scene and of one run: the runners, the mode and its levels, the run's
/// outcome, the camera's scripted moves and the scenery that travels with it. Sits on the 3D camera.
/// </summary>
public partial class Game : Component
{
    /// <summary>Track units moved per physics step at a speed value of 100.</summary>
    public const float speed = 0.35f;

    public Transform? m_3d_cam;
    public Vector3 m_init_cam_pos;

    /// <summary>Parent of the scenery tiles; set in the scene.</summary>
    public Transform? m_meshs;
    public Vector3 m_init_mesh_pos;

    /// <summary>End of the built track; its z is the track length in level mode.</summary>
    public Vector3 m_last_block_pos = Vector3.Zero;

    public static Game? game_3d;

    public SceneObject? m_road;
    public SceneObject? m_paodao;
    public Transform? m_player;
    public PlayerAI? m_player_self;

    public const int AI_NUM = 2;

    /// <summary>Slot 0 is the player's runner; slots 1 and 2 the computer runners at x = -5 and x = +5.</summary>
    public PlayerAI?[] m_AIs = new PlayerAI?[AI_NUM + 1];

    public int lev = 1;
    public int lev_ys = 1;
    public int m_zhuizhu_lev = 1;

    /// <summary>Parent of the debris templates, one child per obstacle kind; set in the scene.</summary>
    public Transform? m_breaks_tran;

    /// <summary>Parent of the runners' effect objects; set in the scene.</summary>
    public Transform? m_effects_tran;

    public Dictionary<string, SceneObject> m_suipian_dics = [];
    public GameOverStatus m_over_status = GameOverStatus.None;
    public float m_over_delay_time = 5f;
    public float m_pitch = 1f;
    /// <summary>The mode of the run: <see cref="GameMode.Level"/>, <see cref="GameMode.Chase"/> or <see cref="GameMode.Beast"/>.</summary>
    public int m_game_type;
    public int m_load_blocks_num;
    public ZhuiZhuInfo m_zhuizhuinfo = new();
    public float[] m_yeshouinfo = [0f, 0f];
    public SceneObject? m_yeshou_obj;
    public float m_yeshou_dis = 200f;

    static Game() => StaticState.Register(static () => game_3d = null);

    protected override void OnCreated()
    {
        game_3d = this;
        m_player = World.Find("person")?.Transform;
        if (m_player is not null)
            m_player.LocalScale = Vector3.Zero;
        m_game_type = GameMode.Level;
        m_lev = World.Prefs.GetInt("lev", 1);
        m_yeshou_lev = World.Prefs.GetInt("lev_yeshou", 1);
        GameTypeDataMgr.GetInstance();
    }

    protected override void OnStart()
    {
        m_3d_cam = Transform;
        m_init_cam_pos = Transform.Position;
        if (m_meshs is not null)
            m_init_mesh_pos = m_meshs.Position;
        m_road = World.Find("road");
        m_paodao = World.Find("paodao1");
        m_player_self = m_player?.Owner.GetComponent<PlayerAI>();
        if (m_road is null || m_paodao is null || m_player_self is null)
            Log.Warn("The 3D scene lacks \"road\", \"paodao1\" or the runner \"person\": runs cannot be played.");
        InitBreaks();
    }

    protected override void OnDestroyed()
    {
        if (game_3d == this)
            game_3d = null;
    }

    protected override void OnFixedUpdate() => m_pitch = MathF.Max(m_pitch - 0.011f, 1f);

    /// <summary>Collects the debris templates by name.</summary>
    public void InitBreaks()
    {
        if (m_breaks_tran is null)
            return;
        foreach (var child in m_breaks_tran.Owner.Children)
            m_suipian_dics[child.Name] = child;
    }

    /// <summary>The level-mode level, saved as "lev".</summary>
    public int m_lev
    {
        get => lev;
        set
        {
            lev = value;
            World.Prefs.SetInt("lev", value);
        }
    }

    /// <summary>The beast-mode level, saved as "lev_yeshou".</summary>
    public int m_yeshou_lev
    {
        get => lev_ys;
        set
        {
            lev_ys = value;
            World.Prefs.SetInt("lev_yeshou", value);
        }
    }

    /// <summary>A level-mode level whose number is a multiple of 5.</summary>
    public bool m_gold_lev => m_game_type == GameMode.Level && lev % 5 == 0;

    /// <summary>Chase, beast and gold runs use the middle lane only and have no computer runners.</summary>
    public bool m_sigle_paodao => m_game_type is GameMode.Chase or GameMode.Beast || m_gold_lev;

    /// <summary>Beast mode: the camera looks back at the runner and the scenery is turned around.</summary>
    public bool m_reverse_car => m_game_type == GameMode.Beast;
}
