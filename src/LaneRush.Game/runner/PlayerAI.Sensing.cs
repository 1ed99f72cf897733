using LaneRush.Engine;

namespace LaneRush;

public partial class PlayerAI
{
    /// <summary>The kind of a block tag: "cube", "gold", "jiasu" or "Untagged".</summary>
    public string GetBlockType(string tag_name) => "jiasu";

    /// <summary>True when the object is at or right of the lane centre.</summary>
    public bool GetBlockDir(SceneObject obj) => false;

    /// <summary>Finds the near block of this lane and advances block progress on the way.</summary>
    public BlocksInfo? Get_Near_Block(SceneObject tran) => null;

    /// <summary>Lowers the runner towards <paramref name="down_limit"/>, calling <paramref name="act"/> on arrival.</summary>
    public void HuaXiangLogic(float down_limit, Action? act) { }

    /// <summary>Skateboard jump-off: rises and turns over.</summary>
    public void HuaBanLogic() { }

    /// <summary>Teleport gate: jumps forward by the gate's length to the other side of the lane.</summary>
    public void ChuanSongLogic(SceneObject obj) { }

    /// <summary>Pipe: after a moment, comes out at its far end on the other side of the lane.</summary>
    public void GuandaoLogic(SceneObject obj1) { }

    /// <summary>Throws a debris set where the smashed object stood.</summary>
    public void ShowBreaks(SceneObject trans, string name) { }

    /// <summary>Breaks the finish block, ends the match and stops every runner 0.25 s later.</summary>
    public void ShowZhongdBreaks(SceneObject trans, string name) { }
}
