using System.Globalization;
using LaneRush.Engine;

namespace LaneRush.Tests.Window;

/// <summary>The real window under a display: scenes rendered to PNG by `lanerush --screenshot` and read back.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanerush-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Picture Shoot(string assets, int frames = 20, params string[] extra)
    {
        string png = Path.Combine(_dir, "shot.png");
        var result = LaneRushProcess.Run(
            ["--screenshot", png, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--assets", assets, "--prefs", Path.Combine(_dir, "prefs.db"), "--seed", "7", .. extra]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(png), result.ToString());
        return Picture.Load(png);
    }

    [DisplayFact]
    public void The_fixture_scene_draws_its_3D_world_under_a_letterboxed_canvas_with_fills_clips_and_models()
    {
        var picture = Shoot(LaneRushProcess.FixtureAssets);

        Assert.Equal((562, 1000), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours: the scene is not shaded");
        var sky = picture.AtCanvas(300, 640);
        Assert.True(sky.B > sky.R + 40, $"sky {sky}");
        var road = picture.AtCanvas(0, -600);
        Assert.True(Math.Abs(road.R - road.B) < 60 && road.R > 100, $"road {road}"); // the light grey track, lit

        Assert.Equal(Color.White, picture.AtCanvas(-240, 530));          // caption panel
        AssertNear(new Color(128, 0, 255), picture.AtCanvas(0, -400));    // masked child inside its mask
        AssertFar(new Color(128, 0, 255), picture.AtCanvas(-300, -400));  // and cut off outside it
        AssertNear(new Color(32, 208, 64), picture.AtCanvas(-300, -560)); // the filled half of the bar
        AssertFar(new Color(32, 208, 64), picture.AtCanvas(-100, -560));  // the empty half
        // Radial fill of three quarters, clockwise from the bottom: only the lower right quarter is left out.
        AssertNear(new Color(255, 128, 0), picture.AtCanvas(215, -575));
        AssertNear(new Color(255, 128, 0), picture.AtCanvas(285, -505));
        AssertFar(new Color(255, 128, 0), picture.AtCanvas(285, -575));
        var rich = picture.InkIn(new Rect(-300, 120, 600, 80), threshold: 40);
        Assert.InRange(Share(rich), 0.01, 0.4); // the outline: nothing else there is so dark
        var model = picture.AtCanvas(0, -150);
        Assert.True(model.R > 150 && model.B > 80 && model.G < model.R - 60, $"UI model {model}");
    }

    // At full size the scene is drawn straight into the window, scaled through a texture otherwise:
    // both must give the picture above, the scaled one only softer at the edges of shapes.
    [DisplayFact]
    public void The_3D_scene_rendered_at_half_size_and_scaled_up_shows_the_same_picture()
    {
        var full = Shoot(LaneRushProcess.FixtureAssets);
        var half = Shoot(LaneRushProcess.FixtureAssets, 20, "--set", "scene_scale=0.5");

        Assert.InRange(full.MeanDifference(half), 0, 4);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(300, 640), (-300, 100), (0, -600), (-240, 530), (0, -400), (0, -150)])
            AssertNear(full.AtCanvas(x, y), half.AtCanvas(x, y)); // sky, far road, near road, caption, masked child, UI model
    }

    [DisplayFact]
    public void Chinese_captions_are_drawn_with_their_own_glyphs_not_replacement_boxes() =>
        AssertCaptionsDrawn(Shoot(LaneRushProcess.FixtureAssets, frames: 5));

    [DisplayFact(needsFonts: true)]
    public void A_font_collection_named_in_the_settings_draws_the_captions_from_its_own_face()
    {
        string ttc = Path.Combine(_dir, "pair.ttc");
        File.WriteAllBytes(ttc, FontLocatorTests.Collection(File.ReadAllBytes(FontLocatorTests.LatinOnly), File.ReadAllBytes(FontLocatorTests.Chinese)));

        AssertCaptionsDrawn(Shoot(LaneRushProcess.FixtureAssets, 5, "--set", $"font={ttc}"));
    }

    private static void AssertCaptionsDrawn(Picture picture)
    {
        var first = picture.InkIn(new Rect(-250, 420, 500, 120));
        var second = picture.InkIn(new Rect(-250, 240, 500, 120));
        double a = Share(first), b = Share(second);
        Assert.InRange(a, 0.03, 0.5);
        Assert.InRange(b, 0.03, 0.5);
        // Four different characters each: boxes or one fallback glyph would give (nearly) the same pattern.
        int differ = 0, inked = 0;
        for (int y = 0; y < first.GetLength(0); y++)
        {
            for (int x = 0; x < first.GetLength(1); x++)
            {
                if (first[y, x] || second[y, x])
                    inked++;
                if (first[y, x] != second[y, x])
                    differ++;
            }
        }
        Assert.True(differ > inked / 2, $"captions differ in {differ} of {inked} inked pixels");
    }

    [DisplayFact]
    public void Without_a_font_for_Chinese_the_game_says_so_once_and_still_runs()
    {
        string empty = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        var result = LaneRushProcess.Run(
            ["--screenshot", Path.Combine(_dir, "plain.png"), "--frames", "30", "--assets", LaneRushProcess.FixtureAssets,
             "--prefs", Path.Combine(_dir, "prefs.db"), "--set", "font=/no/such/font.ttf"],
            new Dictionary<string, string?> { ["HOME"] = empty, ["XDG_DATA_HOME"] = empty, ["XDG_DATA_DIRS"] = empty });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Single(result.OurErrorLines, l => l.Contains("No font with Chinese and Latin glyphs was found"));
        Assert.True(Picture.Load(Path.Combine(_dir, "plain.png")).DistinctColours() > 200);
    }

    [DisplayFact]
    public void With_a_sound_device_the_scene_s_looping_and_one_shot_sounds_play_through_it()
    {
        // ALSA's null device: ready like a sound card, silent, present wherever ALSA is.
        string config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        var result = LaneRushProcess.Run(
            ["--frames", "90", "--assets", LaneRushProcess.FixtureAssets, "--prefs", Path.Combine(_dir, "prefs.db"), "--set", "log=debug"],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config, ["XDG_CACHE_HOME"] = Path.Combine(_dir, "cache") });

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("Sound plays through the default audio device.", result.Errors);
        // The synthesised sound is kept for the next start.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "cache", "LaneRush", "sounds"), "music_click-*.pcm"));
        Assert.Contains("Sound 'music/click' on voice 1, looping.", result.Errors);
        Assert.Contains("Sound 'music/click' on voice 2.", result.Errors);
        // The mix went to the device through the limiter.
        Assert.Matches(@"The limiter passed [1-9]\d* frames", result.Errors);
        Assert.DoesNotContain("[error]", result.Errors);
    }

    [MainSceneFact]
    public void The_game_s_main_scene_renders_its_world_and_the_main_screen_over_it()
    {
        var picture = Shoot(LaneRushProcess.RepoAssets, frames: 30, "--lang", "Chinese");

        Assert.True(picture.DistinctColours() > 200, $"only {picture.DistinctColours()} colours");
        // The start button, orange, at the bottom of the main screen.
        int orange = 0, samples = 0;
        for (float x = -170; x <= 170; x += 20)
        {
            for (float y = -600; y <= -480; y += 20, samples++)
            {
                var c = picture.AtCanvas(x, y);
                if (c.R > 200 && c.G is > 80 and < 200 && c.B < 90)
                    orange++;
            }
        }
        Assert.True(orange > samples / 3, $"{orange} of {samples} points of the start button are orange");
    }

    private static double Share(bool[,] ink)
    {
        int n = 0;
        foreach (bool b in ink)
            n += b ? 1 : 0;
        return (double)n / ink.Length;
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(Distance(expected, actual) < 40, $"expected about {expected}, found {actual}");

    private static void AssertFar(Color unexpected, Color actual) =>
        Assert.True(Distance(unexpected, actual) > 80, $"expected anything but {unexpected}, found {actual}");

    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
