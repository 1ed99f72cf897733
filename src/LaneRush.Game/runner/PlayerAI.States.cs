using System.Collections.Frozen;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class PlayerAI
{
    private static readonly string[] DanceClips = ["tiaowu1", "tiaowu2", "tiaowu3", "tiaowu4", "tiaowu5"];

    /// <summary>Enters a movement state; <paramref name="jisu"/> keeps the runner sprinting.</summary>
    public void Set_Speed(SPEED_TYPE type, bool jisu)
    {
        int t = (int)type;
        bool boost = t >= 90 && t <= 109;
        PlayEffect("speed_effect", boost);
        PlayEffect("Trail_effect0", boost);

        // 200 and above only ask for a clip; the stored state and the speed stay.
        if (t <= 199)
        {
            m_person_status = jisu ? (int)SPEED_TYPE.v_j_a : t == (int)SPEED_TYPE.v_s1 ? (int)SPEED_TYPE.v_s : t;
            ChangeSpeed();
            SetHeight(0);
        }

        var self = m_person ?? Owner;
        self.Transform.LocalRotation = Quaternion.Identity;
        if (Child(self, "huaxiangyi") is { } glider)
            World.Destroy(glider);

        switch (type)
        {
            case SPEED_TYPE.v_s:
                Play_Ani("xianghoudaodipaqi");
                Reset_Speed(1f);
                SetHeight(0.1f);
                game?.WinkMoveLogic(this, new Vector3(0, 0, -3));
                break;
            case SPEED_TYPE.v_s1:
                Play_Ani("xiangqiandaodipaqi");
                Reset_Speed(1f);
                // Lands on its own lane centre (x = 0 for the player's lane).
                Transform.Position = new Vector3(mid_x, 0.1f, Transform.Position.Z);
                break;
            case SPEED_TYPE.v_r:
                Play_Ani("liangqiang");
                Reset_Speed(1f);
                break;
            case SPEED_TYPE.v_a:
                Play_Ani("renzhepao");
                break;
            case SPEED_TYPE.v_hg:
                Play_Ani("xuandiaodaiji");
                SetHeight(1.35f);
                break;
            case SPEED_TYPE.v_hs:
                Play_Ani(GetBlockDir(self) ? "zuoguagandaiji" : "youguagandaiji");
                SetHeight(0.4f);
                break;
            case SPEED_TYPE.v_hx:
                SetHeight(0.1f);
                After(0.14f, () =>
                {
                    Play_Ani("huaxiang02");
                    SetHeight(2.35f);
                });
                After(0.2f, AttachGlider);
                break;
            case SPEED_TYPE.v_hb:
                Play_Ani(GetBlockDir(self) ? "youhuaban02" : "zuohuaban02");
                SetHeight(0.18f);
                break;
            case SPEED_TYPE.v_p_hg: Play_Ani("paojiexuandiao"); break;
            case SPEED_TYPE.v_hg_p: Play_Ani("xuandiaojiepao"); break;
            case SPEED_TYPE.v_p_hs_l: Play_Ani("paojiezuoguagan"); break;
            case SPEED_TYPE.v_hs_p_l: Play_Ani("youguaganjiepao"); break;
            case SPEED_TYPE.v_p_hs_r: Play_Ani("paojieyouguagan"); break;
            case SPEED_TYPE.v_hs_p_r: Play_Ani("zuoguaganjiepao"); break;
            case SPEED_TYPE.v_guandao: Play_Ani("guandao01"); break;
            case SPEED_TYPE.v_guandao_end: Play_Ani("guandao02"); break;
            case SPEED_TYPE.v_dance:
                if (game is not { m_reverse_car: true })
                    self.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                Play_Ani(DanceClips[World.Random.Range(0, 5)]);
                break;
            case SPEED_TYPE.v_hx_start: Play_Ani("huaxiang01"); break;
            case SPEED_TYPE.v_hx_end: Play_Ani("huaxiang03"); break;
            case SPEED_TYPE.v_hb_l: Play_Ani("zuohuaban01"); break;
            case SPEED_TYPE.v_hb_l_j: Play_Ani("zuohuaban03"); break;
            case SPEED_TYPE.v_hb_r: Play_Ani("youhuaban01"); break;
            case SPEED_TYPE.v_hb_r_j: Play_Ani("youhuaban03"); break;
            case SPEED_TYPE.v_daodi:
                Play_Ani("shibai");
                SetHeight(0);
                break;
            default:
                Play_Ani("paobu");
                break;
        }
    }

    /// <summary>Turns the current state into <see cref="m_speed"/>.</summary>
    public void ChangeSpeed()
    {
        if (m_add_speed != 0 && m_person_status == (int)SPEED_TYPE.v_s)
            m_add_speed = 0;
        m_speed = SpeedPercent() / 100f * Game.speed;
    }

    // The speed of the stored state in percent, by mode, runner and upgrade level.
    private float SpeedPercent()
    {
        float a = m_add_speed;
        int s = m_person_status;
        var match = game;
        bool chase = match is { m_game_type: GameMode.Chase };
        var row = match?.m_zhuizhuinfo;
        var skins = m_is_self ? SkinMgr.GetInstance() : null;

        if (s == (int)SPEED_TYPE.v_j_a)
        {
            if (chase)
                return (row?.v_a ?? 0) + a + 20;
            return skins is not null ? (1 + skins.m_base_addspeed_lev / 100f) * 90 + a + 20 : a + 110;
        }
        if (chase)
        {
            return s switch
            {
                (int)SPEED_TYPE.v_r => (row?.v_r ?? 0) + a,
                (int)SPEED_TYPE.v_n => (row?.v_n ?? 0) + a,
                >= (int)SPEED_TYPE.v_hb => (row?.v_a ?? 0) + a,
                _ => s + a,
            };
        }
        if (skins is not null)
        {
            if (s == (int)SPEED_TYPE.v_a)
                return (1 + skins.m_base_addspeed_lev / 100f) * 90 + a;
            if (s == (int)SPEED_TYPE.v_n)
                return (1 + skins.m_base_speed_lev / 100f) * 70 + a;
        }
        return s + a;
    }

    /// <summary>Plays a clip from its start (smash clips fast, with the hit effect); the one request after "shibai" is dropped.</summary>
    public void Play_Ani(string clip_name)
    {
        if (ani is null)
            return;
        // The one request after the lose clip is dropped.
        if (m_cur_ani == "shibai")
        {
            m_cur_ani = "";
            return;
        }
        m_cur_ani = clip_name;
        if (ani.IsPlaying(clip_name))
            return;

        var state = ani[clip_name];
        var kind = KindOf(clip_name);
        if (state?.Clip is { } clip && clip.Events.Count == 0 && kind.EndsWithCallback)
        {
            string callback = clip_name == "huaxiang03" && CanJiasu(m_near_block) ? nameof(HuaXiangCallBack) : nameof(JidaCallBack);
            clip.AddEvent(new AnimationEvent(clip.Length, callback));
        }

        float speed = kind.Smash ? 3f : 2f;
        var states = ani.States;
        for (int i = 0; i < states.Count; i++)
        {
            // The lookup above woke the clips already: a speed they have needs no setting.
            if (states[i].Speed != speed)
                states[i].Speed = speed;
        }
        PlayEffect("hit_effect", kind.Smash);

        // Play stops every clip before it starts one; a missing clip is still stopped with the rest.
        if (state is null)
            ani.Stop();
        ani.Play(clip_name);
        if (clip_name == "paobu")
            SetHeight(0);
        if (m_is_self && Log.MinLevel <= LogLevel.Debug)
            Log.Debug("Play_Ani====" + clip_name);
    }

    private readonly record struct ClipKind(bool Smash, bool EndsWithCallback);

    // The runner's own clips are asked for many times a race: their kinds are worked out once.
    private static readonly FrozenDictionary<string, ClipKind> ClipKinds =
        RunnerClips.All.Distinct().ToDictionary(static n => n, ClassifyClip).ToFrozenDictionary();

    private static ClipKind KindOf(string name) => ClipKinds.TryGetValue(name, out var kind) ? kind : ClassifyClip(name);

    private static ClipKind ClassifyClip(string name) => new(name.Contains("jida", StringComparison.Ordinal), EndsWithCallback(name));

    // Smash, fall, stagger, pipe, landing and jump clips hand back to the run clip when they end.
    private static bool EndsWithCallback(string name) =>
        name.Contains("jida", StringComparison.Ordinal)
        || name.Contains("jiepao", StringComparison.Ordinal)
        || name == "liangqiang"
        || name.Contains("guandao", StringComparison.Ordinal)
        || name == "huaxiang03"
        || name.Contains("ban03", StringComparison.Ordinal)
        || name is "tantiao" or "xiangqiandaodipaqi" or "xianghoudaodipaqi";

    /// <summary>End of a smash, fall, stagger, pipe, landing or jump clip.</summary>
    public void JidaCallBack()
    {
        if (Child(m_person ?? Owner, "Skate_01") is null)
            Play_Ani("paobu");
    }

    /// <summary>End of the glider landing clip while the runner may keep boosting.</summary>
    public void HuaXiangCallBack() => Play_Ani("tantiao");

    /// <summary>Schedules <see cref="ResetSpeed"/> after <paramref name="time"/> seconds, replacing a pending one.</summary>
    public void Reset_Speed(float time)
    {
        CancelInvoke(nameof(ResetSpeed));
        Invoke(nameof(ResetSpeed), time);
    }

    /// <summary>Returns from a stagger or crash to normal running.</summary>
    public void ResetSpeed()
    {
        if (m_person_status == (int)SPEED_TYPE.v_r || m_person_status == (int)SPEED_TYPE.v_s)
            Set_Speed(SPEED_TYPE.v_n, false);
        m_jiasu_flag = 101;
    }

    // The glider model rides on the runner while it glides.
    private void AttachGlider()
    {
        var glider = World.Instantiate("prefab/blocks/hangglider_01", Transform);
        if (glider is null)
            return;
        glider.Name = "huaxiangyi";
        glider.Transform.LocalPosition = new Vector3(0, 1.11f, 0);
    }
}
