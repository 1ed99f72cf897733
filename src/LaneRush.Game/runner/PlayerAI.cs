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

    /// <summary>The runner's clips, played by name; a model without them still runs the logic.</summary>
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

    private Action? _to_normal;

    private Game? game => Game.game_3d;
    private Game2d? game2d => Game2d.game_2d;

    /// <summary>The HUD's last action button, "none" without a HUD.</summary>
    private string btn_name => Game2d.game_2d?.m_btn_name ?? "none";

    protected override void OnCreated()
    {
        m_person ??= Owner;
        ani ??= Owner.GetComponent<Animation>();
    }

    protected override void OnStart()
    {
        m_person_status = (int)SPEED_TYPE.v_null;
        m_person = Owner;
        ani = Owner.GetComponent<Animation>();
        if (ani is not null)
        {
            foreach (var state in ani.States)
                state.Speed = 1.5f;
        }
        m_person_pos = Transform.Position;
        mid_x = m_person_pos.X;
        InitEffect();
        Init();
    }

    protected override void OnFixedUpdate()
    {
        if (m_stop)
            return;
        if (m_is_self)
            Move_Self();
        else
            Move_AI();
    }

    /// <summary>Returns the runner to its start, stopped and dancing, with energy and coins cleared.</summary>
    public void Init()
    {
        m_add_speed = 0;
        m_cur_ani = "";
        if (ani is not null)
            ani.WrapMode = WrapMode.Loop;
        StopAllEffect();
        Set_Speed(SPEED_TYPE.v_dance, false);
        Transform.Position = m_person_pos;
        m_dir_speed = 0;
        m_total_energy = 0;
        m_get_golds = 0;
        m_stop = true;
        m_zhongdian_block = null;
        foreach (var block in m_blocks_list)
        {
            if (Exists(block.obj) && block.obj!.Tag == "zhongd")
            {
                m_zhongdian_block = block;
                break;
            }
        }
    }

    /// <summary>Takes the end pose: dance on a win, fall down otherwise.</summary>
    public void GameOverLogic(GameOverStatus status)
    {
        if (status == GameOverStatus.Win)
        {
            Set_Speed(SPEED_TYPE.v_dance, false);
            return;
        }
        if (ani is not null)
            ani.WrapMode = WrapMode.Once;
        Set_Speed(SPEED_TYPE.v_daodi, false);
    }

    /// <summary>Steering of the player's runner for one physics step.</summary>
    public void Move_Self()
    {
        m_near_block = Get_Near_Block(m_person ?? Owner);
        var obj = m_near_block?.obj;
        if (!Exists(obj))
        {
            LeaveBoostWithoutBlock(cancelReset: false);
            Move_To_Mid();
        }
        else
        {
            switch (GetBlockType(obj!.Tag))
            {
                case "jiasu":
                    if (CanJiasu(m_near_block))
                    {
                        RideSegment(m_near_block!);
                        m_dir_speed = obj.Transform.LocalPosition.X >= 0 ? 0.5f * m_speed : -0.5f * m_speed;
                        game2d?.Set_Pro(false, "");
                    }
                    else
                    {
                        Move_To_Mid();
                    }
                    break;
                case "cube":
                    Move_To_Mid();
                    break;
            }
        }
        Person_Move();
        game?.Cam_Move();
    }

    /// <summary>Steering of a computer runner for one physics step.</summary>
    public void Move_AI()
    {
        m_near_block = Get_Near_Block(m_person ?? Owner);
        var obj = m_near_block?.obj;
        if (Exists(obj) && GetBlockType(obj!.Tag) == "jiasu")
        {
            if (CanJiasu(m_near_block))
            {
                RideSegment(m_near_block!);
                m_dir_speed = GetBlockDir(obj) ? 0.5f * m_speed : -0.5f * m_speed;
            }
            else
            {
                Move_To_Mid();
            }
        }
        else
        {
            LeaveBoostWithoutBlock(cancelReset: true);
            Move_To_Mid();
            m_jiasu_flag = 101;
        }

        // From level 31 the computer runners boost for one whole second in every six.
        float time = World.Clock.Time;
        if (game is { m_lev: >= 31 } && time > 1f && (int)time % 6 == 0 && !IsBoostOrSegment(m_person_status, includePad: true))
        {
            Set_Speed(SPEED_TYPE.v_a, false);
            Reset_Speed(1f);
        }
        Person_Move();
    }

    /// <summary>Moves the runner by its sideways and forward speeds, kept within the lane.</summary>
    public void Person_Move()
    {
        var p = Transform.Position;
        if ((p.X >= mid_x + m_max_dis && m_dir_speed > 0) || (p.X <= mid_x - m_max_dis && m_dir_speed < 0))
        {
            p.X = m_dir_speed > 0 ? mid_x + m_max_dis : mid_x - m_max_dis;
            p.Z += m_speed;
        }
        else
        {
            p.X += m_dir_speed;
            p.Z += m_speed;
        }
        Transform.Position = p;

        if (m_is_self && game2d is { m_look_jiasu_ad: true })
            (game?.m_player_self ?? this).Update_Energy(100);
    }

    /// <summary>Steers back to the lane centre, snapping within 0.5.</summary>
    public void Move_To_Mid()
    {
        float localX = Transform.LocalPosition.X;
        if (localX != mid_x)
            m_dir_speed = localX > mid_x ? -0.5f * m_speed : 0.5f * m_speed;
        if (m_dir_speed == 0)
            return;
        var p = Transform.Position;
        if (p.X >= mid_x - 0.5f && p.X <= mid_x + 0.5f)
        {
            p.X = mid_x;
            Transform.Position = p;
            m_dir_speed = 0;
        }
    }

    /// <summary>The sideways speed: half the forward speed.</summary>
    public float Set_Dir_Speed() => m_speed * 0.5f;

    // Glider landing and skateboard jump-off while the runner still rides the segment.
    private void RideSegment(BlocksInfo block)
    {
        if (block.m_enter_status == BlockEnterStatus.Landing)
            HuaXiangLogic(0.25f, null);
        else if (block.m_enter_status == BlockEnterStatus.JumpingOff)
            HuaBanLogic();
    }

    // No segment ahead any more: a skateboard comes down first, any other boost state ends.
    private void LeaveBoostWithoutBlock(bool cancelReset)
    {
        int s = m_person_status;
        if (s == (int)SPEED_TYPE.v_hb)
        {
            HuaXiangLogic(0.05f, _to_normal ??= () => Set_Speed(SPEED_TYPE.v_n, false));
        }
        else if (IsBoostOrSegment(s, includePad: true))
        {
            if (cancelReset)
                CancelInvoke(nameof(ResetSpeed));
            Set_Speed(SPEED_TYPE.v_n, false);
        }
    }

    // States 92 to 109 (and 90 with the pad): the segment and boost states, 91 (the sprint) excluded.
    private static bool IsBoostOrSegment(int s, bool includePad) =>
        (includePad && s == (int)SPEED_TYPE.v_a) || (s >= 92 && s <= 109);

    /// <summary>True when the object is there and not on its way out.</summary>
    internal static bool Exists(SceneObject? obj) => obj is { IsDestroyed: false, IsDestroying: false };

    /// <summary>A direct child by name, without the path parsing of <see cref="SceneObject.Find"/>.</summary>
    internal static SceneObject? Child(SceneObject? obj, string name)
    {
        if (obj is null)
            return null;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (child.Name == name && !child.IsDestroyed && !child.IsDestroying)
                return child;
        }
        return null;
    }

    private void SetHeight(float y)
    {
        var p = Transform.Position;
        p.Y = y;
        Transform.Position = p;
    }
}
