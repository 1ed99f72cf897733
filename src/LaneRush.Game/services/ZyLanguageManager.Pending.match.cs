/*
 * Makes a new manager on each call, and its text lookup returns null.
 */
namespace LaneRush;

public partial class ZyLanguageManager
{
    public static ZyLanguageManager getSingle() => new();
    public string? GetTextByKey(string key) => null;
}
