/*
 * Checks the headless host from outside: finding objects by path, sending pointer actions,
 * advancing time, keeping preferences, and starting without leftovers from an earlier host. The
 * constructor registers the probe component and clears its counters, then a test starts a host on
 * a small scene in a temporary folder. Pointer actions travel from the host to the probe on the
 * scene's button, whose static counters the test reads back. A test that needs two hosts disposes
 * the first before starting the second.
 */
using LaneRush.Engine;
using LaneRush.Hosting;

namespace LaneRush.Tests.Hosting;

/// <summary>Counts clicks and pointer presses on its object.</summary>
public sealed class ClickProbe : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Static because the scene creates the probes and the tests never hold one; the test class's
    /// constructor sets these three back to zero.
    /// </summary>
    public static int Clicks, Downs, Ups;
    public static float LastClickTime = -1;

    public void OnPointerClick(PointerEventData data) { Clicks++; LastClickTime = World.Clock.Time; }
    public void OnPointerDown(PointerEventData data) => Downs++;
    public void OnPointerUp(PointerEventData data) => Ups++;
}

[Collection("Game")]
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// The button's full path is Canvas/startui/panel/startbtn, so the shorter paths in the tests
    /// skip levels. The object named hidden is inactive but carries a probe too, so a click that
    /// wrongly got through to it would be counted.
    /// </summary>
    private const string Scene = """
    {"roots": [
      {"name": "person", "position": [0, 0, 3]},
      {"name": "Canvas", "layer": "UI", "components": [{"type": "Canvas"}, {"type": "RectTransform"}], "children": [
        {"name": "startui", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [750, 1334]}], "children": [
          {"name": "panel", "layer": "UI", "components": [{"type": "RectTransform", "SizeDelta": [400, 400]}], "children": [
            {"name": "startbtn", "layer": "UI", "components": [
              {"type": "RectTransform", "SizeDelta": [200, 80]},
              {"type": "Image", "Sprite": "tex/com/dot"},
              {"type": "ClickProbe"}],
              "children": [{"name": "label", "layer": "UI", "components": [{"type": "RectTransform"}, {"type": "Text", "Content": "GO"}]}]}
          ]},
          {"name": "hidden", "layer": "UI", "active": false, "components": [{"type": "RectTransform", "SizeDelta": [50, 50]}, {"type": "Image"}, {"type": "ClickProbe"}]}
        ]}
      ]}
    ]}
    """;

    private readonly HostFixture _assets = new HostFixture()
        .Write("scenes/main.json", Scene)
        .Write("tex/com/dot.sprite.json", """{"size": [8, 8], "layers": [{"shape": "rect", "rect": [0, 0, 8, 8], "color": "#ff0000"}]}""");

    public GameHostTests()
    {
        // The scene text names ClickProbe only by its type name, so its assembly must be
        // registered before a host loads that scene.
        ComponentTypes.Register(typeof(ClickProbe).Assembly);
        // xUnit builds a new instance of the class for each test, so the static counts of one test
        // don't leak into the next.
        ClickProbe.Clicks = ClickProbe.Downs = ClickProbe.Ups = 0;
    }

    public void Dispose() => _assets.Dispose();

    private GameHost Start(HostOptions? options = null) =>
        GameHost.StartHeadless(options ?? new HostOptions { AssetsRoot = _assets.Root });

    [Fact]
    public void Paths_find_objects_through_any_ancestors_and_read_their_text_and_sprite()
    {
        using var host = Start();
        Assert.Equal("startbtn", host.Find("startui/startbtn")?.Name);
        Assert.Equal("startbtn", host.Find("Canvas/panel/startbtn")?.Name);
        // The names are all there but in the wrong order: panel lies under startui, so a path may
        // skip ancestors but not swap them.
        Assert.Null(host.Find("panel/startui/startbtn"));
        Assert.Equal(3f, host.Find("person")!.Transform.Position.Z);
        // The text sits on the child named label, not on the button, so the lookup has to go below
        // the object the path names.
        Assert.Equal("GO", host.TextOf("startui/startbtn"));
        Assert.Equal("tex/com/dot", host.SpriteOf("startbtn"));
        Assert.False(host.Find("hidden")!.ActiveSelf);
    }

    [Fact]
    public void Pointer_actions_reach_the_object_and_fail_clearly_on_nothing_or_inactive()
    {
        using var host = Start();
        host.Click("startui/startbtn");
        Assert.Equal((1, 1, 1), (ClickProbe.Downs, ClickProbe.Ups, ClickProbe.Clicks));
        // A press and a release sent separately to the same object also make a click, which takes
        // the count from 1 to 2.
        host.PointerDown("startbtn");
        host.PointerUp("startbtn");
        Assert.Equal(2, ClickProbe.Clicks);

        var missing = Assert.Throws<InvalidOperationException>(() => host.Click("startui/nothing"));
        Assert.Contains("nothing", missing.Message);
        var inactive = Assert.Throws<InvalidOperationException>(() => host.Click("hidden"));
        Assert.Contains("inactive", inactive.Message);
        // Still 2, so neither of the failed calls reached a probe before throwing.
        Assert.Equal(2, ClickProbe.Clicks);
    }

    [Fact]
    public void Frames_are_sixtieths_of_a_second_and_the_date_is_the_hosts()
    {
        var day = new DateTime(2026, 3, 1, 9, 0, 0);
        using var host = Start(new HostOptions { AssetsRoot = _assets.Root, Now = day });
        float start = host.World.Clock.Time;
        host.RunSeconds(2f);
        // The tolerance is a little more than one frame of 1/60 s (about 0.0167), so the run may
        // be one frame off but not two.
        Assert.Equal(2f, host.World.Clock.Time - start, 0.021f);
        // Two seconds of game time have passed and the date is still exactly the given one: it
        // changes through SetNow, not with the frames.
        Assert.Equal(day, host.World.Services.Now());
        host.SetNow(day.AddDays(1));
        Assert.Equal(day.AddDays(1), host.World.Services.Now());
    }

    [Fact]
    public void Preferences_start_from_the_given_values_and_survive_in_their_file()
    {
        string file = Path.Combine(_assets.Root, "prefs.db");
        using (var host = Start(new HostOptions
        {
            AssetsRoot = _assets.Root,
            PreferencesPath = file,
            InitialPreferences = new Dictionary<string, object> { ["coin"] = 250, ["music"] = "off", ["vol"] = 0.5f },
        }))
        {
            Assert.Equal(250, host.Prefs.GetInt("coin"));
            Assert.Equal("off", host.Prefs.GetString("music"));
            // Only "coin" is changed here. "vol" is left alone, so finding 0.5 later shows that
            // the initial values reach the file too.
            host.Prefs.SetInt("coin", 300);
        }
        // This host gets the file but no initial preferences, so what it reads can only have been
        // stored by the first one, disposed above.
        using var again = Start(new HostOptions { AssetsRoot = _assets.Root, PreferencesPath = file });
        Assert.Equal(300, again.Prefs.GetInt("coin"));
        Assert.Equal(0.5f, again.Prefs.GetFloat("vol"));
    }

    [Fact]
    public void A_new_host_starts_from_a_clean_process_state()
    {
        using (var first = Start())
        {
            // Leaves a toast and an analytics event behind in the first host, which the second
            // would show if the record were shared between them.
            first.World.Services.Toasts.Shown("hello");
            first.World.Services.Analytics.Send("firebase", "level_start", new Dictionary<string, object> { ["level"] = 1 });
            Assert.Equal(["hello"], first.Toasts);
            Assert.Equal("level_start", Assert.Single(first.Analytics).Name);
        }
        using var second = Start();
        Assert.Empty(second.Toasts);
        Assert.Empty(second.Analytics);
    }

    [Fact]
    public void A_missing_scene_gives_an_empty_world_not_a_crash()
    {
        using var empty = new HostFixture();
        using var host = Start(new HostOptions { AssetsRoot = empty.Root });
        Assert.Empty(host.World.Roots);
        Assert.Throws<InvalidOperationException>(() => host.Click("startbtn"));
    }
}
