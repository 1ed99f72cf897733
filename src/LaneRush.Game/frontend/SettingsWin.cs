using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The settings window: language (switched at once), music and effects volume, full screen, the press
/// cue, the ghost of the level's best win, the sprint, hit and pause keys (press the row, then the new key; Esc keeps the old one) and a
/// reset of all progress behind a question. Every choice is saved in the preference store at once.
/// </summary>
public sealed class SettingsWin : Component
{
    public const string TemplatePath = "prefab/ui/SettingsWin";
    public const string PRESS_CUE = "press_cue";
    public const string FULL_SCREEN = "full_screen";
    public const string LANGUAGE = ZyLanguageManager.LanguagePref;
    public const float VolumeStep = 0.1f;

    /// <summary>Where the desktop window was and how large, saved when the game ends and used at the next start.</summary>
    public const string WINDOW_X = "window_x", WINDOW_Y = "window_y", WINDOW_W = "window_w", WINDOW_H = "window_h";

    /// <summary>Saved keys that are the player's settings, not progress: a reset of progress keeps them.</summary>
    public static readonly string[] SettingKeys =
    [
        PlayerInfo.SOUND_MUTE, PlayerInfo.VIBRATE, MusicManger.MUSIC_VOLUME, MusicManger.SOUND_VOLUME, PRESS_CUE,
        ReplayLibrary.GhostKey, FULL_SCREEN, LANGUAGE, KeyBindings.SPRINT, KeyBindings.HIT, KeyBindings.PAUSE,
        WINDOW_X, WINDOW_Y, WINDOW_W, WINDOW_H,
    ];

    private static readonly (string Name, string Key)[] Labels =
    [
        ("title", "settitle"), ("langlabel", "setlang"), ("musiclabel", "setmusic"), ("soundlabel", "setsound"),
        ("fulllabel", "setfull"), ("cuelabel", "setcue"), ("ghostlabel", "setghost"), ("sprintlabel", "setsprint"), ("hitlabel", "sethit"),
        ("pauselabel", "setpause"), ("resetlabel", "setprogress"), ("resettext", "setreset"), ("backtext", "setdone"),
        ("confirmtext", "setresetask"), ("resetyestext", "setresetyes"), ("resetnotext", "setresetno"),
    ];

    private string? _binding;
    private int _bindingFrom;
    private bool _closed;

    static SettingsWin() => StaticState.Register(static () => Capturing = false);

    /// <summary>True while the window waits for the key of a binding: the other key readers stand aside.</summary>
    public static bool Capturing { get; private set; }

