using LaneRush.Engine;

namespace LaneRush;

/// <summary>The bridge to the host: vibration and the store's rating page.</summary>
public partial class ZySDK
{
    public static ZySDK? m_SDK;

    /// <summary>The host the calls go to; on the phone this was the host activity.</summary>
    public IHostBridge? jo;

    private readonly World _world;

    static ZySDK() => StaticState.Register(static () => m_SDK = null);

    private ZySDK(World world)
    {
        _world = world;
        jo = world.Services.Host;
    }

    public static ZySDK GetInStance() => m_SDK ??= new ZySDK(GameWorld.For(nameof(ZySDK)));

    /// <summary>Vibrates once for the duration, unless the player switched vibration off.</summary>
    public void StartVibrator(long duration)
    {
        if (!VibrationOn())
            return;
        Log.Debug("Vibrator");
        Call("StartVibrator", host => host.Vibrate([0, duration], -1));
    }

    /// <summary>Opens the store's rating page.</summary>
    public void OpenPingjia() => Call("rateNow", static host => host.OpenRatingPage());

    // The main screen mirrors the switch; before it exists the saved switch answers.
    private bool VibrationOn() => GameWorld.Events.ScreenVibration() ?? _world.Prefs.GetInt(SavedKeys.VIBRATE, 1) != 0;

    private void Call(string method, Action<IHostBridge> call)
    {
        if (jo is null)
        {
            Log.Debug($"No host to call \"{method}\" on.");
            return;
        }
        try
        {
            call(jo);
        }
        catch (Exception ex)
        {
            Log.Warn($"The host call \"{method}\" failed: {ex.Message}");
        }
    }
}
