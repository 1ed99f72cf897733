/*
 * Turns script text into a list of action records, the shape PlayRunner.Run takes, with loops as
 * nested RepeatAction nodes. Parse walks the lines once: it strips the comment, then either opens
 * a block, closes one, or hands the line to ParseLine, which picks a record by the first word.
 * Helpers report failure by returning null or false with a reason in their out parameter, and
 * Parse puts the line's number and text in front of it. The first failure ends the parse, so a
 * caller gets a whole script or none. No state outlives a call.
 */
using LaneRush.Engine;
using System.Globalization;

namespace LaneRush.Desktop.Play;

/// <summary>
/// A play script: one action a line, `#` starting a comment, and `repeat N [while CONDITION]` ... `end`
/// around lines to carry out N times (or fewer, once the condition no longer holds). The whole script
/// is read before anything runs, so a mistake on any line is reported, with its number, before the
/// window opens.
/// </summary>
internal static class PlayScript
{
    /// <summary>
    /// Inclusive limit for one `wait` and for one `until` timeout, not for the script's total time.
    /// </summary>
    public const float MaxSeconds = 3600f;
    public const int MaxRepeats = 10_000;
    /// <summary>
    /// Needed beside MaxRepeats because nested repeats multiply: two levels of 10,000 would already
    /// ask for 100,000,000 actions.
    /// </summary>
    public const long MaxActions = 100_000;

    /// <summary>
    /// Returns null exactly when error is set. A text of blank lines and comments gives an empty
    /// list, not an error.
    /// </summary>
    public static IReadOnlyList<PlayAction>? Parse(string text, out string? error)
    {
        error = null;
        // The open blocks, innermost on top, each with the actions gathered for it so far.
        var blocks = new Stack<(RepeatAction Head, List<PlayAction> Body)>();
        var top = new List<PlayAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also takes off the '\r' that splitting on '\n' leaves on lines with Windows
            // endings.
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
                continue;
            var into = blocks.Count > 0 ? blocks.Peek().Body : top;
            string? problem = null;
            var words = line.Split((char[])[' ', '\t'], 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words[0] == "repeat")
            {
                // The head waits on the stack with an empty body and joins its parent list only at
                // its `end`.
                if (Repeat(i + 1, line, words.Length > 1 ? words[1] : "", out problem) is { } head)
                    blocks.Push((head, []));
            }
            else if (line == "end")
            {
                // The finished block is already popped here, so Peek gives the enclosing block.
                // The `with` copy puts the gathered actions into the head.
                if (blocks.TryPop(out var block))
                    (blocks.Count > 0 ? blocks.Peek().Body : top).Add(block.Head with { Body = block.Body });
                else
                    problem = "no 'repeat' to end";
            }
            else if (ParseLine(i + 1, line, out problem) is { } action)
            {
                into.Add(action);
            }
            // Open blocks count their bodies once, since the multiplier applies only when `end`
            // closes them. A body of 101 actions under `repeat 1000` passes line by line, then
            // fails at its `end` with 101,000. Checking after each line also keeps Count's
            // products far inside the range of long.
            if (problem is null && Count(top) + blocks.Sum(b => Count(b.Body)) > MaxActions)
                problem = $"the script would carry out more than {MaxActions} actions";
            if (problem is not null)
            {
                error = $"line {i + 1}: {line}: {problem}";
                return null;
            }
        }
        // Peek gives the innermost unclosed block, so with several open the message names the
        // latest `repeat`.
        if (blocks.TryPeek(out var open))
        {
            error = $"line {open.Head.Line}: {open.Head.Text}: has no 'end'";
            return null;
        }
        return top;
    }

    /// <summary>How many actions a list carries out at the most, repeats counted out.</summary>
    public static long Count(IEnumerable<PlayAction> actions) =>
        actions.Sum(a => a is RepeatAction r ? r.Times * Math.Max(1, Count(r.Body)) : 1L);

    private static RepeatAction? Repeat(int number, string line, string rest, out string? problem)
    {
        problem = null;
        var parts = rest.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // NumberStyles.None takes digits only, so "+3" and "-1" are refused, and a number too big
        // for int fails to parse.
        if (parts.Length == 0 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int times) || times < 1 || times > MaxRepeats)
        {
            problem = $"needs a number of times from 1 to {MaxRepeats}";
            return null;
        }
        PlayCondition? condition = null;
        if (parts.Length > 1)
        {
            if (parts[1] != "while" || parts.Length < 3)
            {
                problem = "takes a number of times, then optionally 'while' and a condition";
                return null;
            }
            condition = PlayCondition.Parse(parts[2], out problem);
            if (condition is null)
                return null;
        }
        return new RepeatAction(number, line, times, condition, []);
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
            case "drag":
                return Drag(number, line, rest, out problem);
            case "key":
                return KeyNames.Parse(rest) is { } key ? new KeyAction(number, line, key) : Fail($"'{rest}' is not a key name", out problem);
            case "wait":
                return Seconds(rest, out float wait, out problem) ? new WaitAction(number, line, wait) : null;
            case "until":
                // The timeout is the last word, so the condition may hold spaces: `window shop
                // panel 5` splits into "window shop panel" and 5.
                int split = rest.LastIndexOfAny([' ', '\t']);
                if (split < 0)
                    return Fail("needs a condition and a timeout in seconds", out problem);
                if (!Seconds(rest[(split + 1)..], out float timeout, out problem))
                    return null;
                return PlayCondition.Parse(rest[..split], out problem) is { } condition ? new UntilAction(number, line, condition, timeout) : null;
            case "autoplay":
                return rest is "on" or "off" ? new AutoplayAction(number, line, rest == "on") : Fail("takes on or off", out problem);
            case "shot":
                return rest.Length > 0 ? new ShotAction(number, line, rest) : Fail("needs a file name", out problem);
            default:
                return Fail($"unknown action '{verb}' (click, down, up, drag, key, wait, until, shot, autoplay, repeat, end)", out problem);
        }
    }

    // The last two words are the distance; the path before them may hold spaces.
    private static PlayAction? Drag(int number, string line, string rest, out string? problem)
    {
        problem = null;
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The finite check is needed because float parsing accepts "NaN" and "Infinity".
        if (words.Length < 3
            || !float.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out float dx)
            || !float.TryParse(words[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dy)
            || !float.IsFinite(dx) || !float.IsFinite(dy))
            return Fail("needs a path and a distance in canvas units (drag PATH DX DY)", out problem);
        // `shop/item row 40 -10` gives the path "shop/item row" and (40, -10). Runs of spaces
        // inside the path become one.
        return new DragAction(number, line, string.Join(' ', words[..^2]), new System.Numerics.Vector2(dx, dy));
    }

    private static bool Seconds(string text, out float seconds, out string? problem)
    {
        problem = null;
        // NaN fails both comparisons and infinity the upper one, so no separate check is needed.
        // Zero is allowed.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && seconds <= MaxSeconds)
            return true;
        problem = $"'{text}' is not a number of seconds from 0 to {MaxSeconds}";
        return false;
    }

    // A '#' at the start of the line or after a space starts a comment; one inside a word is kept.
    private static string StripComment(string line)
    {
        // The rule holds for file names and paths too: `shot a#1.png` stays whole, while `shot a
        // #1.png` becomes `shot a`.
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        }
        return line;
    }

    /// <summary>
    /// Typed as PlayAction so that a caller can set the reason and return null in one expression.
    /// </summary>
    private static PlayAction? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }
}
