using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// Asks for a rating of one to five stars. Four or five open the store's rating page; fewer only thank
/// the player. Any star choice is remembered, so the prompt never returns; closing it does not count.
/// </summary>
public partial class PingjiaWin : Component
{
    private const int GoodRating = 4;
    private const float ThanksSeconds = 0.4f;

    /// <summary>The lit star.</summary>
    public Sprite? m_star;

    private bool _answered;

    protected override void OnStart()
    {
        m_star = World.Assets.LoadSprite("tex/com/star1");
        WinTree.WireButtons(Owner, OnClick);
        WinTree.LocaliseTexts(Owner, static name => name switch
        {
            "Text" => "pingjia",
            "Text1" => "pingjia1",
            "Text2" => "pingjia2",
            _ => null,
        });
    }

    public void OnClick(SceneObject button)
    {
        if (_answered || IsDestroyed)
            return;
        if (button.Name == "Text2")
        {
            _answered = true;
            World.Destroy(Owner);
            ZyUtils.GetInstance().PingjiaFbLog(false);
            return;
        }
        if (button.Parent is not { Name: "stars" } stars || !int.TryParse(button.Name, out int k) || k is < 1 or > 5)
            return;
        // One answer per prompt: a second star in the thank-you moment must not open the page again.
        _answered = true;
        for (int i = 1; i <= k; i++)
        {
            if (stars.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } star && star.GetComponent<Image>() is { } image)
            {
                image.OverrideSprite = m_star;
                image.SetNativeSize();
            }
        }
        World.Prefs.SetInt(PlayerInfo.PINGJIA_FINISHED, 1);
        GameText.Toast("pingjia3");
        if (k >= GoodRating)
        {
            ZySDK.GetInStance().OpenPingjia();
            World.Destroy(Owner);
        }
        else
        {
            World.Destroy(Owner, ThanksSeconds);
        }
    }
}
