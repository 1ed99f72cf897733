/*
 * Walks the 2D manifest and checks that each listed sprite recipe loads with a sound size, pixel
 * buffer and border. The static constructor registers the game's content before the test runs,
 * since recipes may draw on its icons and portraits. The sprites that pass are collected and, when
 * LANERUSH_SHEET names a target, written out together as a sheet.
 */
using LaneRush.Engine;
using LaneRush.Hosting;
using LaneRush.Tests.Services;

namespace LaneRush.Tests.Content;

/// <summary>Every sprite the game lists, drawn from its recipe with the game's icons and portraits known.</summary>
public sealed class SpriteRecipeTests
{
    static SpriteRecipeTests() => GameBoot.RegisterContent();

    private static IEnumerable<string> SpritePaths =>
        File.ReadAllLines(Path.Combine(GameAssets.Root, "manifest-2d.txt")).Select(l => l.Trim()).Where(l => l.StartsWith("tex/", StringComparison.Ordinal));

    [Fact]
    public void Every_listed_sprite_loads_at_its_size_and_shows_something()
    {
        var sprites = new List<Sprite>();
        foreach (var path in SpritePaths)
        {
            var file = Path.Combine(GameAssets.Root, path + ".sprite.json");
            Assert.True(File.Exists(file), $"missing {path}");
            var sprite = SpriteRecipe.Load(path, File.ReadAllText(file));
            Assert.NotNull(sprite);
            Assert.True(sprite.Width > 0 && sprite.Height > 0, path);
            var px = sprite.Pixels;
            Assert.Equal(sprite.Width * sprite.Height * 4, px.Length);
            int opaque = 0;
            // Four bytes make a pixel, and the walk reads the fourth, its alpha.
            for (int i = 3; i < px.Length; i += 4)
                opaque += px[i] > 16 ? 1 : 0; // "off" states are drawn faint on purpose
            // More than a twentieth of the pixels must show: a 100 x 100 sprite has 40000 bytes,
            // so over 500 pixels.
            Assert.True(opaque > px.Length / 4 / 20, $"{path} is almost empty");
            var (l, b, r, t) = sprite.Border;
            Assert.True(l + r < sprite.Width && b + t < sprite.Height, $"{path} nine-slice borders overlap");
            sprites.Add(sprite);
        }
        // An empty manifest would otherwise pass with nothing checked.
        Assert.NotEmpty(sprites);
        if (Environment.GetEnvironmentVariable("LANERUSH_SHEET") is { Length: > 0 } sheet)
            SpriteRecipeSheet.Write(sheet, sprites);
    }
}
