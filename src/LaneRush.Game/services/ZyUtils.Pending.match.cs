using LaneRush.Engine;

namespace LaneRush;

public partial class ZyUtils
{
    public delegate void VoidDelegate(SceneObject? obj);
    public static ZyUtils GetInstance() => new();
    public void LoadWin(string path, SceneObject parent, VoidDelegate callback) { }
    public void LogEventLevelStart(string mission) { }
    public void LogEventLevelFail(string mission) { }
    public void LogEventProcessEnd(string type, string result) { }
}
