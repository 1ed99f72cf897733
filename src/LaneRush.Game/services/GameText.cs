using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The game's texts in the player's language, read one way everywhere: a key without a text shows as
/// the key itself, so the gap is seen (and logged once) instead of an empty label.
/// </summary>
public static class GameText
{
    /// <summary>The text of a key; the key when the language file has none.</summary>
    public static string Get(string key) => ZyLanguageManager.getSingle().GetTextByKey(key) ?? key;

    /// <summary>The text of a key with its {0}, {1}, ... filled in; as it stands when it is no valid format.</summary>
    public static string Format(string key, params object[] args)
    {
        string text = Get(key);
        if (args.Length == 0)
            return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.WarnOnce($"format:{key}", $"The text of \"{key}\" is not a valid format; it is shown as it stands.");
            return text;
        }
    }

    /// <summary>The standard toast of a key's text: white, for a second, above everything.</summary>
    public static void Toast(string key, params object[] args) => ShowToast(Format(key, args));

    /// <summary>The standard toast of a text already put together.</summary>
    public static void ShowToast(string text) => ZyUtils.GetInstance().Show_Toast(text, 1f, 1f, 1f, 1f, -800f);
}
