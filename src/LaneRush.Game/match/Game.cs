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

    /// <summary>The 3D camera: the object this controller sits on.</summary>
    public Transform? m_3d_cam;

    /// <summary>Where the camera stood when the scene loaded; every run starts from it.</summary>
    public Vector3 m_init_cam_pos;

    /// <summary>Parent of the scenery tiles; set in the scene.</summary>
    public Transform? m_meshs;

    /// <summary>Where the scenery tiles stood when the scene loaded.</summary>
    public Vector3 m_init_mesh_pos;

    /// <summary>End of the built track; its z is the track length in level mode.</summary>
    public Vector3 m_last_block_pos = Vector3.Zero;

    /// <summary>The match controller of the running scene.</summary>
    public static Game? game_3d;

    /// <summary>Parent of the built track's blocks ("road").</summary>
    public SceneObject? m_road;

    /// <summary>The lane strips (paodao) under the track: the middle lane first, then the two side lanes.</summary>
    public SceneObject? m_paodao;

    /// <summary>The scene's "person" object, shown only while a run is set up.</summary>
    public Transform? m_player;

    /// <summary>The player's runner (slot 0 of <see cref="m_AIs"/>).</summary>
    public PlayerAI? m_player_self;

    /// <summary>Computer runners in a level-mode race.</summary>
    public const int AI_NUM = 2;

    /// <summary>Slot 0 is the player's runner; slots 1 and 2 the computer runners at x = -5 and x = +5.</summary>
    public PlayerAI?[] m_AIs = new PlayerAI?[AI_NUM + 1];

    /// <summary>The level-mode level (guanka), as loaded; <see cref="m_lev"/> also saves it.</summary>
    public int lev = 1;

    /// <summary>The beast-mode level (yeshou), as loaded; <see cref="m_yeshou_lev"/> also saves it.</summary>
    public int lev_ys = 1;

    /// <summary>The chase level (zhuizhu) of the chase run going on; every chase run starts at 1.</summary>
    public int m_zhuizhu_lev = 1;

    /// <summary>Parent of the debris templates, one child per obstacle kind; set in the scene.</summary>
    public Transform? m_breaks_tran;

    /// <summary>Parent of the runners' effect objects; set in the scene.</summary>
    public Transform? m_effects_tran;

    /// <summary>Debris sets (suipian) by obstacle kind, the children of <see cref="m_breaks_tran"/>.</summary>
    public Dictionary<string, SceneObject> m_suipian_dics = [];

    /// <summary>How the run ended; <see cref="GameOverStatus.None"/> while it goes on.</summary>
    public GameOverStatus m_over_status = GameOverStatus.None;

    /// <summary>Seconds of the closing camera move after a run ends, before the results window.</summary>
    public float m_over_delay_time = 5f;

    /// <summary>Pitch of the speed-pad sound: it rises a step every physics step the player rides a pad, back to 1 when the pad is left.</summary>
    public float m_pitch = 1f;

    /// <summary>The mode of the run: <see cref="GameMode.Level"/>, <see cref="GameMode.Chase"/> or <see cref="GameMode.Beast"/>.</summary>
    public int m_game_type;

    /// <summary>Stretches of track built in this run: 0 before the first, more in the endless modes.</summary>
    public int m_load_blocks_num;

    /// <summary>The chase table's row of the current chase level: distance to run and the runners' speeds.</summary>
    public ZhuiZhuInfo m_zhuizhuinfo = new();

    /// <summary>The beast table's row of the beast level: [0] the beast's head start, [1] its speed value.</summary>
    public float[] m_yeshouinfo = [0f, 0f];

    /// <summary>The beast (runner model 5) of a beast run.</summary>
    public SceneObject? m_yeshou_obj;

    /// <summary>The lead over the beast that wins a beast run.</summary>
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
