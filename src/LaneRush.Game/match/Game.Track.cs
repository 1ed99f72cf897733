using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    private const string BlockTemplates = "prefab/blocks/";
    private const float SlabLength = 0.05f;
    private const float HammerLength = 3f;
    private static readonly float[] LaneOffsets = [0f, -5f, 5f];

    /// <summary>
    /// Builds the track of a level (<see cref="DataManager.EndlessSegment"/> for an appended endless segment): every block once per lane in
    /// use, shifted to its lane and to the end of the track built so far, and registered with the runner
    /// of that lane. The first segment clears the old track and the runners' block lists.
    /// </summary>
    public void InitBlocks(int level)
    {
        var data = DataManager.Instance.GetLevelData(level - 1, m_game_type == GameMode.Level);
        if (data is null)
            return;
        if (m_road is null)
        {
            Log.WarnOnce("track:no-road", "The scene has no object named \"road\": the track is not built.");
            return;
        }
        data.blocks.Sort(static (a, b) => a.pos.Z.CompareTo(b.pos.Z));
        bool first = m_load_blocks_num == 0;
        if (first)
        {
            SetPaodaoLen(data.m_max_len);
            ClearChilds();
            m_last_block_pos = Vector3.Zero;
        }
        for (int slot = 0; slot < m_AIs.Length; slot++)
        {
            var runner = m_AIs[slot];
            if (first)
                runner?.m_blocks_list.Clear();
            if (slot > 0 && m_sigle_paodao)
                continue;
            foreach (var block in data.blocks)
            {
                if (LeftOut(block.type, slot))
                    continue;
                PlaceBlock(block, slot, runner);
            }
        }
        if (data.blocks.Count > 0)
            m_last_block_pos += data.blocks[^1].pos;
    }

    /// <summary>Objects that stand beside the track and are placed once, with the player's lane.</summary>
    public bool OutSidePaoObj(string type) => type is "chuizi" or "fuzi";

    /// <summary>Stretches every lane strip to the track's length.</summary>
    public void SetPaodaoLen(float len)
    {
        if (m_paodao is null)
            return;
        foreach (var strip in m_paodao.Children)
            strip.Transform.LocalScale = new Vector3(0.6f, len, 0.01f);
    }

    /// <summary>Shows or hides the side lanes and, unless told to keep them, the computer runners.</summary>
    public void SetPaodaoLogic(bool visible, bool keepRunners)
    {
        if (m_paodao is not null)
        {
            for (int i = 1; i <= 2 && i < m_paodao.Transform.ChildCount; i++)
                m_paodao.Transform.GetChild(i).Owner.SetActive(visible);
        }
        if (keepRunners)
            return;
        for (int slot = 1; slot <= AI_NUM; slot++)
        {
            if (m_AIs[slot] is { IsDestroyed: false } runner)
                runner.Owner.SetActive(visible);
        }
    }

    /// <summary>Removes the track: every child of the road but the lane strips.</summary>
    public void ClearChilds()
    {
        if (m_road is null)
            return;
        foreach (var child in m_road.Children.ToArray())
        {
            if (child.Name != "paodao1")
                World.Destroy(child);
        }
    }

    /// <summary>
    /// Whether <see cref="LoadMeshs"/> builds the background tiles. A race nobody sees leaves them out:
    /// they are meshes only, which nothing of the game reads (the tile is still drawn from the random source).
    /// </summary>
    private bool BuildsScenery => World.Drawn;

    /// <summary>Lays out the scenery: one of the background tiles, in a grid two wide and four deep.</summary>
    public void LoadMeshs()
    {
        if (m_meshs is null)
            return;
        foreach (var child in m_meshs.Owner.Children.ToArray())
            World.Destroy(child);
        int n = World.Random.Range(0, 4);
        if (n == 1)
            n = 0;
        if (!BuildsScenery)
            return;
        var template = World.Assets.LoadTemplate(BlockTemplates + "beijing" + n);
        if (template is null)
            return;
        for (int i = 0; i < 8; i++)
        {
            var tile = World.Instantiate(template, m_meshs);
            if (tile is not null)
                tile.Transform.LocalPosition = new Vector3(i % 2 == 0 ? 32f : -32f, 0f, 64f - 64f * (i / 2));
        }
    }

    private bool LeftOut(string type, int slot)
    {
        if (slot > 0 && (OutSidePaoObj(type) || type == "yupan"))
            return true;
        if (m_game_type is GameMode.Chase or GameMode.Beast)
            return type is "zhongd" or "yupan" || (type == "qidian" && m_load_blocks_num > 0);
        return false;
    }

    // Where nobody draws, a block is built without its parts that only draw: the race reads none of them
    // (the parts it finds by name, the hammer's swing arm, the skateboard, the pipe's and gate's ends,
    // hold other parts or components, and keep their places).
    private bool BuildsUndrawn => !World.Drawn;

    private void PlaceBlock(BlockData block, int slot, PlayerAI? runner)
    {
        var template = World.Assets.LoadTemplate(BlockTemplates + block.type);
        var obj = template is null ? null
            : BuildsUndrawn ? World.InstantiateUndrawn(template, m_road!.Transform)
            : World.Instantiate(template, m_road!.Transform);
        if (obj is null)
        {
            Log.WarnOnce("track:missing:" + block.type, $"Block type '{block.type}' has no template under '{BlockTemplates}': its blocks are left out of the track.");
            return;
        }
        obj.Transform.Position = block.pos + new Vector3(LaneOffsets[slot], 0f, m_last_block_pos.Z);
        obj.Transform.EulerAngles = block.euler;
        if (obj.GetComponent<BlockInfo>() is { } info)
        {
            info.m_move = block.move;
            info.m_block_speed = block.block_speed;
        }
        if (block.move)
            obj.AddComponent<BlockAI>().m_speed = block.block_speed;
        if (runner is null || block.type == "yupan")
            return;
        if (block.type == "shiban")
        {
            foreach (var slab in obj.Children)
                runner.m_blocks_list.Add(new BlocksInfo(0, slab, SlabLength));
            return;
        }
        runner.m_blocks_list.Add(new BlocksInfo(0, obj, block.type == "chuizi" ? HammerLength : block.length));
    }
}
