using System.Globalization;

namespace LaneRush.Desktop.Play;

/// <summary>
/// A play script: one action a line, `#` starting a comment. The whole script is read before anything
/// runs, so a mistake on any line is reported, with its number, before the window opens.
/// </summary>
internal static class PlayScript
{
    public const float MaxSeconds = 3600f;

    public static IReadOnlyList<PlayAction>? Parse(string text, out string? error)
    {
        error = null;
        var actions = new List<PlayAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
                continue;
            var action = ParseLine(i + 1, line, out string? problem);
            if (action is null)
            {
                error = $"line {i + 1}: {line}: {problem}";
                return null;
            }
            actions.Add(action);
        }
        return actions;
    }

    private static PlayAction? ParseLine(int number, string line, out string? problem)
    {
        problem = null;
        var parts = line.Split((char[])[' ', '\t'], 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string verb = parts[0], rest = parts.Length > 1 ? parts[1] : "";
        switch (verb)
        {
            case "click" or "down" or "up":
                if (rest.Length == 0)
                    return Fail("needs the path of a UI object", out problem);
                var kind = verb switch { "click" => PointerKind.Click, "down" => PointerKind.Down, _ => PointerKind.Up };
                return new PointerAction(number, line, kind, rest);
            case "key":
                return KeyNames.Parse(rest) is { } key ? new KeyAction(number, line, key) : Fail($"'{rest}' is not a key name", out problem);
            case "wait":
                return Seconds(rest, out float wait, out problem) ? new WaitAction(number, line, wait) : null;
            case "until":
                int split = rest.LastIndexOfAny([' ', '\t']);
                if (split < 0)
                    return Fail("needs a condition and a timeout in seconds", out problem);
                if (!Seconds(rest[(split + 1)..], out float timeout, out problem))
                    return null;
                return PlayCondition.Parse(rest[..split], out problem) is { } condition ? new UntilAction(number, line, condition, timeout) : null;
            case "shot":
                return rest.Length > 0 ? new ShotAction(number, line, rest) : Fail("needs a file name", out problem);
            default:
                return Fail($"unknown action '{verb}' (click, down, up, key, wait, until, shot)", out problem);
        }
    }

    private static bool Seconds(string text, out float seconds, out string? problem)
    {
        problem = null;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && seconds <= MaxSeconds)
            return true;
        problem = $"'{text}' is not a number of seconds from 0 to {MaxSeconds}";
        return false;
    }

    // A '#' at the start of the line or after a space starts a comment; one inside a word is kept.
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        }
        return line;
    }

    private static PlayAction? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }
}
