/*
 * Reacts to a runner's trigger contacts by sorting the touched object's tag through
 * PlayerAI.GetBlockType and taking an obstacle, boost or coin path. Entering picks the path,
 * staying on a boost segment feeds energy and raises the pitch, and leaving clears the press and
 * the pitch. Object names carry state between these steps and into PlayerAI's block progress:
 * "Collidering" after a boost entry, "exit" after leaving. The HUD's m_btn_name holds the press,
 * where "jida" lets a runner smash; the player's obstacle smashes queue delayed resets that disarm
 * it.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>Turns the runner's trigger contacts into crashes, smashes, coins, boosts and segments.</summary>
public partial class OnCollision : Component
{
    private static readonly string[] SmashClips = ["jida1", "jida2", "jida3", "jida4", "jida5"];

    /// <summary>The runner on the same object.</summary>
    public PlayerAI? ai;

    // The pending button resets, cancelled together once one of them clears the hit press.
    private readonly List<DelayedCall> _resets = new();

    // Pads the player's runner has entered whose bells have not rung yet: they ring once a pad, on the
    // first step on it, instead of restarting every step (a 50 Hz train of clicks).
    private readonly HashSet<Collider> _padsToRing = new();

    /// <summary>
    /// Looks again while ai is null, so a PlayerAI added after OnCreated is still found.
    /// </summary>
    private PlayerAI? Runner => ai ??= Owner.GetComponent<PlayerAI>();

    private static string BtnName => Game2d.game_2d?.m_btn_name ?? "none";

    protected override void OnCreated() => ai = Owner.GetComponent<PlayerAI>();

    protected override void OnTriggerEnter(Collider other)
    {
        var runner = Runner;
        if (runner is null)
            return;
        var obj = other.Owner;
        // GetBlockType answers "jiasu" for a tag it does not list, unless it contains "gushi", so
        // a new tag lands in the boost path. "Untagged" matches no case and does nothing.
        switch (runner.GetBlockType(obj.Tag))
        {
            case "cube":
                EnterObstacle(runner, obj);
                break;
            case "jiasu":
                if (runner.m_is_self)
                    _padsToRing.Add(other);
                EnterBoost(runner, obj);
                break;
            case "gold":
                EnterGold(runner, obj);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var runner = Runner;
        if (runner is null || runner.GetBlockType(other.Owner.Tag) != "jiasu")
            return;
        // At level 50 a step gives 0.2 + 0.1 * 50 / 100 = 0.25 energy. Update_Energy drops it for
        // a runner named "AI" or one already at 100.
        runner.Update_Energy(0.2f + 0.1f * SkinMgr.GetInstance().m_base_addspeed_lev / 100f);
        if (!runner.m_is_self)
            return;
        ZySDK.GetInStance().StartVibrator(10);
        if (Game.game_3d is not { } match)
            return;
        // Remove is tested first, so the pad is used up even when there is no HUD or music to ring
        // it.
        if (_padsToRing.Remove(other) && Game2d.game_2d is { } hud && MusicManger.Get(hud.Owner, false) is { } music)
        {
            music.PlayPitch("music/balljump1", match.m_pitch, MusicManger._SoundSource);
            music.PlayPitch("music/balljump", match.m_pitch, MusicManger._SoundSource1);
        }
        // Raised after the bells, so a pad rings at the pitch earlier steps left. Ten steps from 1
        // reach 1.6; leaving a boost segment brings it back to 1.
        match.m_pitch += 0.06f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var runner = Runner;
        if (runner is null)
            return;
        var obj = other.Owner;
        string kind = runner.GetBlockType(obj.Tag);
        if (kind == "Untagged")
            return;
        // PlayerAI reads this name: a block still marked Entered whose object says "exit" makes
        // the runner fall forwards, except in a pipe. EnterBoost also refuses a segment so named.
        obj.Name = "exit";
        if (obj.Tag == "huaban")
            DropSkateboard(runner, obj);
        if (runner.m_is_self && kind == "jiasu")
        {
            if (Game2d.game_2d is { } hud)
                hud.m_btn_name = "none";
            if (Game.game_3d is { } match)
                match.m_pitch = 1;
        }
    }

    private void EnterObstacle(PlayerAI runner, SceneObject obj)
    {
        string tag = obj.Tag;
        bool self = runner.m_is_self;
        bool computer = runner.Owner.Name == "AI";
        if (self && tag is "fuzi" or "chuizi")
            PlayerAI.Child(obj.Parent, tag == "fuzi" ? "Axe_02" : "Hammer_02")?.SetActive(false);

        // The finish comes before the hit test, so it needs no press. ShowZhongdBreaks retags the
        // parts "Untagged", and later contacts with them do nothing.
        if (tag == "zhongd")
        {
            runner.ShowZhongdBreaks(obj, "");
            runner.Set_Speed(SPEED_TYPE.v_n, false);
            if (Game.game_3d is { m_gold_lev: true })
                PlayerInfo.GetInstance().UpdateCoins(0, true, true, "金币关卡");
            return;
        }

        int state = runner.m_person_status;
        // Without a hit press, a runner crashes unless it is in v_j_a or v_auto, is named "AI", or
        // is the player's in v_auto1. A crash leaves the obstacle standing.
        if (BtnName != "jida" && state != (int)SPEED_TYPE.v_j_a && state != (int)SPEED_TYPE.v_auto && !computer
            && !(state == (int)SPEED_TYPE.v_auto1 && self))
        {
            runner.Set_Speed(SPEED_TYPE.v_s, false);
            return;
        }

        // Comes before Update_Energy, so a skill that this smash sets off keeps the state it sets.
        if (state is not ((int)SPEED_TYPE.v_j_a or (int)SPEED_TYPE.v_auto or (int)SPEED_TYPE.v_auto1) && !computer)
            runner.Set_Speed(SPEED_TYPE.v_n, false);
        runner.Play_Ani(SmashClips[World.Random.Range(0, SmashClips.Length)]);
        runner.Update_Energy(runner.m_energy_num);
        // Must precede Destroy: the debris takes its parent and position from the object. Tags
        // containing "gushi" share one debris set.
        runner.ShowBreaks(obj, tag.Contains("gushi", StringComparison.Ordinal) ? "gushi" : tag);
        World.Destroy(obj);
        if (!self)
            return;
        ZySDK.GetInStance().StartVibrator(40);
        PlaySound("music/jida");
        var tasks = TaskMgr.GetInstance();
        tasks.TaskLogic(2, tasks.m_dailytask_dic, "dailytask");
        tasks.AchieveLogic(tasks.m_achievetask_dic, 4);
        runner.m_last_kill_time = World.Clock.RealTimeSinceStartup;
        // Each smash queues its own check. With smashes at 0 and 0.9 s, the check at 1.5 s sees a
        // 0.6 s gap and keeps the press; the one at 2.4 s sees 1.5 s and clears it.
        _resets.Add(After(1.5f, ResetButton));
    }

    private void EnterBoost(PlayerAI runner, SceneObject obj)
    {
        string tag = obj.Tag;
        // The name lets the entry effects run once per segment; a repeated contact skips to the
        // Chase removal below.
        if (obj.Name != "Collidering" && obj.Name != "exit")
        {
            obj.Name = "Collidering";
            SPEED_TYPE type;
            if (tag.Contains("huagan", StringComparison.Ordinal))
                type = SPEED_TYPE.v_hg;
            else if (tag.Contains("suodao", StringComparison.Ordinal))
                type = SPEED_TYPE.v_hs;
            else if (tag == "chuansongmen")
            {
                runner.ChuanSongLogic(obj);
                runner.Update_Energy(15);
                type = SPEED_TYPE.v_chuansong;
            }
            else if (tag == "guandao")
            {
                // The pipe clip came with the entry; the exit clip comes with the placement.
                runner.GuandaoLogic(obj);
                runner.Update_Energy(15);
                // Returns without Set_Speed because GuandaoLogic moves the runner 0.05 s later and
                // then sets v_guandao_end itself.
                return;
            }
            else if (tag == "huaxiang")
                type = SPEED_TYPE.v_hx;
            else if (tag == "huaban")
            {
                if (PlayerAI.Child(obj, "Skate_01") is { } board)
                {
                    // Parent first: the position below is relative to the runner. DropSkateboard
                    // later finds the board there by name.
                    board.Transform.SetParent(runner.Transform);
                    board.Transform.LocalPosition = new Vector3(0, -0.18f, 0);
                }
                type = SPEED_TYPE.v_hb;
            }
            else
                type = SPEED_TYPE.v_a;
            // Read after the gate's energy: at 90, the extra 15 can fire a skill, and a resulting
            // v_auto passes true here.
            int state = runner.m_person_status;
            runner.Set_Speed(type, state == (int)SPEED_TYPE.v_auto || state == (int)SPEED_TYPE.v_j_a);
        }
        if (Game.game_3d is { m_game_type: GameMode.Chase })
            World.Destroy(obj, 5f);
    }

    private void EnterGold(PlayerAI runner, SceneObject obj)
    {
        string tag = obj.Tag;
        var profile = PlayerInfo.GetInstance();
        if (tag == "goldcoin")
        {
            World.Tweens.MoveTo(obj, obj.Transform.Position + new Vector3(0, 2, 0), TweenArgs.Over(0.2f, Ease.Linear));
            // Risen, the coin sits on the camera's line to the runner: it shrinks away while it rises,
            // so a row of collected coins never hangs in front of the player.
            World.Tweens.ScaleTo(obj, Vector3.Zero, TweenArgs.Over(0.3f, Ease.Linear));
            // One second outlasts both tweens, so the coin is gone from view before it is
            // destroyed.
            World.Destroy(obj, 1f);
            AddCoins(runner, profile, tag);
            return;
        }

        int state = runner.m_person_status;
        if (BtnName != "jida" && state != (int)SPEED_TYPE.v_auto && state != (int)SPEED_TYPE.v_j_a)
        {
            runner.Set_Speed(SPEED_TYPE.v_s, false);
            return;
        }
        runner.Update_Energy(runner.m_energy_num);
        // Read after the energy: a sprint that the smash just started ends here.
        state = runner.m_person_status;
        if (state != (int)SPEED_TYPE.v_j_a && state != (int)SPEED_TYPE.v_auto && runner.Owner.Name != "AI")
            runner.Set_Speed(SPEED_TYPE.v_n, false);
        runner.Play_Ani(SmashClips[World.Random.Range(0, SmashClips.Length)]);
        runner.ShowBreaks(obj, "golds");
        AddCoins(runner, profile, tag);
        World.Destroy(obj);
        PlaySound("music/jida");
        ZySDK.GetInStance().StartVibrator(40);
    }

    private static void AddCoins(PlayerAI runner, PlayerInfo profile, string tag)
    {
        // A tag with no entry in m_gold_dic is worth nothing and leaves both totals alone.
        if (!profile.m_gold_dic.TryGetValue(tag, out int value))
            return;
        runner.m_get_golds += value;
        profile.m_coins += value;
    }

    // The board goes back onto the ramp: at the ramp's top when it got that far.
    private static void DropSkateboard(PlayerAI runner, SceneObject ramp)
    {
        // Done before the board lookup, so the runner is straightened from HuaBanLogic's turning
        // even when it carries no board.
        runner.Transform.LocalRotation = Quaternion.Identity;
        var board = PlayerAI.Child(runner.Owner, "Skate_01");
        if (board is null)
            return;
        board.Transform.SetParent(ramp.Transform);
        var slope = PlayerAI.Child(ramp, "slope_01");
        // Read after the parent change, so it is measured along the ramp like the slope's z. With
        // the slope at 6, a board at 7 goes to the top, tilted; one at 4 stays at 4, on the ramp's
        // base line.
        float z = board.Transform.LocalPosition.Z;
        if (slope is not null && z >= slope.Transform.LocalPosition.Z)
        {
            board.Transform.LocalPosition = new Vector3(0, 1, 9.8f);
            board.Transform.LocalEulerAngles = new Vector3(-45, 0, 0);
        }
        else
        {
            board.Transform.LocalPosition = new Vector3(0, 0, z);
        }
    }

    // A hit press stays armed while smashes follow each other within a second.
    private void ResetButton()
    {
        var runner = Runner;
        var hud = Game2d.game_2d;
        if (runner is null || hud is null)
            return;
        if (World.Clock.RealTimeSinceStartup - runner.m_last_kill_time > 1f && hud.m_btn_name == "jida")
        {
            hud.m_btn_name = "none";
            // Drops checks left over from the finished chain. After smashes at 0 and 0.4 s, the
            // check at 1.5 s disarms; the one due at 1.9 s would otherwise clear a new press made
            // at 1.6 s.
            foreach (var call in _resets)
                call.Cancel();
            _resets.Clear();
        }
        _resets.RemoveAll(static c => c.IsDone || c.IsCancelled);
    }

    private static void PlaySound(string path)
    {
        if (Game2d.game_2d is { } hud)
            MusicManger.Get(hud.Owner, false)?.PlaySound1(path, 1);
    }
}
