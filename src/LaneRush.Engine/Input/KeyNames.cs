namespace LaneRush.Engine;

/// <summary>
/// Key names as players, scripts and tests write them: the key's own name in any case ("space", "j",
/// "F11"), a digit, or a usual alias ("esc", "return"). One vocabulary for the play scripts, the test
/// host and the key bindings shown in the settings.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape,
        ["back"] = Key.Escape,
        ["return"] = Key.Enter,
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
    };

    public static Key? Parse(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
            return Key.D0 + (name[0] - '0');
        if (Aliases.TryGetValue(name, out var alias))
            return alias;
        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _)
            ? key
            : null;
    }

    /// <summary>The short name a player reads for a key ("Space", "J", "Esc", "F11").</summary>
    public static string Display(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };
}
