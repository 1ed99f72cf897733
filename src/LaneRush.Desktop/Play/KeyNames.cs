using LaneRush.Engine;

namespace LaneRush.Desktop.Play;

/// <summary>Key names as scripts write them: the key's own name in any case ("space", "j", "F11"), a digit, or a usual alias.</summary>
internal static class KeyNames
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
}
