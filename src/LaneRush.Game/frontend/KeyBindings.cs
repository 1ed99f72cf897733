using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The three rebindable keys of a run (sprint, hit, pause), saved as key codes under "key_sprint",
/// "key_hit" and "key_pause". Keys that already mean something everywhere (Esc, Enter, Tab, the
/// arrows, F11) cannot be bound; a saved code that is not a usable key falls back to the default.
/// </summary>
public static class KeyBindings
{
    public const string SPRINT = "key_sprint";
    public const string HIT = "key_hit";
    public const string PAUSE = "key_pause";

    /// <summary>Each binding's preference key and its default, in the order the settings list them.</summary>
    public static readonly (string Pref, Key Default)[] All = [(SPRINT, Key.Space), (HIT, Key.J), (PAUSE, Key.P)];

    private static readonly HashSet<Key> Reserved =
        [Key.None, Key.Escape, Key.Enter, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.F11];

    // Asked several times a frame of a race: the named keys less the reserved ones, worked out once.
    private static readonly HashSet<Key> Bindable = [.. Enum.GetValues<Key>().Where(k => !Reserved.Contains(k))];

    public static bool CanBind(Key key) => Bindable.Contains(key);

    // The three keys as last read, with the store and its version they were read from.
    private sealed record BoundKeys(PreferenceStore Prefs, long Version, Key Sprint, Key Hit, Key Pause);

    private static BoundKeys? _bound;

    /// <summary>The key bound to an action; asked several times a frame, read again only once a preference changed.</summary>
    public static Key Get(PreferenceStore prefs, string pref)
    {
        var bound = _bound;
        if (bound is null || bound.Prefs != prefs || bound.Version != prefs.Version)
            _bound = bound = new BoundKeys(prefs, prefs.Version, Read(prefs, SPRINT), Read(prefs, HIT), Read(prefs, PAUSE));
        return pref switch
        {
            SPRINT => bound.Sprint,
            HIT => bound.Hit,
            PAUSE => bound.Pause,
            _ => Read(prefs, pref),
        };
    }

    private static Key Read(PreferenceStore prefs, string pref)
    {
        var fallback = Default(pref);
        int saved = prefs.GetInt(pref, (int)fallback);
        if (CanBind((Key)saved))
            return (Key)saved;
        Log.WarnOnce("keys:" + pref + saved, $"The saved key {saved} for \"{pref}\" is not a key that can be bound; {KeyNames.Display(fallback)} is used.");
        return fallback;
    }

    /// <summary>Binds a key to an action; a key bound to another action swaps with it, so no key drives two. False when the key cannot be bound.</summary>
    public static bool Set(PreferenceStore prefs, string pref, Key key)
    {
        if (!CanBind(key))
            return false;
        var old = Get(prefs, pref);
        foreach (var (other, _) in All)
        {
            if (other != pref && Get(prefs, other) == key)
                prefs.SetInt(other, (int)old);
        }
        prefs.SetInt(pref, (int)key);
        return true;
    }

    private static Key Default(string pref)
    {
        foreach (var (p, d) in All)
        {
            if (p == pref)
                return d;
        }
        return Key.None;
    }
}
