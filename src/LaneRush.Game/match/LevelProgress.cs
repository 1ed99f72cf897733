using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

/// <summary>
/// The bar at the top of the run screen: the current and next level at its ends and one marker per
/// runner sliding from left to right with the runner's progress. In beast mode the numbers and the
/// player's marker give way to a fill bar of the player's lead over the beast.
/// </summary>
public partial class LevelProgress : Component
{
    /// <summary>The fill the beast bar never drops below, so it always shows a sliver.</summary>
    private const float MinBeastFill = 0.132f;

    public Text? text_curlevel;
    public Text? text_nextlevel;

    /// <summary>Markers 0 and 1 (computer runners) and 2 (the player), the children of "parent" in order.</summary>
    public RectTransform?[] arr_childrect = [];

    /// <summary>Rest positions of the markers; a moving marker keeps only the y.</summary>
    public Vector3[] pos = [new(0, -23.8f, 0), new(0, -23.8f, 0), new(0, 29.2f, 0)];

    /// <summary>Travel of a marker from 0 % to 100 %: the width of "parent".</summary>
    public float length;

    public Image? m_bar1_img;

    private bool _initialised;

    public void Init()
    {
        _initialised = true;
        text_curlevel = Owner.Find("llevelbg/lefttext")?.GetComponent<Text>();
        text_nextlevel = Owner.Find("rlevelbg/righttext")?.GetComponent<Text>();
        m_bar1_img = Owner.Find("bar1")?.GetComponent<Image>();
        var parent = Owner.Find("parent");
        if (parent is null)
        {
            Log.WarnOnce("levelprogress-parent", "The level progress bar has no 'parent' of markers; it shows no runners.");
            arr_childrect = [];
            return;
        }
        length = parent.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        arr_childrect = parent.Children.Select(c => c.GetComponent<RectTransform>()).ToArray();
    }

    public void ResetByLevel(int lev)
    {
        if (!_initialised)
            Init();
        var game = Game.game_3d;
        bool beast = game?.m_game_type == GameMode.Beast;
        bool singleLane = game?.m_sigle_paodao ?? false;

        if (text_curlevel is not null)
            text_curlevel.Content = lev.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text_nextlevel is not null)
            text_nextlevel.Content = (lev + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var text in new[] { text_curlevel, text_nextlevel })
        {
            if (text is null)
                continue;
            text.Owner.SetActive(!beast);
            text.Owner.Parent?.Find("Image")?.SetActive(!beast);
        }

        if (m_bar1_img is not null)
        {
            m_bar1_img.Owner.SetActive(beast);
            m_bar1_img.FillAmount = MinBeastFill;
        }

        for (int i = 0; i < arr_childrect.Length; i++)
        {
            if (arr_childrect[i] is not { } marker)
                continue;
            var rest = i < pos.Length ? pos[i] : Vector3.Zero;
            marker.AnchoredPosition = new Vector2(rest.X, rest.Y);
            bool shown = i == 2 ? !beast : !singleLane;
            marker.Owner.SetActive(shown);
        }
    }

    /// <summary>Moves every runner's marker; also where the chase and beast checks run, through the progress query.</summary>
    public void SetAllChild()
    {
        var game = Game.game_3d;
        if (game is null)
            return;
        // In level mode the bar only shows the race: where nobody draws it, its markers need not move.
        if (game.m_game_type == GameMode.Level && !World.Drawn)
            return;
        for (int slot = 0; slot < 3; slot++)
        {
            if (slot > 0 && game.m_sigle_paodao)
                continue;
            SetChildPercent(2 - slot, game.PlayerRunPercent(slot));
        }
    }

    public void SetChildPercent(int index, float percent)
    {
        if (index < 0 || index >= arr_childrect.Length || arr_childrect[index] is not { } marker)
            return;
        percent = Math.Clamp(percent, 0f, 1f);
        float y = index < pos.Length ? pos[index].Y : 0f;
        marker.AnchoredPosition = new Vector2(percent * length, y);
        if (index == 2 && Game.game_3d?.m_game_type == GameMode.Beast && m_bar1_img is not null)
            m_bar1_img.FillAmount = MathF.Max(percent, MinBeastFill);
    }
}
