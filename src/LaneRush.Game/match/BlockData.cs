using System.Numerics;

namespace LaneRush;

/// <summary>One track object of a level: the template it is built from and where it stands.</summary>
public partial class BlockData
{
    /// <summary>Template name under "prefab/blocks/", and the object's tag as authored.</summary>
    public string type = "";
    public Vector3 pos;
    public Vector3 euler;
    public float length;
    public bool move;

    /// <summary>Seconds a moving block takes to slide into its runner's lane.</summary>
    public float block_speed = 0.5f;

    /// <summary>A copy of the block (every field a value or an unchanging text).</summary>
    public BlockData Copy() => (BlockData)MemberwiseClone();
}
