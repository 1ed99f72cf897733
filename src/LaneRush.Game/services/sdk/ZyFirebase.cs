using LaneRush.Engine;

namespace LaneRush;

/// <summary>Sends Firebase's start-up test event.</summary>
public partial class ZyFirebase : Component
{
    protected override void OnStart() => ZyUtils.Send(ZyUtils.Firebase, "test", [("1111", "1111")]);
}
