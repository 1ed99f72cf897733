using LaneRush.Engine;

namespace LaneRush;

/// <summary>Starts the Facebook SDK once per process and logs its one app event, "Init", at every start of the main screen.</summary>
public partial class Zyfacebook : Component
{
    public const string AppEvent = "Init";
    public const long AppEventValue = 123456;

    private static bool _initialised;

    static Zyfacebook() => StaticState.Register(static () => _initialised = false);

    protected override void OnStart()
    {
        // The local stand-in initialises at once, and its completion logs the event as the SDK's does.
        if (!_initialised)
        {
            _initialised = true;
            Log.Debug("Facebook SDK initialised.");
        }
        ZyUtils.Send(ZyUtils.Facebook, AppEvent, [("value", AppEventValue)]);
    }
}
