/*
 * Registers an icon and a preset with SpriteArt, then loads recipes that name them and reads the
 * middle pixel to see which colour was drawn. Registration has to come before the recipe is
 * loaded, and it outlasts the test, hence names of the tests' own. A recipe that names something
 * unknown, or gives a preset a bad value, loads as null.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>Icons and presets that a game registers: recipes draw them by name, with the layer's values.</summary>
public sealed class SpriteArtTests
{
    /// <summary>
    /// Pixels are four bytes each, row after row: for a 20 by 20 sprite the middle one starts at
    /// (10 × 20 + 10) × 4 = 840.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Centre(Sprite sprite)
    {
        var px = sprite.Pixels;
        int i = (sprite.Height / 2 * sprite.Width + sprite.Width / 2) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void A_registered_icon_is_drawn_in_its_own_colours_unless_the_layer_gives_others()
    {
        const string recipe = """{"size": [20, 20], "layers": [{"icon": "test_square"}]}""";
        Assert.Null(SpriteRecipe.Load("tex/unknown_icon", """{"size": [20, 20], "layers": [{"icon": "no_such_icon"}]}"""));

        // The box from 0 to 100 fills the sprite whatever its pixel size, so the centre shows the
        // main colour.
        SpriteArt.RegisterIcon("test_square", static (pen, main, _) => pen.Box(0, 0, 100, 100, 0, main), Color.FromHex("#ff0000"), Color.White);

        Assert.Contains("test_square", SpriteArt.IconNames);
        Assert.Equal((255, 0, 0, 255), Centre(SpriteRecipe.Load("tex/own", recipe)!));
        var tinted = SpriteRecipe.Load("tex/tinted", """{"size": [20, 20], "layers": [{"icon": "test_square", "color": "#0000ff"}]}""")!;
        Assert.Equal((0, 0, 255, 255), Centre(tinted));
    }

    [Fact]
    public void A_registered_preset_reads_its_values_from_the_layer_and_a_wrong_one_fails_the_recipe()
    {
        SpriteArt.RegisterPreset("test_disc", static (pen, layer) =>
        {
            if (layer.TextOr("kind", "disc") != "disc")
                throw new FormatException("unknown kind");
            pen.Circle(50, 50, layer.NumberOr("radius", 50), layer.ColorOr("body", Color.White));
        });

        var green = SpriteRecipe.Load("tex/disc", """{"size": [20, 20], "layers": [{"preset": "test_disc", "body": "#00ff00"}]}""")!;
        Assert.Equal((0, 255, 0, 255), Centre(green));
        Assert.Null(SpriteRecipe.Load("tex/bad_kind", """{"size": [20, 20], "layers": [{"preset": "test_disc", "kind": "star"}]}"""));
        // A number where text is expected must fail the recipe; falling back to the default "disc"
        // would draw the sprite and hide the mistake.
        Assert.Null(SpriteRecipe.Load("tex/bad_type", """{"size": [20, 20], "layers": [{"preset": "test_disc", "kind": 3}]}"""));
        Assert.Null(SpriteRecipe.Load("tex/no_preset", """{"size": [20, 20], "layers": [{"preset": "no_such_preset"}]}"""));
    }
}
