using LaneRush.Engine;

namespace LaneRush;

public partial class SkinWin
{
    // The scene's fog would veil the runner in the preview: it is off while a skin or pose window is open.
    private void HoldFog()
    {
        if (RenderSettings.Of(World) is { } settings)
            settings.Fog = false;
    }

    // Switching between the two windows opens the next one before this one goes: the fog stays off then.
    private void ReleaseFog()
    {
        if (RenderSettings.Of(World) is not { } settings || OtherWindowOpen())
            return;
        settings.Fog = true;
    }

    private bool OtherWindowOpen()
    {
        if (Owner.Parent is not { } parent)
            return false;
        foreach (var child in parent.Children)
        {
            if (child != Owner && !child.IsDestroyed && !child.IsDestroying && child.GetComponent<SkinWin>() is not null)
                return true;
        }
        return false;
    }
}
