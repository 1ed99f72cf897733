/*
 * Accepts level start, level fail and process end events and records nothing.
 */
namespace LaneRush;

public partial class ZyUtils
{
    public void LogEventLevelStart(string mission) { }
    public void LogEventLevelFail(string mission) { }
    public void LogEventProcessEnd(string type, string result) { }
}
