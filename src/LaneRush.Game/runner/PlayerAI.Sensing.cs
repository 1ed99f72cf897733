using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class PlayerAI
{
    /// <summary>Length of the entry zone just before a block's start.</summary>
    private const float EntryZone = 3.3333333f;

    /// <summary>The kind of a block tag: "cube", "gold", "jiasu" or "Untagged".</summary>
    public string GetBlockType(string tag_name)
    {
        switch (tag_name)
        {
            case "shiban":
            case "yuanpan":
            case "chuizi":
            case "fuzi":
            case "zhongd":
            case "boliban":
                return "cube";
            case "Untagged":
                return "Untagged";
            case "zhu":
            case "qiandai":
            case "goldcoin":
                return "gold";
        }
        return tag_name.Contains("gushi", StringComparison.Ordinal) ? "cube" : "jiasu";
    }

    /// <summary>True when the object is at or right of the lane centre.</summary>
    public bool GetBlockDir(SceneObject obj) => obj.Transform.LocalPosition.X - mid_x >= 0;

    // The look-ahead's place in the block list, so that a step does not walk the whole track.
    private readonly BlockCursor _block_cursor = new();

    /// <summary>What the press window's look for the next block may leave unread of the block list.</summary>
    internal readonly PressScan m_press_scan = new();

    /// <summary>Finds the near block of this lane and advances block progress on the way.</summary>
    public BlocksInfo? Get_Near_Block(SceneObject tran)
    {
        float z = tran.Transform.Position.Z;
        var match = game;
        if (match is { m_game_type: GameMode.Chase or GameMode.Beast } && match.m_last_block_pos.Z < z + 50)
            AppendStretch(match);

        var list = m_blocks_list;
        var cursor = _block_cursor;
        cursor.Begin(list, z, World.Physics);
        for (int i = cursor.Start; i < list.Count; i++)
        {
            if (cursor.NothingFrom(i, z, m_head_dis))
                break;
            var block = list[i];
            var obj = block.obj;
            if (!Exists(obj) || obj!.Tag == "goldcoin")
                continue;
            float b = obj.Transform.Position.Z;
            float half = block.m_len / 2;
            if (z + m_head_dis + half >= b && z < b + half)
            {
                cursor.Near(i);
                OnNearBlock(block, obj, z, b, half);
                cursor.Settle(list, z);
                return block;
            }
            if (block.m_enter_status is BlockEnterStatus.Entered or BlockEnterStatus.Landing or BlockEnterStatus.JumpingOff)
                PassBlock(block, obj);
        }
        cursor.Settle(list, z);
        return null;
    }

    // Endless modes: another stretch of track whenever less than 50 units remain ahead.
    private void AppendStretch(Game match)
    {
        match.m_load_blocks_num++;
        match.InitBlocks(DataManager.EndlessSegment);
        if (m_is_self && match.m_meshs is { } meshs)
        {
            float z = match.Transform.Position.Z;
            meshs.Position = new Vector3(0, -6, match.m_reverse_car ? z - 167.8f : z + 167.8f);
        }
    }

    private void OnNearBlock(BlocksInfo block, SceneObject obj, float z, float b, float half)
    {
        string tag = obj.Tag;
        if (m_is_self && game is { m_lev: 1 })
        {
            string kind = GetBlockType(tag);
            if (kind == "jiasu")
                game2d?.ShowYindao(0, 1);
            else if (kind == "cube")
                game2d?.ShowYindao(1, 1);
        }

        float start = b - half;
        if (z < start && z > start - EntryZone)
        {
            if (block.m_enter_status == BlockEnterStatus.None && MayEnter())
                EnterBlock(block, obj);
            return;
        }
        if (block.m_enter_status != BlockEnterStatus.Entered)
            return;
        if (tag == "huaxiang" && z >= b + half / 2)
        {
            obj.Name = "exit";
            block.m_enter_status = BlockEnterStatus.Landing;
            Set_Speed(SPEED_TYPE.v_hx_end, false);
            PlayBlockClip(obj, "Springbed_01", "Spring bed_01");
        }
        else if (tag.Contains("huaban", StringComparison.Ordinal) && z >= b + half - 3)
        {
            block.m_enter_status = BlockEnterStatus.JumpingOff;
        }
        // Left the trigger while the block is still ahead: the runner falls forwards.
        if (block.m_enter_status == BlockEnterStatus.Entered && obj.Name == "exit" && tag != "guandao")
        {
            block.m_enter_status = BlockEnterStatus.FellOff;
            Set_Speed(SPEED_TYPE.v_s1, false);
        }
    }

    // The player enters with a sprint press or a running skill; a computer runner by its draw.
    private bool MayEnter()
    {
        if (m_is_self)
            return btn_name == "chongci" || m_person_status == (int)SPEED_TYPE.v_auto || m_person_status == (int)SPEED_TYPE.v_j_a;
        return CanJiasu(m_near_block);
    }

    private void EnterBlock(BlocksInfo block, SceneObject obj)
    {
        block.m_enter_status = BlockEnterStatus.Entered;
        string tag = obj.Tag;
        if (tag.Contains("huagan", StringComparison.Ordinal))
            Set_Speed(SPEED_TYPE.v_p_hg, false);
        else if (tag.Contains("suodao", StringComparison.Ordinal))
            Set_Speed(GetBlockDir(obj) ? SPEED_TYPE.v_p_hs_r : SPEED_TYPE.v_p_hs_l, false);
        else if (tag.Contains("huaban", StringComparison.Ordinal))
            Set_Speed(GetBlockDir(obj) ? SPEED_TYPE.v_hb_r : SPEED_TYPE.v_hb_l, false);
        else if (tag == "guandao")
            Set_Speed(SPEED_TYPE.v_guandao, false);
        else if (tag == "huaxiang")
        {
            PlayBlockClip(obj, "springboard_01", "springboard_01");
            After(0.14f, () => Set_Speed(SPEED_TYPE.v_hx_start, false));
        }
    }

    private void PassBlock(BlocksInfo block, SceneObject obj)
    {
        block.m_enter_status = BlockEnterStatus.Passed;
        if (obj.Name != "Collidering")
            return;
        string tag = obj.Tag;
        if (tag.Contains("huagan", StringComparison.Ordinal))
            Set_Speed(SPEED_TYPE.v_hg_p, false);
        else if (tag.Contains("suodao", StringComparison.Ordinal))
            Set_Speed(GetBlockDir(obj) ? SPEED_TYPE.v_hs_p_r : SPEED_TYPE.v_hs_p_l, false);
        else if (tag.Contains("huaban", StringComparison.Ordinal))
            Set_Speed(GetBlockDir(obj) ? SPEED_TYPE.v_hb_r_j : SPEED_TYPE.v_hb_l_j, false);
    }

    // Springboard and spring bed of a glider ramp play at double speed.
    private static void PlayBlockClip(SceneObject block, string child, string clip)
    {
        var anim = Child(block, child)?.GetComponent<Animation>();
        if (anim is null)
            return;
        var states = anim.States;
        for (int i = 0; i < states.Count; i++)
            states[i].Speed = 2f;
        anim.Play(clip);
    }

    /// <summary>Lowers the runner towards <paramref name="down_limit"/>, calling <paramref name="act"/> on arrival.</summary>
    public void HuaXiangLogic(float down_limit, Action? act)
    {
        var p = Transform.Position;
        p.Y -= m_speed * 0.5f;
        if (p.Y <= down_limit)
        {
            p.Y = down_limit;
            Transform.Position = p;
            act?.Invoke();
            return;
        }
        Transform.Position = p;
    }

    /// <summary>Skateboard jump-off: rises and turns over.</summary>
    public void HuaBanLogic()
    {
        var p = Transform.Position;
        p.Y += 0.27f;
        Transform.Position = p;
        Transform.Rotate(new Vector3(-15, 0, 0));
        if (p.Y >= 1.8f)
            SetHeight(1.8f);
    }

    /// <summary>Teleport gate: jumps forward by the gate's length to the other side of the lane.</summary>
    public void ChuanSongLogic(SceneObject obj) => JumpAcross(SpanOf(obj, 0));

    /// <summary>Pipe: after a moment, comes out at its far end on the other side of the lane.</summary>
    public void GuandaoLogic(SceneObject obj1)
    {
        After(0.05f, () =>
        {
            JumpAcross(SpanOf(obj1, 0.5f));
            Set_Speed(SPEED_TYPE.v_guandao_end, false);
        });
    }

    // The z distance between the segment's two ends (children 0 and 1), less a margin.
    private static float SpanOf(SceneObject obj, float margin)
    {
        var t = obj.Transform;
        if (!Exists(obj) || t.ChildCount < 2)
        {
            Log.WarnOnce("runner-span:" + obj.Tag, $"Segment '{obj.Tag}' has no two end children; the runner only changes side.");
            return 0;
        }
        return MathF.Abs(t.GetChild(1).LocalPosition.Z - t.GetChild(0).LocalPosition.Z) - margin;
    }

    private void JumpAcross(float d)
    {
        var p = Transform.Position;
        p.X = m_dir_speed < 0 ? mid_x + m_max_dis : mid_x - m_max_dis;
        p.Z += d;
        Transform.Position = p;
        if (m_is_self && game is { } match)
            match.Transform.Position += new Vector3(0, 0, d);
    }

    /// <summary>Throws a debris set where the smashed object stood.</summary>
    public void ShowBreaks(SceneObject trans, string name)
    {
        if (game is null || !game.m_suipian_dics.TryGetValue(name, out var set))
            return;
        if (!World.Drawn)
        {
            DrawBreakForces(set.Transform.Children.Count);
            return;
        }
        var copy = World.Instantiate(set, trans.Transform.Parent);
        if (copy is null)
            return;
        copy.Transform.LocalPosition = trans.Transform.LocalPosition;
        copy.SetActive(true);

        bool swinging = trans.Tag is "fuzi" or "chuizi";
        bool coinGiving = trans.Tag is "zhu" or "qiandai";
        float force = swinging ? 20000 : 6000;
        var random = World.Random;
        foreach (var piece in copy.Children.ToArray())
        {
            if (swinging)
                piece.Transform.LocalScale = new Vector3(0.5f);
            if (coinGiving)
                piece.AddComponent<BoxCollider>();
            var body = piece.AddComponent<Rigidbody>();
            // Nothing reads where the pieces fly (they are untagged, so contacts with them do nothing).
            body.Decorative = true;
            body.UseGravity = true;
            body.Mass = 10;
            body.AddForce(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * force);
            World.Destroy(piece, 3f);
        }
        World.Destroy(copy, 3f);
    }

    // Where nobody draws, the pieces would only stand still for 3 s and go, touching nothing: they are not
    // made, but each piece's three draws of its push are taken all the same, so the race's later draws stay.
    private void DrawBreakForces(int pieces)
    {
        var random = World.Random;
        for (int i = 0; i < pieces * 3; i++)
            random.Range(-1f, 1f);
    }

    /// <summary>Breaks the finish block, ends the match and stops every runner 0.25 s later.</summary>
    public void ShowZhongdBreaks(SceneObject trans, string name)
    {
        var random = World.Random;
        var parts = trans.Parent is { } parent ? parent.Children.ToArray() : [trans];
        foreach (var part in parts)
        {
            if (part.Tag != "zhongd")
                continue;
            part.Tag = "Untagged";
            var body = part.GetComponent<Rigidbody>() ?? part.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.Mass = 10;
            body.AddForce(new Vector3(random.Range(-1f, 1f), random.Range(0f, 1f), random.Range(-1f, 1f)) * 10000);
        }

        var match = game;
        if (match is null || match.m_over_status != GameOverStatus.None)
            return;
        match.Game_Over(GameOverStatus.Win);
        After(0.25f, () => StopEveryRunner(match));
    }

    // The finish: every runner stops in its end pose, the computer runners in the opposite one.
    private static void StopEveryRunner(Game match)
    {
        int count = match.m_sigle_paodao ? 1 : match.m_AIs.Length;
        for (int i = 0; i < count && i < match.m_AIs.Length; i++)
        {
            var runner = match.m_AIs[i];
            if (runner is null || runner.IsDestroyed)
                continue;
            runner.m_stop = true;
            if (runner.m_is_self)
                runner.GameOverLogic(match.m_over_status);
            else
                runner.GameOverLogic(match.m_over_status == GameOverStatus.Win ? GameOverStatus.Lost : GameOverStatus.Win);
        }
    }
}
