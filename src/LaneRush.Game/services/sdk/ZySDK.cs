using LaneRush.Engine;

namespace LaneRush;

/// <summary>The bridge to the host: vibration and the store's rating page.</summary>
public partial class ZySDK
{
    public static ZySDK? m_SDK;

    /// <summary>The host the calls go to; on the phone this was the host activity.</summary>
    public IHostBridge? jo;

    static ZySDK() => StaticState.Register(static () => m_SDK = null);

    public static ZySDK GetInStance() => m_SDK ??= new ZySDK { jo = World.Current?.Services.Host };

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
    private static bool VibrationOn()
    {
        if (Game2d.game_2d is { IsDestroyed: false } screen)
            return screen.m_vib != 0;
        return (World.Current?.Prefs.GetInt(PlayerInfo.VIBRATE, 1) ?? 1) != 0;
    }

    private void Call(string method, Action<IHostBridge> call)
    {
        jo ??= World.Current?.Services.Host; // asked for before any world existed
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
