/*
 * Tests the desktop host bridge through its two jobs, opening the rating page and standing in for
 * vibration with a camera shake. The address comes from the settings, passes RatingUri, and only
 * then reaches the OpenUrl delegate, which the tests replace to record or to throw. Shake tests
 * drive frames of 1/60 s by hand, so a vibration's milliseconds can be compared with a known
 * number of frames.
 */
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Tests.Services;

[Collection("Game")]
public class HostBridgeTests
{
    [Theory]
    [InlineData("https://example.org/rate?app=lanerush", true)]
    [InlineData("  http://example.org/rate  ", true)]
    [InlineData("ftp://example.org/rate", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/rate", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    public void Only_absolute_web_addresses_count_as_rating_pages(string text, bool opened) =>
        Assert.Equal(opened, DesktopHostBridge.RatingUri(text) is not null);

    [Theory]
    [InlineData(null, 0, "no \"rating_url\" is set")]
    [InlineData("file:///home/player/.bashrc", 0, "is not an http or https address")]
    [InlineData("https://example.org/rate", 1, "Opening the rating page")]
    public void The_rating_page_opens_the_set_web_address_and_anything_else_is_only_logged(string? url, int opens, string said)
    {
        var settings = url is null ? null : new Dictionary<string, string> { [DesktopHostBridge.RatingUrlSetting] = url };
        var opened = new List<Uri>();
        var bridge = new DesktopHostBridge { OpenUrl = opened.Add };
        using var world = new ServiceWorld(settings: settings, host: bridge);

        ZySDK.GetInStance().OpenPingjia();

        // The opener's call count and the log line are checked together, so a refused address must
        // both stay unopened and leave a trace.
        Assert.Equal(opens, opened.Count);
        Assert.Single(world.LogLines, l => l.Contains(said));
    }

    [Fact]
    public void A_failing_or_missing_opener_is_logged_and_nothing_breaks()
    {
        var settings = new Dictionary<string, string> { [DesktopHostBridge.RatingUrlSetting] = "https://example.org/rate" };
        var bridge = new DesktopHostBridge { OpenUrl = _ => throw new InvalidOperationException("no browser") };
        using var world = new ServiceWorld(settings: settings, host: bridge);

        // Called directly on the bridge: an exception escaping from the opener would fail the test
        // here.
        bridge.OpenRatingPage();
        Assert.Single(world.Warnings, w => w.Contains("no browser"));

        // No opener at all is a separate path from one that throws, and is logged with its own
        // message.
        bridge.OpenUrl = null;
        bridge.OpenRatingPage();
        Assert.Single(world.LogLines, l => l.Contains("cannot open web pages"));
    }

    [Fact]
    public void Vibration_shakes_the_camera_briefly_and_leaves_it_where_it_was()
    {
        using var world = new ServiceWorld(host: new DesktopHostBridge());
        var camera = new SceneObject("camera", world.World);
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 5f, -8f);
        world.Step();

        ZySDK.GetInStance().StartVibrator(40);
        // One frame is about 17 ms, so the 40 ms shake is still running when it is inspected.
        world.Step();
        var shake = camera.GetComponent<CameraShake>()!;
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(0f, 5f, -8f), camera.Transform.Position);

        // About 12 frames, well past the 40 ms, so the shake has ended and must have returned the
        // camera exactly.
        world.RunSeconds(0.2f);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(0f, 5f, -8f), camera.Transform.Position);
        Assert.Contains(world.LogLines, l => l.StartsWith("Vibrate 40 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_moved_by_the_game_during_a_shake_keeps_the_games_position()
    {
        using var world = new ServiceWorld(host: new DesktopHostBridge());
        var camera = new SceneObject("camera", world.World);
        camera.AddComponent<Camera>();
        world.Step();

        ZySDK.GetInStance().StartVibrator(300);
        // Three frames are 50 ms of the 300, which puts the move below in the middle of the shake.
        world.Step(3);
        camera.Transform.Position = new Vector3(0f, 0f, 10f); // the follow camera places it each frame
        world.RunSeconds(0.5f);

        // Going back to the position remembered at the start of the shake would undo the game's
        // own move.
        Assert.Equal(new Vector3(0f, 0f, 10f), camera.Transform.Position);
    }
}
