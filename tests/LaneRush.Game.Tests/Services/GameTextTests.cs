/*
 * Runs GameText against a small English table to pin its fallbacks: a missing key yields the key
 * itself, and a format that cannot be filled yields its raw text.
 */
namespace LaneRush.Tests.Services;

/// <summary>One way to read a text: the key shows where a text is missing; formats that break show as they stand.</summary>
[Collection("Game")]
public sealed class GameTextTests
{
    [Fact]
    public void Texts_fall_back_to_their_key_and_a_broken_format_is_shown_as_it_stands_with_one_warning()
    {
        using var world = new ServiceWorld();
        // The last entry lacks its closing brace, which makes string formatting fail.
        ServiceWorld.InitLanguages(("English", "hello=Hello\nlevel=Level {0} of {1}\nbroken=Level {0"));

        Assert.Equal("Hello", GameText.Get("hello"));
        Assert.Equal("nokey", GameText.Get("nokey"));
        Assert.Equal("Level 3 of 9", GameText.Format("level", 3, 9));
        Assert.Equal("Level {0", GameText.Format("broken", 3));
        // Repeated on purpose: the second failure must return the same text without adding to the
        // single warning checked below.
        Assert.Equal("Level {0", GameText.Format("broken", 3));
        Assert.Single(world.Warnings, w => w.Contains("\"broken\" is not a valid format", StringComparison.Ordinal));
    }

    [Fact]
    public void The_standard_toast_shows_the_formatted_text_of_its_key()
    {
        using var world = new ServiceWorld(gameAssets: true);
        ServiceWorld.InitLanguages(("English", "need=Reach level {0} first"));
        world.AddCanvas();

        GameText.Toast("need", 5);
        // Without a text or arguments the toast shows the key, the same fallback as Get.
        GameText.Toast("missing");

        Assert.Equal(["Reach level 5 first", "missing"], world.Toasts.Toasts);
    }
}
