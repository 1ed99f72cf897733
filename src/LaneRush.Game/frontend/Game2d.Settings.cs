using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    private const float SettingsSlideTime = 0.5f;

    /// <summary>Slides the panel "secondSet" by its own width, in or out beside the gear; the gear rests meanwhile.</summary>
    private void SlideSettings(SceneObject set)
    {
        if (set.Parent?.Find("secondSet") is not { } panel)
        {
            Log.Warn("The settings button has no \"secondSet\" panel beside it.");
            return;
        }
        // The settings window may have switched the cues since: the panel shows the saved state.
        panel.Find("presscue/img")?.SetActive(!PressCue.IsOn(World.Prefs));
        var listener = EventClickListener.Get(set);
        listener.Enabled = false;
        var rect = panel.GetComponent<RectTransform>();
        float w = (rect?.Rect.Width ?? 0f) * panel.Transform.LocalScale.X;
        var at = panel.Transform.LocalPosition;
        var to = at with { X = at.X < set.Transform.LocalPosition.X ? at.X + w : at.X - w };
        World.Tweens.MoveTo(panel, to, new TweenArgs { Duration = SettingsSlideTime, Ease = Ease.Linear, IsLocal = true });
        StartRoutine(ZyUtils.GetInstance().DelayFuc(() => listener.Enabled = true, SettingsSlideTime));
    }

    /// <summary>Slides the settings panel back beside the screen when it is out; false when it was not out.</summary>
    private bool PutAwaySettingsPanel()
    {
        if (Owner.Find("startui/set") is not { ActiveInHierarchy: true } set || set.Parent?.Find("secondSet") is not { } panel
            || panel.Transform.LocalPosition.X >= set.Transform.LocalPosition.X)
            return false;
        // The gear rests while the panel moves; a press then changes nothing, as a tap on it would.
        if (EventClickListener.Get(set).Enabled)
            SlideSettings(set);
        return true;
    }

    /// <summary>Music and sounds on or off, saved as "sound_mute"; music restarts from its beginning.</summary>
    private void SwitchSound(SceneObject voice)
    {
        ToggleOffMarker(voice);
        var music = MusicManger.Get(Owner, false);
        if (World.Prefs.GetInt("sound_mute") == 1)
        {
            World.Prefs.SetInt("sound_mute", 0);
            MusicManger.m_mute_sound = false;
            music.PlayMusic("music/bg");
        }
        else
        {
            World.Prefs.SetInt("sound_mute", 1);
            MusicManger.m_mute_sound = true;
            music.StopMusic();
        }
    }

    /// <summary>Vibration on or off, saved as "vibrate" and mirrored in <see cref="m_vib"/>.</summary>
    private void SwitchVibration(SceneObject vibrate)
    {
        ToggleOffMarker(vibrate);
        m_vib = World.Prefs.GetInt("vibrate", 1) != 0 ? 0 : 1;
        World.Prefs.SetInt("vibrate", m_vib);
    }

    /// <summary>The press and approach cues on or off, saved as "press_cue".</summary>
    private void SwitchPressCue(SceneObject presscue)
    {
        ToggleOffMarker(presscue);
        World.Prefs.SetInt(PressCue.PrefKey, PressCue.IsOn(World.Prefs) ? 0 : 1);
    }

    private static void ToggleOffMarker(SceneObject button)
    {
        if (button.Find("img") is { } img)
            img.SetActive(!img.ActiveSelf);
    }
}
