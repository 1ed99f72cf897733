using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Tells the player once, in their language, that progress cannot be saved right now: when the save
/// opens read-only or its writes start failing. The game goes on either way; the store keeps the values.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Key = "savefail";

    private static bool _told;

    static SaveNotice() => StaticState.Register(static () => _told = false);

    /// <summary>Watches the world's store from the first frame on, when the screen can show a toast; a scene with no objects has no screen to tell it on.</summary>
    public static void Watch(IReadOnlyList<SceneObject> roots)
    {
        var holder = roots.FirstOrDefault(static r => r.Name == "Canvas") ?? (roots.Count > 0 ? roots[0] : null);
        holder?.AddComponent<SaveNotice>();
    }

    protected override void OnStart()
    {
        World.Prefs.SavingFailed += Tell;
        if (World.Prefs.SaveProblem is { } problem)
            Tell(problem);
    }

    protected override void OnDestroyed() => World.Prefs.SavingFailed -= Tell;

    private static void Tell(string problem)
    {
        if (_told)
            return;
        _told = true;
        GameText.Toast(Key);
    }
}
