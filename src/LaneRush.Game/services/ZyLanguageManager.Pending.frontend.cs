/*
 * Keeps one lazily made manager whose text lookup returns null, so GameText.Get falls back to the
 * key.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class ZyLanguageManager
{
    public static ZyLanguageManager? m_single;
    public static ZyLanguageManager getSingle() => m_single ??= new ZyLanguageManager();
    public void init(TextAsset[]? txts) { }
    public string? GetTextByKey(string key) => null;
}
