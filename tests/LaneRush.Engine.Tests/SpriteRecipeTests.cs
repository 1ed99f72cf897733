/*
 * Loads the sprites listed in the asset manifest from their recipe files and checks that each has
 * a sound size, visible content and borders that leave a middle to stretch. It works on the
 * repository's real assets, so a bad or missing recipe fails here with its path. When
 * LANERUSH_SHEET is set, the loaded sprites are also written to that target.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

public sealed class SpriteRecipeTests
{
    private static IEnumerable<string> SpritePaths => RepoAssets.Manifest().Where(p => p.StartsWith("tex/", StringComparison.Ordinal));

    [Fact]
    public void Every_listed_sprite_loads_at_its_size_and_shows_something()
    {
        var sprites = new List<Sprite>();
        foreach (var path in SpritePaths)
        {
            var file = Path.Combine(RepoAssets.Root, path + ".sprite.json");
            Assert.True(File.Exists(file), $"missing {path}");
            var sprite = SpriteRecipe.Load(path, File.ReadAllText(file));
            Assert.NotNull(sprite);
            Assert.True(sprite.Width > 0 && sprite.Height > 0, path);
            var px = sprite.Pixels;
            Assert.Equal(sprite.Width * sprite.Height * 4, px.Length);
            int opaque = 0;
            for (int i = 3; i < px.Length; i += 4)
                opaque += px[i] > 16 ? 1 : 0; // "off" states are drawn faint on purpose
            // At least a twentieth of the pixels must show: more than 500 of the 10000 in a 100 by
            // 100 sprite.
            Assert.True(opaque > px.Length / 4 / 20, $"{path} is almost empty");
            var (l, b, r, t) = sprite.Border;
            Assert.True(l + r < sprite.Width && b + t < sprite.Height, $"{path} nine-slice borders overlap");
            sprites.Add(sprite);
        }
        // Guards against an empty list, with which the loop would check nothing and still pass.
        Assert.NotEmpty(sprites);
        if (Environment.GetEnvironmentVariable("LANERUSH_SHEET") is { Length: > 0 } sheet)
            SpriteRecipeSheet.Write(sheet, sprites);
    }
}
