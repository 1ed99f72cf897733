using LaneRush.Engine;

namespace LaneRush;

/// <summary>The HUD's energy bar: fills with energy, then shows the skill timer running down.</summary>
public partial class EnergyBar : Component
{
    private static readonly string[] SpritePaths = ["Image", "fulllight", "fulllight/lighton"];

    /// <summary>The bar image, child "Image"; its fill amount shows the value.</summary>
    public Image? img_bar;

    /// <summary>The glow shown while a skill runs, child "fulllight/lighton".</summary>
    public SceneObject? go_lighton;

    /// <summary>Sprite names under "tex/com/" for the bar, the icon and the lit icon, one set per skill.</summary>
    public string[] m_skill_spr_0 = ["tank_full", "tank_icon_empty", "tank_icon_full"];
    public string[] m_skill_spr_1 = ["tank2_full", "tank2_icon_empty", "tank2_icon_full"];
    public string[] m_skill_spr_2 = ["tank3_full", "tank3_icon_empty", "tank3_icon_full"];

    /// <summary>Finds the bar image and the glow among the children.</summary>
    public void Init()
    {
        img_bar = Owner.Find("Image")?.GetComponent<Image>();
        go_lighton = Owner.Find("fulllight/lighton");
    }

    /// <summary>Empty bar, no glow: how a run starts.</summary>
    public void InitBarPercent()
    {
        if (img_bar is not null)
            img_bar.FillAmount = 0;
        if (go_lighton is { ActiveSelf: true })
            go_lighton.SetActive(false);
    }

    /// <summary>Every frame of a run: the skill time left while a skill runs, the energy otherwise.</summary>
    public void SetPercent()
    {
        float fill = Game2d.game_2d?.m_js_fill ?? 0;
        bool skill = fill > 0;
        if (go_lighton is not null && go_lighton.ActiveSelf != skill)
            go_lighton.SetActive(skill);
        if (img_bar is null)
            return;
        img_bar.FillAmount = skill ? fill : (Game.game_3d?.m_player_self?.m_total_energy ?? 0) / 100f;
    }

    /// <summary>Shows the sprites of a skill; -1 keeps the current ones.</summary>
    public void ChangeSpr(int skill_id)
    {
        if (skill_id == -1)
            return;
        var names = skill_id switch
        {
            2 => m_skill_spr_2,
            1 => m_skill_spr_1,
            _ => m_skill_spr_0,
        };
        for (int i = 0; i < SpritePaths.Length && i < names.Length; i++)
        {
            var image = Owner.Find(SpritePaths[i])?.GetComponent<Image>();
            if (image is null)
                continue;
            image.OverrideSprite = World.Assets.LoadSprite("tex/com/" + names[i]);
            image.SetNativeSize();
        }
    }
}
