namespace LaneRush.Engine;

/// <summary>Hears every toast text the game shows, in order (a test host keeps them to read back).</summary>
public interface IToastSink
{
    void Shown(string text);
}
