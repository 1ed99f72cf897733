using System.Collections;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The utility singleton: opens windows from their templates, shows toasts, runs delayed callbacks,
/// fits backgrounds to the screen and answers the badge questions of the main screen.
/// </summary>
public partial class ZyUtils
{
    /// <summary>Callback that takes one scene object (the new window, or the object handed to a delay).</summary>
    public delegate void VoidDelegate(SceneObject? obj);

    public static ZyUtils? instance;

    /// <summary>Window templates by asset path, each loaded from the asset store once.</summary>
    public readonly Dictionary<string, Template?> m_win_dics = new(StringComparer.Ordinal);

    /// <summary>The UI root toasts go under, found on the first toast.</summary>
    public SceneObject? m_2dui_tran;

    private readonly World _world;

    static ZyUtils() => StaticState.Register(static () => instance = null);

    private ZyUtils(World world) => _world = world;

    public static ZyUtils GetInstance() => instance ??= new ZyUtils(GameWorld.For(nameof(ZyUtils)));

    /// <summary>Opens the window template at the path under the parent and hands the new object to the callback.</summary>
    public void LoadWin(string path, SceneObject parent, VoidDelegate callback)
    {
        var win = OpenWindow(path, parent);
        callback(win);
    }

    /// <summary>Opens the window and attaches its behaviour component before the callback runs.</summary>
    public void LoadWin<T>(string path, SceneObject parent, VoidDelegate? callback = null) where T : Component, new()
    {
        var win = OpenWindow(path, parent);
        win?.AddComponent<T>();
        callback?.Invoke(win);
    }

    /// <summary>Writes a value to the debug log; nothing depends on it.</summary>
    public void ZyLog(object? value) => Log.Debug(value?.ToString() ?? "null");

    /// <summary>A routine for the caller's own component: waits game-clock seconds, then calls back with the object.</summary>
    public IEnumerator DelayFuc(VoidDelegate callback, float delay, SceneObject? obj = null)
    {
        yield return new WaitSeconds(delay);
        callback(obj);
    }

    /// <summary>The same delayed routine for a callback that needs no object.</summary>
    public IEnumerator DelayFuc(Action callback, float delay)
    {
        yield return new WaitSeconds(delay);
        callback();
    }

    private SceneObject? OpenWindow(string path, SceneObject parent)
    {
        if (!m_win_dics.TryGetValue(path, out var template))
        {
            template = parent.World.Assets.LoadTemplate(path);
            m_win_dics[path] = template;
        }
        if (template is null)
        {
            Log.WarnOnce($"window:{path}", $"Window '{path}' has no template; it cannot open.");
            return null;
        }
        return parent.World.Instantiate(template, parent.Transform);
    }
}
