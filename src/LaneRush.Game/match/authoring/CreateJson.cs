using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The level authoring tool: the blocks laid out under "Blocks" (one lane wide) are written into a
/// level file, as a new level or over an existing one, in exactly the format the level store reads;
/// a level of the game's level file can be loaded back under "Blocks" to edit it.
/// </summary>
public partial class CreateJson : Component
{
    /// <summary>Where the tool writes unless the scene says otherwise: our own copy in the data folder.</summary>
    public const string DefaultPath = "/levels/leveldata.json";

    private const string BlockTemplates = "prefab/blocks/";

    /// <summary>Level number to edit; 0 creates a new level.</summary>
    public int level;

    /// <summary>Track length written into the level record.</summary>
    public float m_max_len;

    /// <summary>Output file relative to the data folder; the full path after set-up, or empty when it was refused.</summary>
    public string path = DefaultPath;

    /// <summary>The object "Blocks" holding the blocks.</summary>
    public Transform? tr_block;

    /// <summary>The button that writes the file.</summary>
    public SceneObject? m_btn;

    /// <summary>The lane strips of the authoring scene.</summary>
    public Transform? m_paodao;

    /// <summary>Load the level given by <see cref="level"/> under "Blocks" at start.</summary>
    public bool load_perfab;

    /// <summary>The record the last <see cref="InitBlocks"/> loaded (a gold slot loads one of the gold levels).</summary>
    public LevelData? LoadedRecord { get; private set; }

    protected override void OnStart()
    {
        path = FullPath(path);
        tr_block = World.Find("Blocks")?.Transform;
        if (tr_block is null)
            Log.Error("The authoring scene has no object named \"Blocks\": there is nothing to write.");
        if (m_btn is not null)
            EventClickListener.Get(m_btn).onClick = _ => onClick();
        if (load_perfab)
            InitBlocks();
    }

    /// <summary>The write button.</summary>
    public void onClick() => OutputJson();

    /// <summary>Loads the level <see cref="level"/> under "Blocks": its blocks in z order, the strips stretched to its length.</summary>
    public void InitBlocks()
    {
        LoadedRecord = null;
        var data = DataManager.Instance.GetLevelData(level - 1, true);
        if (data is null)
        {
            Log.Warn($"There is no level {level} to load.");
            return;
        }
        LoadedRecord = data;
        m_max_len = data.m_max_len; // written back unchanged unless the designer changes it
        if (m_paodao is not null)
        {
            foreach (var strip in m_paodao.Children)
                strip.LocalScale = new System.Numerics.Vector3(0.6f, data.m_max_len, 0.01f);
        }
        DelChilds();
        data.blocks.Sort(static (a, b) => a.pos.Z.CompareTo(b.pos.Z));
        foreach (var block in data.blocks)
            PlaceBlock(block);
    }

    /// <summary>Puts one block record under "Blocks"; null when its template does not exist.</summary>
    public SceneObject? PlaceBlock(BlockData block)
    {
        if (tr_block is null)
            return null;
        var placed = World.Instantiate(BlockTemplates + block.type, tr_block);
        if (placed is null)
        {
            Log.Warn($"Block type '{block.type}' has no template under '{BlockTemplates}'; it is left out of the scene.");
            return null;
        }
        placed.Transform.LocalPosition = block.pos;
        placed.Transform.EulerAngles = block.euler;
        if (placed.GetComponent<BlockInfo>() is { } info)
        {
            info.m_move = block.move;
            info.m_block_speed = block.block_speed;
        }
        return placed;
    }

    /// <summary>Destroys every child of "Blocks".</summary>
    public void DelChilds()
    {
        if (tr_block is null)
            return;
        foreach (var child in tr_block.Children.ToArray())
        {
            child.SetParent(null);  // gone from "Blocks" at once, though destruction waits for the frame's end
            World.Destroy(child.Owner);
        }
    }

    // The data folder + the path, as long as the path stays inside the folder.
    private string FullPath(string relative)
    {
        if (World.Services.DataFolder is not { } folder)
        {
            Log.Error("The game has no data folder: the level tool cannot write its file.");
            return "";
        }
        if (folder.Resolve(relative) is { } full)
            return full;
        Log.Error($"The level tool's path '{relative}' leaves the data folder '{folder.Root}'; nothing will be written.");
        return "";
    }
}
