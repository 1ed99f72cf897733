using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The 2D layer over the 3D scene: the main screen between runs and the HUD during a run. It turns
/// presses of the two action buttons into <see cref="m_btn_name"/>, punishes presses that do not fit the
/// obstacle ahead, drains the skill timer and hosts the first-run tutorial. Every window opens under it.
/// </summary>
public partial class Game2d : Component
{
    /// <summary>The single main screen, set when it is created.</summary>
    public static Game2d? game_2d;

    /// <summary>The language files, set in the template and handed to localisation at start.</summary>
    public TextAsset[] LanguageTxts = [];

    /// <summary>Remaining share (0..1) of the running skill's time; 0 when no skill runs.</summary>
    public float m_js_fill;

    /// <summary>The action button being acted on: "chongci", "jida" or "none".</summary>
    public string m_btn_name = "none";

    public LevelProgress? m_levelprogress;
    public EnergyBar? m_energybar;

    /// <summary>The boost-advert button: the parent of the text "btnjiasu".</summary>
    public SceneObject? m_jiasu_ad_btn;

    /// <summary>The mode buttons "guankabtn", "yeshoubtn", "zhuizhubtn" in scene order.</summary>
    public List<SceneObject> m_gametype_btns = [];

    /// <summary>True once the boost advert was watched; the runner clears it when that boost ends.</summary>
    public bool m_look_jiasu_ad;

    /// <summary>Misses in the current chase run, 0 to 3.</summary>
    public int m_error_time;

    /// <summary>An action button is held down.</summary>
    public bool m_touch;

    /// <summary>The skill banner "skillfull".</summary>
    public SceneObject? m_skill_ani;

    /// <summary>Tutorial step states: 0 not shown, 1 showing, 2 completed.</summary>
    public Dictionary<int, int> m_yindao_dic = [];

    public SceneObject? m_chongci_tran;
    public SceneObject? m_jida_tran;

    /// <summary>Skill time, in seconds, of the skin in use.</summary>
    public float m_cool_time = 3f;

    /// <summary>This layer's own rectangle; windows fit their backgrounds to it.</summary>
    public RectTransform? m_rect;

    /// <summary>1 when vibration is on, 0 when off.</summary>
    public int m_vib = 1;

    /// <summary>The pulsing button copies of the tutorial.</summary>
    public List<SceneObject> m_yindao_list = [];

    static Game2d() => StaticState.Register(() => game_2d = null);
}
