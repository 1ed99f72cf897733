using LaneRush.Engine;

namespace LaneRush;

/// <summary>The HUD's energy bar: fills with energy, then shows the skill timer running down.</summary>
public partial class EnergyBar : Component
{
    public Image? img_bar;
    public SceneObject? go_lighton;
    public string[] m_skill_spr_0 = ["tank_full", "tank_icon_empty", "tank_icon_full"];
    public string[] m_skill_spr_1 = ["tank2_full", "tank2_icon_empty", "tank2_icon_full"];
    public string[] m_skill_spr_2 = ["tank3_full", "tank3_icon_empty", "tank3_icon_full"];

    public void Init() { }

    public void InitBarPercent() { }

    public void SetPercent() { }

    public void ChangeSpr(int skill_id) { }
}
