/*
 * Shares one lazily made instance whose window, toast, scaling and event-log calls do nothing and
 * whose badge checks return false.
 */
using System.Collections;
using LaneRush.Engine;

namespace LaneRush;

public partial class ZyUtils
{
    public delegate void VoidDelegate(SceneObject? obj);
    public static ZyUtils? instance;
    public static ZyUtils GetInstance() => instance ??= new ZyUtils();
    /// <summary>
    /// The callback is not invoked, so work placed in it does not run.
    /// </summary>
    public void LoadWin(string path, SceneObject parent, VoidDelegate callback) { }
    public void LoadWin<T>(string path, SceneObject parent, VoidDelegate? callback = null) where T : Component, new() { }
    public void Show_Toast(string text, float r, float g, float b, float a, float z) { }
    /// <summary>
    /// Ends at its first MoveNext, without waiting or running the callback.
    /// </summary>
    public IEnumerator DelayFuc(Action callback, float delay) { yield break; }
    public void FitBgScale(SceneObject obj, RectTransform rect, bool fitChildren) { }
    public bool CanFree() => false;
    public bool CanGetTask() => false;
    public void LogEventProcess(string type, string level, string? name) { }
    public void LogEventBtnClick(string type) { }
}
