/*
 * Checks that an exception thrown by one click listener stays contained, so later listeners and
 * other click handlers on the same object still run.
 */
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>Runs apart from the parallel tests: the faults it causes write error lines to the shared log.</summary>
[CollectionDefinition(nameof(UiFaultTests), DisableParallelization = true)]
[Collection(nameof(UiFaultTests))]
public sealed class UiFaultTests : UiTestScene
{
    private sealed class Recorder : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData data) => Clicks++;
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_other_handlers_on_the_object()
    {
        var image = Img("btn", CanvasObject, 100, 100);
        var button = image.Owner.AddComponent<Button>();
        var recorder = image.Owner.AddComponent<Recorder>();
        int after = 0;
        // The throwing listener is added first on purpose: were it last, the counting one would
        // have run already and the test would prove nothing about carrying on after a fault.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault on purpose"));
        button.OnClick.AddListener(() => after++);

        World.Ui.ClickOn(image.Owner);

        Assert.Equal(1, after);
        Assert.Equal(1, recorder.Clicks);
    }
}
