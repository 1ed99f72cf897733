using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// One runner of a match, the player's ("person") or a computer runner ("AI"): its movement state and
/// speed, steering within its lane, the look-ahead over its own blocks, segments, energy and skills.
/// </summary>
public partial class PlayerAI : Component
{
    /// <summary>Look-ahead distance in front of the runner.</summary>
    public const float m_head_dis = 5f;

    /// <summary>Start position, captured before the first frame; <see cref="Init"/> returns the runner there.</summary>
    public Vector3 m_person_pos;

    /// <summary>Forward speed in world units per physics step.</summary>
    public float m_speed = 0.85f;

    /// <summary>Extra speed in percent points added by <see cref="ChangeSpeed"/> (20 during the energy sprint).</summary>
    public int m_add_speed;

    /// <summary>The runner's own object (the one that moves).</summary>
    public SceneObject? m_person;

    /// <summary>Largest sideways offset from the lane centre.</summary>
    public float m_max_dis = 1.5f;

    /// <summary>Current movement state, a <see cref="SPEED_TYPE"/> value.</summary>
    public int m_person_status = (int)SPEED_TYPE.v_n;

    /// <summary>Sideways velocity in world units per physics step (negative towards -x).</summary>
    public float m_dir_speed;

    public Animation? ani;

    /// <summary>The lane centre x, captured before the first frame.</summary>
    public float mid_x;

    /// <summary>A computer runner's draw for the current boost block; 101 means no draw yet.</summary>
    public int m_jiasu_flag = 101;

    /// <summary>Energy gained per smashed obstacle.</summary>
    public int m_energy_num = 5;

    /// <summary>Energy, 0 to 100 (may end slightly above).</summary>
    public float m_total_energy;

    /// <summary>This runner's blocks in track order, filled and cleared by the track builder.</summary>
    public List<BlocksInfo> m_blocks_list = new();

    /// <summary>The block found by the last look-ahead, or null.</summary>
    public BlocksInfo? m_near_block = new();

    /// <summary>Effect objects by name.</summary>
    public Dictionary<string, SceneObject> m_effect_dic = new();

    /// <summary>Particles of the hit effect.</summary>
    public ParticleSystem? m_parsys;

    /// <summary>While true the runner does nothing in physics steps.</summary>
    public bool m_stop;

    /// <summary>The last clip name requested from <see cref="Play_Ani"/>.</summary>
    public string m_cur_ani = "";

    /// <summary>This lane's finish block, or null.</summary>
    public BlocksInfo? m_zhongdian_block;

    /// <summary>Coins picked up by this runner in the current run.</summary>
    public int m_get_golds;

    /// <summary>Real time since start of the player's last smash.</summary>
    public float m_last_kill_time;

    /// <summary>True for the player's runner (its object is named "person").</summary>
    public bool m_is_self => m_person is not null ? m_person.Name == "person" : Owner.Name == "person";

    /// <summary>The object of the near block, or null.</summary>
    public SceneObject? m_near_obj => m_near_block?.obj;

    /// <summary>Sprinting or in auto-run: smashes obstacles freely.</summary>
    public bool m_jisu => m_person_status == (int)SPEED_TYPE.v_j_a || m_person_status == (int)SPEED_TYPE.v_auto;

    /// <summary>A boost or special-segment state (90 to 109, not 91).</summary>
    public bool m_jiasu => m_person_status >= 90 && m_person_status <= 109 && m_person_status != (int)SPEED_TYPE.v_j;

    /// <summary>Slowed (stagger) or fallen.</summary>
    public bool m_jiansu => m_person_status == (int)SPEED_TYPE.v_r || m_person_status == (int)SPEED_TYPE.v_s;

    /// <summary>Returns the runner to its start, stopped and dancing, with energy and coins cleared.</summary>
    public void Init() { }

    /// <summary>Takes the end pose: dance on a win, fall down otherwise.</summary>
    public void GameOverLogic(GameOverStatus status) { }

    /// <summary>Steering of the player's runner for one physics step.</summary>
    public void Move_Self() { }

    /// <summary>Steering of a computer runner for one physics step.</summary>
    public void Move_AI() { }

    /// <summary>Moves the runner by its sideways and forward speeds, kept within the lane.</summary>
    public void Person_Move() { }

    /// <summary>Steers back to the lane centre, snapping within 0.5.</summary>
    public void Move_To_Mid() { }

    /// <summary>The sideways speed: half the forward speed.</summary>
    public float Set_Dir_Speed() => m_speed * 0.5f;
}
