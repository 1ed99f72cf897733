using LaneRush.Engine;

namespace LaneRush;

/// <summary>The question the back key asks on the main screen: "yes" ends the game, "no" closes the window.</summary>
public partial class QuitWin : Component
{
    /// <summary>Shown when the language file has no text for the question.</summary>
    private const string DefaultQuestion = "Quit the game?";

    protected override void OnStart()
    {
        if (Owner.Find("bg/Text")?.GetComponent<Text>() is { } text)
            text.Content = ZyLanguageManager.getSingle().GetTextByKey("quittishi") ?? DefaultQuestion;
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
