namespace LaneRush;

public partial class PlayerAI
{
    /// <summary>Enters a movement state; <paramref name="jisu"/> keeps the runner sprinting.</summary>
    public void Set_Speed(SPEED_TYPE type, bool jisu) { }

    /// <summary>Turns the current state into <see cref="m_speed"/>.</summary>
    public void ChangeSpeed() { }

    public void Play_Ani(string clip_name) { }

    /// <summary>End of a smash, fall, stagger, pipe, landing or jump clip.</summary>
    public void JidaCallBack() { }

    /// <summary>End of the glider landing clip while the runner may keep boosting.</summary>
    public void HuaXiangCallBack() { }

    /// <summary>Schedules <see cref="ResetSpeed"/> after <paramref name="time"/> seconds, replacing a pending one.</summary>
    public void Reset_Speed(float time) { }

    /// <summary>Returns from a stagger or crash to normal running.</summary>
    public void ResetSpeed() { }
}
