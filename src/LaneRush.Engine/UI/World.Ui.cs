namespace LaneRush.Engine;

public sealed partial class World
{
    private UiInput? _ui;

    /// <summary>The pointer input of the canvases of this world.</summary>
    public UiInput Ui => _ui ??= new UiInput();
}
