/*
 * Measures the end-of-run windows without playing a run. Open instantiates a template directly
 * under the 2D root of a fresh host, and RectOf then gives each part's rectangle in canvas units,
 * so parts with different parents can be compared.
 */
using LaneRush.Engine;

namespace LaneRush.Tests.EndRun;

/// <summary>How the full-screen end-of-run windows sit on the screen, read from their real templates.</summary>
[Collection("Game")]
public sealed class WindowLayoutTests : IDisposable
{
    private readonly EndRunAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Needs a running host, because the 2D root it parents to is a static set up by the game.
    /// </summary>
    private static SceneObject Open(EndRunHost h, string template)
    {
        var win = h.Host.World.Instantiate(template, Game2d.game_2d!.Owner.Transform);
        Assert.NotNull(win);
        return win;
    }

    private static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.CanvasRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData("prefab/ui/GameOver")] // over the in-run HUD
    [InlineData("prefab/ui/kaixiang")] // over the main screen
    public void The_backdrop_covers_the_whole_screen_and_hides_what_lies_under_it(string template)
    {
        using var h = new EndRunHost(_assets);
        var backdrop = Open(h, template).Find("Image")!;
        var rect = RectOf(backdrop);
        Assert.True(rect.Width >= Canvas.ReferenceWidth && rect.Height >= Canvas.ReferenceHeight, $"backdrop {rect}");

        var image = backdrop.GetComponent<Image>()!;
        Assert.Equal(255, image.Color.A);
        var sprite = image.ShownSprite;
        Assert.NotNull(sprite);
        var pixels = sprite.Pixels;
        // Each pixel takes four bytes with alpha last, so index 3 is pixel 0 and index 7 is pixel
        // 1.
        for (int alpha = 3; alpha < pixels.Length; alpha += 4)
            Assert.True(pixels[alpha] == 255, $"'{sprite.Path}' is see-through at pixel {alpha / 4}");
    }

    [Fact]
    public void The_chests_video_offer_stays_clear_of_the_boxes()
    {
        using var h = new EndRunHost(_assets);
        var chest = Open(h, "prefab/ui/kaixiang");
        var offer = chest.Find("lookvideo")!;
        offer.SetActive(true);
        // The offer's labels are measured on their own, since a text's rectangle may reach beyond
        // the button that holds it.
        var parts = new[] { offer }.Concat(offer.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Owner)).ToList();
        foreach (var box in chest.Find("awardbg")!.Children)
        {
            foreach (var part in parts)
                Assert.False(Overlap(RectOf(part), RectOf(box)), $"'{part.Name}' {RectOf(part)} covers box {box.Name} {RectOf(box)}");
        }
    }
}
