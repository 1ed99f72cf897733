using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// The root of a 2D layer: a canvas of 750 x 1334 reference units, origin at its centre, y up, fitted
/// whole and centred into the window. Only objects under an active canvas are drawn and hit.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    /// <summary>The reference size in canvas units.</summary>
    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    /// <summary>The canvas rectangle around its centre.</summary>
    public static Rect ReferenceRect => new(-ReferenceWidth / 2f, -ReferenceHeight / 2f, ReferenceWidth, ReferenceHeight);

    /// <summary>Canvases with a higher order are drawn later, on top, and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The current fit into the window; the backend sets the window size.</summary>
    public ScreenFit Fit { get; private set; } = ScreenFit.For(ReferenceWidth, ReferenceHeight, ReferenceSize);

    /// <summary>True when no canvas sits above this one; nested canvases lay out like plain rectangles.</summary>
    public bool IsRoot => UiLayout.IsRootCanvas(Owner);

    /// <summary>Tells the canvas the window's size in pixels.</summary>
    public void SetScreenSize(float width, float height) => Fit = ScreenFit.For(width, height, ReferenceSize);

    public Vector2 ScreenToCanvas(Vector2 screen) => Fit.ScreenToCanvas(screen);

    public Vector2 CanvasToScreen(Vector2 canvas) => Fit.CanvasToScreen(canvas);

    /// <summary>Appends this canvas's visible graphics and UI-layer models in draw order (later on top).</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        if (IsActiveAndEnabled)
            UiDrawWalk.Collect(Owner, into);
    }

    internal override void EngineEnable() => World.Ui.Register(this);

    internal override void EngineDisable() => World.Ui.Unregister(this);

    internal override void EngineDestroy() => World.Ui.Unregister(this);
}
