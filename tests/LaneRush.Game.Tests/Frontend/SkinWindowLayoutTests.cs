/*
 * Opens the skin window and the pose window from the main screen and tests the rectangles of their
 * controls in canvas units. The named controls must lie between the banner and the screen's top,
 * inside both sides, and apart from one another. The first page of slots is then checked against
 * the scroll view.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.Frontend;

/// <summary>Where the controls of the skin and pose windows sit, read from the real templates once opened.</summary>
[Collection("Game")]
public sealed class SkinWindowLayoutTests
{
    /// <summary>The advert banner takes the lowest 72 units of the screen.</summary>
    private const float BannerTop = -Canvas.ReferenceHeight / 2f + 72f;

    [Theory]
    [InlineData("skin", "SkinWin", new[] { "back", "title", "coin", "dongzuo", "lookvideo", "skill", "0", "1", "2", "iconsbg", "jiesuo", "start" })]
    [InlineData("action", "ActWin", new[] { "back", "title", "coin", "skinbtn", "lookvideo", "tip", "iconsbg", "jiesuo", "start" })]
    public void Every_control_is_on_screen_above_the_banner_and_clear_of_the_others(string button, string window, string[] controls)
    {
        using var game = new FrontendGame();
        game.Host.Click("startui/" + button);
        game.Host.Step();
        var win = game.Host.Find(window)!;

        // CanvasRect puts controls with different parents into one coordinate space, which is what
        // makes the comparisons below meaningful.
        var rects = controls.Select(name => (name, rect: ScenePath.Find(win, name)!.GetComponent<RectTransform>()!.CanvasRect)).ToList();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.XMin >= -Canvas.ReferenceWidth / 2f && r.XMax <= Canvas.ReferenceWidth / 2f
                && r.YMin >= BannerTop && r.YMax <= Canvas.ReferenceHeight / 2f, $"'{name}' {r} leaves the free screen");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once: 66 pairs for the skin window's 12
            // controls, 36 for the pose window's 9.
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].rect, rects[j].rect);
                // The comparisons are strict, so controls that only touch, one ending at 100 where
                // the next begins at 100, do not count as overlapping.
                bool overlap = a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
                Assert.False(overlap, $"'{rects[i].name}' {a} overlaps '{rects[j].name}' {b}");
            }
        }

        // Every slot of the first page lies inside the list's view.
        var view = ScenePath.Find(win, "ScrollRect")!.GetComponent<RectTransform>()!.CanvasRect;
        // Both windows answer to SkinWin, and slot ids count from 1, so ids up to m_per_num are
        // the first page.
        var page = win.GetComponent<SkinWin>()!.m_icon_dic.Where(s => s.Key <= win.GetComponent<SkinWin>()!.m_per_num).ToList();
        // Without this an empty page would let the loop below pass with nothing checked.
        Assert.NotEmpty(page);
        foreach (var (id, slot) in page)
        {
            var r = slot.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(r.XMin >= view.XMin && r.XMax <= view.XMax && r.YMin >= view.YMin && r.YMax <= view.YMax, $"slot {id} {r} outside the view {view}");
        }
    }
}
