/*
 * Turns a goal's language-table text into description, reward and rule, substituting defaults for
 * unreadable pieces instead of failing. TaskMgr calls Read for each goal, then TargetOf on the
 * description, except for the last daily task.
 */
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>A goal's definition text "description-reward-rule" from the language tables, read leniently.</summary>
internal readonly record struct TaskDefinition(string Description, int Reward, int Logic)
{
    private const int DefaultReward = 200;

    public static TaskDefinition Read(string list, int id)
    {
        string key = list + id;
        string? text = ZyLanguageManager.getSingle().GetTextByKey(key);
        if (text is null)
        {
            Log.WarnOnce($"task:{key}", $"No definition for the goal \"{key}\"; it shows no text and cannot complete.");
            // The empty description gives a target of 0, so TaskLogic returns before counting.
            return new TaskDefinition("", DefaultReward, 0);
        }
        // A hyphen inside the description would shift the reward and rule pieces.
        var pieces = text.Split('-');
        bool rewardRead = TryPiece(pieces, 1, out int reward);
        bool logicRead = TryPiece(pieces, 2, out int logic);
        if (!rewardRead || !logicRead)
            Log.WarnOnce($"task:{key}", $"The goal definition \"{key}\" is not \"description-reward-rule\": \"{text.TrimEnd('\r')}\".");
        // A failed rule is already 0 from TryPiece; only the reward needs a fallback.
        return new TaskDefinition(pieces[0], rewardRead ? reward : DefaultReward, logic);
    }

    private static bool TryPiece(string[] pieces, int index, out int value)
    {
        value = 0;
        return index < pieces.Length && int.TryParse(pieces[index].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The number formed by every decimal digit of the description, in order ("2 ... 10" gives 210).</summary>
    public static int TargetOf(string description)
    {
        long target = 0;
        bool any = false;
        foreach (char c in description)
        {
            if (c is < '0' or > '9')
                continue;
            any = true;
            // Clamping at each digit keeps a long run of digits from overflowing and lets the
            // result fit an int.
            target = Math.Min(int.MaxValue, target * 10 + (c - '0'));
        }
        return any ? (int)target : 0;
    }
}
