namespace LaneRush.Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 562;
    public int Height { get; init; } = 1000;
    public string Title { get; init; } = "LaneRush";
    public int TargetFps { get; init; } = 60;

    /// <summary>Where the window's content opens on the screen; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>A PNG shown as the window's icon; null or missing leaves the system's.</summary>
    public string? IconPath { get; init; }

    /// <summary>Share of the window's resolution the 3D scene is rendered at (then scaled up); 1 for full.</summary>
    public float SceneScale { get; init; } = 1f;

    /// <summary>A font file to use instead of searching the system's fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>The assets folder, whose texts give the glyphs baked at start.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Opens the audio device; false runs silent without trying.</summary>
    public bool Audio { get; init; } = true;
}
