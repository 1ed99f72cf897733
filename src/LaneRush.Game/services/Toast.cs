using LaneRush.Engine;

namespace LaneRush;

/// <summary>A short message over the screen: writes its text into "Image/Text" and goes away after a second.</summary>
public partial class Toast : Component
{
    public const float Lifetime = 1f;

    public string str = "";
    public Color col = Color.White;

    protected override void OnStart()
    {
        if (Owner.Find("Image/Text")?.GetComponent<Text>() is { } text)
        {
            text.Content = str;
            text.Color = col;
        }
        else
        {
            Log.WarnOnce("toast:text", "The toast template has no text at \"Image/Text\"; toasts show no words.");
        }
        World.Destroy(Owner, Lifetime);
    }
}
