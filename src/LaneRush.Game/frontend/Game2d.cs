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

    private const string SpriteFolder = "tex/com/";

    static Game2d() => StaticState.Register(() => game_2d = null);

    protected override void OnCreated()
    {
        game_2d = this;
        m_energybar = Owner.Find("energybar")?.GetComponent<EnergyBar>();
        m_rect = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        RememberOwnChildren();
        InitYinDaoStep();
    }

    protected override void OnStart()
    {
        MusicManger.Get(Owner, true).PlayMusic("music/bg");
        m_cool_time = SkinMgr.GetInstance().m_cur_cool_skill_time;
        m_chongci_tran = Owner.Find("btns/chongci");
        m_jida_tran = Owner.Find("btns/jida");
        ZyLanguageManager.getSingle().init(LanguageTxts);
        m_levelprogress = Owner.Find("progressbar")?.GetComponent<LevelProgress>();
        m_skill_ani = Owner.Find("skillfull");
        if (m_skill_ani is not null && m_rect is not null)
            ZyUtils.GetInstance().FitBgScale(m_skill_ani, m_rect, false);
        UnlockGameType(0);
        UnlockGameType(1);
        LocaliseTexts();
        InitSkillInfo();
        Init();
        RegisterActionButtons();
        RegisterClicks();
        ChangeSkillUpBtnStatus(-1);
        if (Owner.GetComponent<PressCue>() is null)
            Owner.AddComponent<PressCue>();
        Owner.AddComponent<Zyfacebook>();
        Owner.AddComponent<ZyFirebase>();
        Owner.AddComponent<ZyIronSource>();
    }

    protected override void OnDestroyed()
    {
        if (game_2d == this)
            game_2d = null;
    }

    protected override void OnUpdate()
    {
        ReadInput();
        var player = Game.game_3d?.m_player_self;
        if (player is null || player.m_stop)
            return;
        m_levelprogress?.SetAllChild();
        m_energybar?.SetPercent();
        DrainSkill(player);
    }

    /// <summary>Progress bar, energy bar, start button bob, then the per-run reset at the level-mode level.</summary>
    public void Init()
    {
        m_levelprogress?.Init();
        m_energybar?.Init();
        ShowStartBtnAni();
        InitInfo(Game.game_3d?.lev ?? 1);
    }

    /// <summary>Shows the main screen's texts again in the language just chosen.</summary>
    public void Relocalise()
    {
        LocaliseTexts();
        _keyHints = default;
    }

    private void LocaliseTexts()
    {
        foreach (var text in Owner.GetComponentsInChildren<Text>(includeInactive: true))
        {
            string? key = text.Owner.Name switch
            {
                "Textguanka" => "type0",
                "Textyeshou" => "type2",
                "Textzhuzhu" => "type1",
                "starttext" => "start",
                "btnjiasu" => "btnjiasu",
                "btnjiasu1" => "btnjiasu1",
                "freeText" => "free1",
                _ => null,
            };
            if (key is null)
                continue;
            text.Content = GameText.Get(key);
            if (key == "btnjiasu")
                m_jiasu_ad_btn = text.Owner.Parent;
        }
    }

    private void RegisterActionButtons()
    {
        foreach (var button in new[] { m_chongci_tran, m_jida_tran })
        {
            if (button is null)
            {
                Log.Warn("The main screen has no action button under \"btns\"; that control is missing.");
                continue;
            }
            var listener = EventTriggerListener.Get(button);
            listener.onDown = onDown;
            listener.onUp = onUp;
        }
    }

    private void RegisterClicks()
    {
        foreach (var name in new[] { "btnjiasu", "yindao" })
        {
            if (FindNamed(Owner, name) is { } target)
                EventClickListener.Get(target).onClick = onClick;
        }
        var prefs = World.Prefs;
        var utils = ZyUtils.GetInstance();
        m_gametype_btns.Clear();
        if (Owner.Find("startui") is not { } startui)
        {
            Log.Warn("The main screen has no \"startui\"; its buttons are not wired.");
            return;
        }
        foreach (var button in startui.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var o = button.Owner;
            EventClickListener.Get(o).onClick = onClick;
            switch (o.Name)
            {
                case "guankabtn" or "yeshoubtn" or "zhuizhubtn":
                    m_gametype_btns.Add(o);
                    break;
                case "voice":
                    o.Find("img")?.SetActive(prefs.GetInt("sound_mute") == 1);
                    break;
                case "vibrate":
                    m_vib = prefs.GetInt("vibrate", 1);
                    o.Find("img")?.SetActive(m_vib == 0);
                    break;
                case "presscue":
                    o.Find("img")?.SetActive(!PressCue.IsOn(prefs));
                    break;
                case "task":
                    o.Find("point")?.SetActive(utils.CanGetTask());
                    break;
                case "fortune":
                    o.Find("point")?.SetActive(utils.CanFree());
                    break;
            }
        }
    }

    /// <summary>Shows a sprite of tex/com/ on an object's image as its override, at the sprite's own size.</summary>
    private void ShowSprite(SceneObject? target, string name)
    {
        if (target?.GetComponent<Image>() is not { } image)
            return;
        image.OverrideSprite = World.Assets.LoadSprite(SpriteFolder + name);
        image.SetNativeSize();
    }

    /// <summary>The first object of that name below the root, active or not, in depth-first order.</summary>
    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (FindNamed(child, name) is { } found)
                return found;
        }
        return null;
    }
}
