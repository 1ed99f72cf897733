using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class PlayerAI
{
    private static readonly string[] TrailNames = ["Trail_effect01", "Trail_effect02", "Trail_effect03", "Trail_effect04"];

    /// <summary>Adds energy; at 100 the skin's skill fires.</summary>
    public void Update_Energy(float energy)
    {
        if (m_total_energy >= 100 || (m_person ?? Owner).Name == "AI")
            return;
        m_total_energy += energy;
        if (m_total_energy < 100)
            return;

        PlaySound("music/skillstart");
        var hud = game2d;
        if (hud is not null)
            hud.m_js_fill = 1;

        int skill = SkinMgr.GetInstance().m_cur_skill_id;
        if (skill == 0 || hud is { m_look_jiasu_ad: true })
        {
            m_add_speed = 20;
            m_person_status = (int)SPEED_TYPE.v_j;
            After(0.2f, () =>
            {
                PlayEffect("speed_effect", true);
                PlayEffect("Trail_effect0", true);
            });
            ChangeSpeed();
        }
        else if (skill == 1)
        {
            m_person_status = (int)SPEED_TYPE.v_auto;
            PlayEffect("Sphere", true);
        }
        else if (skill == 2)
        {
            PlayEffect("Sphere", true);
            m_person_status = (int)SPEED_TYPE.v_auto1;
            game?.WinkMoveLogic(this, new Vector3(0, 0, 20));
            LandPastSegment();
        }

        Log.Debug("能量满了，准备起飞");
        hud?.Show_Spine_Ani(0);
        hud?.ShowYindao(2, 1);
    }

    // A leap that carries the runner past the end of a segment puts it back on the ground.
    private void LandPastSegment()
    {
        var obj = m_near_block?.obj;
        if (!Exists(obj) || GetBlockType(obj!.Tag) != "jiasu")
            return;
        if (Transform.Position.Z <= obj.Transform.Position.Z + m_near_block!.m_len / 2)
            return;
        SetHeight(0);
        if (obj.Tag == "huaxiang" && Child(m_person ?? Owner, "huaxiangyi") is { } glider)
            World.Destroy(glider);
    }

    /// <summary>May the runner use the pad or segment <paramref name="aa"/>.</summary>
    public bool CanJiasu(BlocksInfo? aa)
    {
        if (aa is null)
            return false;
        if (m_is_self)
        {
            return (btn_name == "chongci" && aa.m_enter_status is BlockEnterStatus.Entered or BlockEnterStatus.Landing or BlockEnterStatus.JumpingOff)
                || m_person_status == (int)SPEED_TYPE.v_j_a
                || m_person_status == (int)SPEED_TYPE.v_auto;
        }
        // One draw per block for a computer runner: about one in five.
        if (m_jiasu_flag == 101)
            m_jiasu_flag = World.Random.Range(0, 101);
        return m_jiasu_flag <= 20;
    }

    /// <summary>The skill timer ran out: ends the skill and empties the energy.</summary>
    public void Jisu_Finish()
    {
        m_total_energy = 0;
        if (game is { } match && match.m_over_status != GameOverStatus.None)
            return;

        var hud = game2d;
        int skill = SkinMgr.GetInstance().m_cur_skill_id;
        if (skill == 0 || hud is { m_look_jiasu_ad: true })
        {
            if (hud is not null)
                hud.m_look_jiasu_ad = false;
            m_add_speed = 0;
            var obj = m_near_obj;
            if (Exists(obj) && obj!.Name == "Collidering" && GetBlockType(obj.Tag) == "jiasu")
            {
                // Still on the segment it entered: it goes on boosting with the sprint re-armed.
                m_person_status = (int)SPEED_TYPE.v_a;
                ChangeSpeed();
                if (hud is not null)
                    hud.m_btn_name = "chongci";
            }
            else
            {
                Set_Speed(SPEED_TYPE.v_n, false);
                if (hud is not null)
                    hud.m_btn_name = "none";
            }
        }
        else if (skill is 1 or 2)
        {
            m_person_status = (int)SPEED_TYPE.v_n;
            PlayEffect("Sphere", false);
        }
    }

    /// <summary>Instantiates the match's effect set under the runner.</summary>
    public void InitEffect()
    {
        var source = game?.m_effects_tran;
        if (source is null)
            return;
        var effects = World.Instantiate(source.Owner, Transform);
        if (effects is null)
            return;
        effects.Transform.LocalPosition = Vector3.Zero;
        effects.SetActive(true);
        m_effect_dic.Clear();
        foreach (var child in effects.Children)
            m_effect_dic[child.Name] = child;
        for (int i = 0; i < TrailNames.Length; i++)
            _trails[i] = m_effect_dic.GetValueOrDefault(TrailNames[i]);
        _speed_effect = m_effect_dic.GetValueOrDefault("speed_effect");
        _hit_effect = m_effect_dic.GetValueOrDefault("hit_effect");
        m_parsys = m_effect_dic.TryGetValue("hit_effect", out var hit)
            ? Child(hit, "gd03")?.GetComponent<ParticleSystem>()
            : null;
    }

    /// <summary>Switches every effect off.</summary>
    public void StopAllEffect()
    {
        foreach (var effect in m_effect_dic.Values)
            effect.SetActive(false);
    }

    /// <summary>Switches an effect on or off; "Trail_effect0" stands for one of the four trails at random.</summary>
    public void PlayEffect(string name, bool flag)
    {
        if (m_effect_dic.Count == 0)
            return;
        switch (name)
        {
            case "Trail_effect0":
                // One of the four trails, at random.
                int pick = World.Random.Range(0, TrailNames.Length);
                foreach (var trail in _trails)
                    trail?.SetActive(false);
                _trails[pick]?.SetActive(flag);
                return;
            case "speed_effect":
                _speed_effect?.SetActive(flag);
                return;
            case "hit_effect":
                if (flag)
                    m_parsys?.Play();
                _hit_effect?.SetActive(flag);
                return;
        }
        if (m_effect_dic.TryGetValue(name, out var effect))
            effect.SetActive(flag);
    }

    // The effects switched at every change of state, found once when the set is made.
    private readonly SceneObject?[] _trails = new SceneObject?[TrailNames.Length];
    private SceneObject? _speed_effect;
    private SceneObject? _hit_effect;

    private void PlaySound(string path)
    {
        if (game2d is { } hud)
            MusicManger.Get(hud.Owner, false)?.PlaySound1(path, 1);
    }
}