    protected override void OnCreated()
    {
        WinTree.WireButtons(Owner, OnClick);
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (_binding is null || World.Clock.FrameCount <= _bindingFrom)
            return;
        var input = World.Input;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !input.GetKeyDown(key))
                continue;
            if (key == Key.Escape)
            {
                input.TakeBack(); // the back key only ends the wait; the window stays
                EndBinding(null);
            }
            else if (KeyBindings.Set(World.Prefs, _binding, key))
            {
                EndBinding(null);
            }
            else
            {
                EndBinding("setkeytaken");
            }
            return;
        }
    }

    protected override void OnDestroyed()
    {
        if (_binding is not null)
            Capturing = false;
    }

    public void OnClick(SceneObject button)
    {
        if (_closed || _binding is not null)
            return;
        var prefs = World.Prefs;
        switch (button.Name)
        {
            case "lang":
                SwitchLanguage();
                break;
            case "musicdown" or "musicup" or "sounddown" or "soundup":
                StepVolume(button.Name.StartsWith("music", StringComparison.Ordinal) ? MusicManger.MUSIC_VOLUME : MusicManger.SOUND_VOLUME,
                    button.Name.EndsWith("up", StringComparison.Ordinal) ? VolumeStep : -VolumeStep);
                break;
            case "full":
                World.FullScreen = !World.FullScreen;
                prefs.SetInt(FULL_SCREEN, World.FullScreen ? 1 : 0);
                break;
            case "cue":
                prefs.SetInt(PRESS_CUE, prefs.GetInt(PRESS_CUE, 1) == 1 ? 0 : 1);
                break;
            case "ghost":
                prefs.SetInt(ReplayLibrary.GhostKey, prefs.GetInt(ReplayLibrary.GhostKey, 1) == 1 ? 0 : 1);
                break;
            case KeyBindings.SPRINT or KeyBindings.HIT or KeyBindings.PAUSE:
                _binding = button.Name;
                _bindingFrom = World.Clock.FrameCount; // the press that chose the row is not the new key
                Capturing = true;
                SetText("keyhint", GameText.Format("setpresskey"));
                SetText(button.Name + "value", "...");
                return;
            case "reset":
                WinTree.Find(Owner, "confirmmask")?.SetActive(true);
                break;
            case "resetno":
                WinTree.Find(Owner, "confirmmask")?.SetActive(false);
                break;
            case "resetyes":
                ResetProgress();
                return;
            case "back":
                _closed = true;
                World.Destroy(Owner);
                return;
        }
        Refresh();
    }

    /// <summary>Shows every setting's current value and the labels in the current language.</summary>
    public void Refresh()
    {
        WinTree.LocaliseTexts(Owner, name => Array.Find(Labels, l => l.Name == name).Key);
        var prefs = World.Prefs;
        var language = ZyLanguageManager.getSingle().Language;
        SetText("langvalue", language == ZyLanguageManager.WINLANGUAGE.Chinese ? "中文" : "English");
        SetText("musicvalue", Percent(prefs.GetFloat(MusicManger.MUSIC_VOLUME, 1f)));
        SetText("soundvalue", Percent(prefs.GetFloat(MusicManger.SOUND_VOLUME, 1f)));
        SetText("fullvalue", OnOff(World.FullScreen));
        SetText("cuevalue", OnOff(prefs.GetInt(PRESS_CUE, 1) == 1));
        SetText("ghostvalue", OnOff(prefs.GetInt(ReplayLibrary.GhostKey, 1) == 1));
        foreach (var (pref, _) in KeyBindings.All)
            SetText(pref + "value", KeyNames.Display(KeyBindings.Get(prefs, pref)).ToUpperInvariant());
        if (_binding is null)
            SetText("keyhint", "");
    }

    private void EndBinding(string? hintKey)
    {
        _binding = null;
        Capturing = false;
        Refresh();
        if (hintKey is not null)
            SetText("keyhint", GameText.Format(hintKey));
    }

    private void SwitchLanguage()
    {
        var manager = ZyLanguageManager.getSingle();
        manager.Language = manager.Language == ZyLanguageManager.WINLANGUAGE.Chinese
            ? ZyLanguageManager.WINLANGUAGE.English
            : ZyLanguageManager.WINLANGUAGE.Chinese;
        World.Prefs.SetString(LANGUAGE, manager.Language.ToString());
        Game2d.game_2d?.Relocalise();
    }

    private void StepVolume(string key, float step)
    {
        float now = World.Prefs.GetFloat(key, 1f);
        // Whole tenths, so ten steps always reach the ends exactly.
        float next = MathF.Round(Math.Clamp((float.IsFinite(now) ? now : 1f) + step, 0f, 1f) * 10f) / 10f;
        World.Prefs.SetFloat(key, next);
        MusicManger.ApplyVolumes(World.Prefs);
    }

    // Everything but the settings goes; the game then starts again from its main scene with a new player's state.
    private void ResetProgress()
    {
        var prefs = World.Prefs;
        var keep = new HashSet<string>(SettingKeys, StringComparer.Ordinal);
        foreach (var key in prefs.Snapshot().Keys.ToList())
        {
            if (!keep.Contains(key))
                prefs.DeleteKey(key);
        }
        Log.Info("Progress reset by the player; the game starts again from the main screen.");
        _closed = true;
        GameReload.Request(World);
    }

    private void SetText(string name, string content)
    {
        if (WinTree.Find(Owner, name)?.GetComponent<Text>() is { } text)
            text.Content = content;
    }

    private static string Percent(float share) =>
        ((int)MathF.Round(Math.Clamp(float.IsFinite(share) ? share : 1f, 0f, 1f) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => GameText.Format(on ? "seton" : "setoff");
}
