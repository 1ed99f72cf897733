using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// A moving obstacle: hammers and axes beside the track swing down when any runner comes near, discs
/// slide into their runner's lane. Triggers once.
/// </summary>
public partial class BlockAI : Component
{
    public Transform? m_rota;
    public bool m_dao;
    public SceneObject? m_obj;
    public PlayerAI? ai;
    public float m_speed = 0.5f;
}
