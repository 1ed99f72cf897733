using LaneRush.Engine;

namespace LaneRush;

/// <summary>The question the back key asks on the main screen: "yes" ends the game, "no" closes the window.</summary>
public partial class QuitWin : Component
{
    /// <summary>Texts of the window by object path, with what it shows when the language file has none.</summary>
    private static readonly (string Path, string Key, string Fallback)[] Texts =
    [
        ("bg/Text", "quittishi", "Quit the game?"),
        ("bg/yes/yestext", "quityes", "Quit"),
        ("bg/no/notext", "quitno", "Stay"),
    ];

    protected override void OnCreated()
    {
        var language = ZyLanguageManager.getSingle();
        foreach (var (path, key, fallback) in Texts)
        {
            if (Owner.Find(path)?.GetComponent<Text>() is { } text)
                text.Content = language.GetTextByKey(key) ?? fallback;
        }
        foreach (var button in Owner.GetComponentsInChildren<Button>(includeInactive: true))
            EventClickListener.Get(button.Owner).onClick = onClick;
    }

    public void onClick(SceneObject button)
    {
        if (button.Name == "yes")
            World.Quit();
        else if (button.Name == "no")
            World.Destroy(Owner);
    }
}
