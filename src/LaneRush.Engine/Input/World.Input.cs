namespace LaneRush.Engine;

public sealed partial class World
{
    private Input? _input;

    /// <summary>Keys, pointer and back key of this frame, fed by the window or a test host.</summary>
    public Input Input => _input ??= new Input(Clock);

    /// <summary>True once something asked the application to end; the window closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the application to end after this frame (the desktop window closes; headless hosts may ignore it).</summary>
    public void Quit()
    {
        if (!QuitRequested)
            Log.Info("Quit requested.");
        QuitRequested = true;
    }
}
