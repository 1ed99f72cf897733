/*
 * Carries a run from preparation to its results window. GameStart calls ResetInfo, which rebuilds
 * runners, track and scenery and starts the intro that later releases the runners. The player's
 * runner then drives Cam_Move each physics step, while PlayerRunPercent also makes the level
 * checks of the endless modes. Game_Over settles m_over_status once, plays the outro and opens the
 * results after m_over_delay_time. Slot 0 of m_AIs, m_player_self and m_player stand for the same
 * runner and have to change together.
 */
using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    private const string PlayerTemplates = "prefab/player";
    private static readonly Vector3 CamRotation = new(25f, 0f, 0f);
    private static readonly Vector3 MeshRotation = new(-2.13f, 0f, 0f);
    private static readonly Vector3 PaodaoLocal = new(0f, 0f, -5f);

    /// <summary>Starts a run from the main screen.</summary>
    public void GameStart()
    {
        ResetInfo();
        Game2d.game_2d?.SetGameUiStatus(true);
        if (m_game_type != GameMode.Level)
        {
            var tasks = TaskMgr.GetInstance();
            tasks.TaskLogic(1, tasks.m_dailytask_dic, "dailytask");
        }
    }

    /// <summary>Raised as a run is prepared, before anything of it is built or drawn (recordings start here).</summary>
    public event Action? RunStarting;

    /// <summary>Raised once the new run's runners, track and scenery stand (the ghost joins here).</summary>
    public event Action? RunPrepared;

    /// <summary>Prepares a fresh run (new runners, track and scenery) and plays the start camera move.</summary>
    public void ResetInfo()
    {
        RunStarting?.Invoke();
        m_pitch = 0f;
        m_load_blocks_num = 0;
        PlaceSceneAtStart();
        // The reverse view overrides the start just set: the camera stands 27.84 further along the
        // track and looks back at the runners.
        if (m_reverse_car)
        {
            Transform.Position = m_init_cam_pos + new Vector3(0f, 0f, 27.84f);
            Transform.EulerAngles = new Vector3(25f, 180f, 0f);
            if (m_meshs is not null)
            {
                m_meshs.EulerAngles = new Vector3(-2.13f, 180f, 0f);
                m_meshs.Position = new Vector3(0f, -6f, -130f);
            }
            if (m_paodao is not null)
                m_paodao.Transform.LocalPosition = new Vector3(0f, 0f, -900f);
        }
        // Has to be cleared for each run, because Game_Over ignores every call while an outcome is
        // set.
        m_over_status = GameOverStatus.None;
        // Passing true forces a new model even for the same skin. It comes before Load_AI, which
        // copies m_player_self into slot 0.
        ChangSkin(SkinMgr.GetInstance().m_skin_id, true);
        Load_AI();
        int level = GetCurLevByType();
        InitBlocks(level);
        LoadMeshs();
        // The beast is placed relative to the player's runner, so that runner must already exist.
        if (m_game_type == GameMode.Beast)
            LoadYeShou();
        // A camera flight or turn still going from an earlier run would pull against the intro.
        World.Tweens.StopAll(Owner);
        ShowCameraMove();
        Game2d.game_2d?.InitInfo(level);
        SetPaodaoLogic(!m_sigle_paodao, false);
        ShowInterstitialScript.GetInstance().InitInterstitial();
        ZyUtils.GetInstance().LogEventLevelStart(ModeName() + "开始=" + level);
        RunPrepared?.Invoke();
    }

    /// <summary>Replaces the player's runner by the model of a skin; the same skin again only resets the runner.</summary>
    public void ChangSkin(int skinId, bool first)
    {
        var skins = SkinMgr.GetInstance();
        if (skinId == skins.m_skin_id && !first)
        {
            m_player_self?.Init();
            return;
        }
        skins.m_skin_id = skinId;
        if (Game2d.game_2d is { } hud)
            hud.m_cool_time = skins.m_cur_cool_skill_time;
        var old = m_player_self;
        // A live old runner hands on its m_person_pos; otherwise the position of m_player is used,
        // or the origin when there is none. If the model is missing, the old runner stays, as
        // nothing has been destroyed yet.
        var model = SpawnRunner(skinId, old is { IsDestroyed: false } ? old.m_person_pos : m_player?.Position ?? Vector3.Zero, "person");
        if (model is null)
            return;
        // Zero scale keeps the new model out of sight until Load_AI sets it back to one.
        model.Transform.LocalScale = Vector3.Zero;
        var runner = model.GetComponent<PlayerAI>()!;
        // The new runner takes over the block records, and with them the old runner's progress
        // through the track.
        if (old is not null)
            runner.m_blocks_list = old.m_blocks_list;
        m_player_self = runner;
        m_AIs[0] = runner;
        // Destroyed only after m_player_self and slot 0 point to the new runner, so neither is
        // left on a dead object.
        if (m_player is not null && m_player.Owner != model)
            World.Destroy(m_player.Owner);
        m_player = model.Transform;
        Game2d.game_2d?.m_energybar?.ChangeSpr(skins.m_cur_skill_id);
    }

    /// <summary>Puts the player's runner in slot 0 and makes two computer runners with freshly drawn models.</summary>
    public void Load_AI()
    {
        Vector3[] starts = [Vector3.Zero, new(-5f, 0f, 0.5f), new(5f, 0f, 0.5f)];
        for (int slot = 0; slot <= AI_NUM; slot++)
        {
            if (slot == 0)
            {
                m_AIs[0] = m_player_self;
                if (m_player is not null)
                    m_player.LocalScale = Vector3.One;
                continue;
            }
            if (m_AIs[slot] is { IsDestroyed: false } previous)
                World.Destroy(previous.Owner);
            // Emptied first, so a missing model leaves null, which the loops over the runners
            // skip.
            m_AIs[slot] = null;
            // Range leaves out its upper bound. Below level 4 the model is 1 or 2; from then on
            // that happens in 4 draws of 10 (1 to 4 out of 1 to 10), otherwise it is one of 3 to
            // 27.
            int model = lev < 4 || World.Random.Range(1, 11) < 5 ? World.Random.Range(1, 3) : World.Random.Range(3, 28);
            var obj = SpawnRunner(model, starts[slot], "AI");
            if (obj is null)
                continue;
            m_AIs[slot] = obj.GetComponent<PlayerAI>();
            if (model <= 2)
                SkinMgr.GetInstance().ChangeSkinColorLogic(obj, m_player_self);
        }
    }

    /// <summary>Every physics step of the player's runner: camera and scenery follow it.</summary>
    public void Cam_Move()
    {
        if (m_player_self is null)
            return;
        // The speed is a distance per physics step; no frame time is multiplied in.
        float v = m_player_self.m_speed;
        Transform.Position += new Vector3(0f, 0f, v);
        // The scenery keeps almost level with the camera: at a speed of 0.30 it moves 0.25 a step,
        // or 0.35 in the reverse view, and so drifts slowly against it.
        if (m_meshs is not null)
            m_meshs.Position += new Vector3(0f, 0f, m_reverse_car ? v + 0.05f : v - 0.05f);
        if (m_game_type == GameMode.Beast)
            YeShouMove();
        else if (m_game_type == GameMode.Chase)
            m_zhuizhuinfo.run_len += v;
    }

    /// <summary>Moves a runner by an offset at once; the camera and the chase distance keep in step.</summary>
    public void WinkMoveLogic(PlayerAI ai, Vector3 offset)
    {
        ai.Transform.Position += offset;
        if (m_game_type == GameMode.Chase)
            m_zhuizhuinfo.run_len += offset.Z;
        // Cam_Move adds only the runner's speed, so without this shift the camera would stay
        // behind by the offset for the rest of the run.
        if (ai == m_player_self)
            Transform.Position += offset;
    }

    /// <summary>Progress of a runner for the level bar; in the endless modes it also runs their checks.</summary>
    public float PlayerRunPercent(int slot)
    {
        if (slot < 0 || slot >= m_AIs.Length || m_AIs[slot] is not { IsDestroyed: false } runner)
            return 0f;
        switch (m_game_type)
        {
            case GameMode.Chase:
                // Checked before the ratio is taken: when the level's length is covered, run_len
                // goes back to 0 and the bar starts again from 0 in the same call.
                ZhuiZhuLevUp();
                return Ratio(m_zhuizhuinfo.run_len, m_zhuizhuinfo.len);
            case GameMode.Beast:
                if (m_yeshou_obj is not { IsDestroyed: false } beast)
                    return 0f;
                // Asking for progress can itself end the run here, through Game_Over; once an
                // outcome is set, only the ratio is worked out.
                if (m_over_status == GameOverStatus.None)
                    YeShouLevUp();
                float lead = (m_player_self?.Transform.Position.Z ?? 0f) - beast.Transform.Position.Z;
                return Ratio(lead, m_yeshou_dis);
            default:
                // Runs start near z = 0, so the runner's z over that of the last block is the
                // share covered: 50 of 200 gives 0.25.
                return Ratio(runner.Transform.Position.Z, m_last_block_pos.Z);
        }
    }

    /// <summary>Ends the run: outcome from the runners' positions (overridden in the endless modes), rewards, outro.</summary>
    public void Game_Over(GameOverStatus status)
    {
        // The first call decides; the guard also keeps rewards, outro and results window from
        // coming twice.
        if (m_over_status != GameOverStatus.None)
        {
            Log.Debug($"Game_Over({status}) after the run already ended as {m_over_status}: ignored.");
            return;
        }
        // In level mode the positions alone decide and the status argument is not used: the player
        // at 200 against 198 and 201 has lost.
        if (PlayerLeads())
        {
            m_over_status = GameOverStatus.Win;
            var tasks = TaskMgr.GetInstance();
            tasks.TaskLogic(0, tasks.m_dailytask_dic, "dailytask");
            tasks.AchieveLogic(tasks.m_achievetask_dic, 2);
            if (m_game_type == GameMode.Level)
            {
                LoadYanhua();
                // Levels 5, 10, 15 and so on are gold slots and do not raise this count.
                if (lev % 5 != 0)
                    PlayerInfo.GetInstance().m_jiangzhang_num += 1;
            }
        }
        else
        {
            m_over_status = GameOverStatus.Lost;
        }
        if (m_game_type is GameMode.Chase or GameMode.Beast)
        {
            // Replaces the outcome drawn from the positions: a beast run ends as its caller says,
            // a chase run always as lost.
            m_over_status = m_game_type == GameMode.Beast ? status : GameOverStatus.Lost;
            if (m_player_self is not null)
                m_player_self.m_stop = true;
        }
        m_over_lev = GetCurLevByType();
        // Needs the final m_over_status, so it follows the override for the endless modes.
        LogRunEnd();
        // ReleaseRunners hung the lane strips on the camera; they are taken off before the outro,
        // or they would fly and turn with it.
        m_paodao?.Transform.SetParent(m_road?.Transform);
        EndShowCameraMove();
        // The camera flight lasts just as long, so the window opens as it ends.
        After(m_over_delay_time, OpenResults);
    }

    /// <summary>Fireworks on both sides of the player's finish line.</summary>
    public void LoadYanhua()
    {
        if (m_player_self?.m_zhongdian_block?.obj is not { IsDestroyed: false } finish)
            return;
        foreach (var at in (ReadOnlySpan<Vector3>)[new(-1.12f, 0.5f, 1f), new(1.12f, 0.5f, 1f)])
        {
            if (World.Instantiate("prefab/win", finish.Transform) is { } fireworks)
                fireworks.Transform.LocalPosition = at;
        }
    }

    /// <summary>Returns the scene to the main-screen view.</summary>
    public void BackMainUi()
    {
        m_load_blocks_num = 0;
        PlaceSceneAtStart();
        // The model is hidden by its scale, not destroyed; the next ResetInfo replaces it.
        if (m_player is not null)
            m_player.LocalScale = Vector3.Zero;
        ClearChilds();
        if (Game2d.game_2d is { } hud)
        {
            hud.InitInfo(GetCurLevByType());
            hud.SetGameUiStatus(false);
            hud.ChangeSkillUpBtnStatus(-1);
        }
        if (m_sigle_paodao)
            SetPaodaoLogic(true, true);
    }

    // Camera, scenery and lane strips where a level-mode run starts.
    private void PlaceSceneAtStart()
    {
        Transform.Position = m_init_cam_pos;
        Transform.EulerAngles = CamRotation;
        if (m_meshs is not null)
        {
            m_meshs.Position = m_init_mesh_pos;
            m_meshs.EulerAngles = MeshRotation;
        }
        if (m_paodao is not null)
            m_paodao.Transform.LocalPosition = PaodaoLocal;
    }

    // Ties favour the player; a missing runner is never ahead.
    private bool PlayerLeads()
    {
        // With no player's runner, z counts as 0, so any live runner beyond 0 leads.
        float z0 = m_AIs[0]?.Transform.Position.Z ?? 0f;
        for (int slot = 1; slot <= AI_NUM; slot++)
        {
            if (m_AIs[slot] is { IsDestroyed: false } other && other.Transform.Position.Z > z0)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reports the chase level reached for a chase run, otherwise 0 for lost and 1 for won. Callers
    /// set m_over_status first and call this before the chase level is reset.
    /// </summary>
    private void LogRunEnd()
    {
        var utils = ZyUtils.GetInstance();
        string mode = ModeName();
        string result = m_game_type == GameMode.Chase ? m_zhuizhu_lev.ToString(CultureInfo.InvariantCulture) : m_over_status == GameOverStatus.Lost ? "0" : "1";
        utils.LogEventProcessEnd(mode, result);
        if (m_over_status == GameOverStatus.Lost)
            utils.LogEventLevelFail(mode + "失败=" + GetCurLevByType());
    }

    /// <summary>
    /// Runs after a delay, so the main screen may be gone by then and is checked again.
    /// </summary>
    private void OpenResults()
    {
        if (Game2d.game_2d is not { IsDestroyed: false } hud)
        {
            Log.Warn("No main screen to open the results window under.");
            return;
        }
        ZyUtils.GetInstance().LoadWin<GameOverWin>("prefab/ui/GameOver", hud.Owner, win =>
        {
            // Without its window the run would never end: go home instead.
            if (win is null)
                BackMainUi();
        });
    }

    /// <summary>
    /// The text key is built from the mode number: a chase run, mode 1, looks up "type1".
    /// </summary>
    private string ModeName() => GameText.Get("type" + m_game_type);

    /// <summary>
    /// Gives null when the model is missing, and callers then leave the runner out. Any object
    /// returned carries a PlayerAI, which ChangSkin relies on when it uses the component without a
    /// check. Model 3 is loaded from "prefab/player3".
    /// </summary>
    private SceneObject? SpawnRunner(int model, Vector3 position, string name)
    {
        string path = PlayerTemplates + model;
        var obj = World.Instantiate(path, null);
        if (obj is null)
        {
            Log.WarnOnce("runner:missing:" + path, $"Runner model '{path}' is missing: that runner is left out.");
            return null;
        }
        obj.Name = name;
        obj.Transform.Position = position;
        if (obj.GetComponent<PlayerAI>() is null)
        {
            Log.WarnOnce("runner:noai:" + path, $"Runner model '{path}' carries no PlayerAI; one is added.");
            obj.AddComponent<PlayerAI>();
        }
        return obj;
    }

    /// <summary>
    /// A whole of zero or less gives 0 instead of a division by zero. The result is not clamped:
    /// 130 of 100 gives 1.3, and a negative part gives a negative share.
    /// </summary>
    private static float Ratio(float part, float whole) => whole > 0f ? part / whole : 0f;
}
