using System.Text;

namespace LaneRush.Engine;

/// <summary>
/// Splits text with "&lt;color=#rrggbb&gt;...&lt;/color&gt;" tags (also #rrggbbaa, quoted or not, nested)
/// into coloured runs. Anything else that looks like a tag, a malformed colour or a stray closing tag
/// is kept as text; an open colour left unclosed runs to the end.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>The runs of a text, in order, with neighbours of one colour merged and empty ones dropped.</summary>
    public static List<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
            return runs;
        var colours = new Stack<Color>();
        var current = new StringBuilder();
        Color Top() => colours.Count > 0 ? colours.Peek() : baseColor;

        int i = 0;
        while (i < text.Length)
        {
            if (TryOpen(text, i, out var colour, out int openEnd))
            {
                Flush(runs, current, Top());
                colours.Push(colour);
                i = openEnd;
            }
            else if (colours.Count > 0 && string.Compare(text, i, Close, 0, Close.Length, StringComparison.OrdinalIgnoreCase) == 0)
            {
                Flush(runs, current, Top());
                colours.Pop();
                i += Close.Length;
            }
            else
            {
                current.Append(text[i++]);
            }
        }
        Flush(runs, current, Top());
        return runs;
    }

    private static bool TryOpen(string text, int at, out Color colour, out int end)
    {
        colour = default;
        end = 0;
        if (string.Compare(text, at, Open, 0, Open.Length, StringComparison.OrdinalIgnoreCase) != 0)
            return false;
        int close = text.IndexOf('>', at + Open.Length);
        if (close < 0)
            return false;
        var value = text.AsSpan(at + Open.Length, close - at - Open.Length).Trim().Trim('"').ToString();
        if (!value.StartsWith('#') || Color.TryParseHex(value) is not { } parsed)
            return false;
        colour = parsed;
        end = close + 1;
        return true;
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color colour)
    {
        if (current.Length == 0)
            return;
        if (runs.Count > 0 && runs[^1].Color == colour)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
        else
            runs.Add(new TextRun(current.ToString(), colour));
        current.Clear();
    }
}
