using System.Numerics;
using LaneRush.Engine;

namespace LaneRush.Engine.Tests;

/// <summary>A world with one canvas and helpers that build rectangles under it.</summary>
public abstract class UiTestScene : IDisposable
{
    protected readonly World World = new();
    protected readonly SceneObject CanvasObject;

    protected UiTestScene()
    {
        CanvasObject = new SceneObject("Canvas", World);
        CanvasObject.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A rectangle with point anchors at the parent's centre unless anchors are given.</summary>
    protected static RectTransform Rect(string name, SceneObject parent, float w, float h, float x = 0, float y = 0,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent.World);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A rectangle with an image that catches the pointer.</summary>
    protected static Image Img(string name, SceneObject parent, float w, float h, float x = 0, float y = 0) =>
        Rect(name, parent, w, h, x, y).Owner.AddComponent<Image>();

    protected static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
