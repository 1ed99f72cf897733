using System.Numerics;

namespace LaneRush.Engine;

/// <summary>
/// Places the active children in cells, row by row from the top-left corner, and can grow its own
/// rectangle to hold them (so a scroll view knows how far its content goes).
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }

    /// <summary>Space left inside the edges: left and top.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Cells in one row; 0 fits as many as the width holds.</summary>
    public int Columns { get; set; }

    /// <summary>Grow or shrink the height to the rows used.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Arranges the children now; runs on its own once a frame.</summary>
    public void Arrange()
    {
        var own = Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        var children = Owner.Children.Where(c => c.ActiveSelf && !c.IsDestroyed).ToList();
        int columns = Columns > 0 ? Columns : FittingColumns(own.Rect.Width);
        for (int i = 0; i < children.Count; i++)
            Place(children[i], i % columns, i / columns);
        if (FitHeight)
        {
            int rows = (children.Count + columns - 1) / columns;
            float height = Padding.Y * 2 + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
            if (MathF.Abs(own.Rect.Height - height) > 0.001f)
                own.SetSize(new Vector2(own.Rect.Width, height));
        }
    }

    protected internal override void OnLateUpdate() => Arrange();

    private int FittingColumns(float width)
    {
        float step = CellSize.X + Spacing.X;
        return step <= 0 ? 1 : Math.Max(1, (int)((width - 2 * Padding.X + Spacing.X) / step));
    }

    private void Place(SceneObject child, int column, int row)
    {
        var rt = child.GetComponent<RectTransform>() ?? child.AddComponent<RectTransform>();
        var topLeft = new Vector2(0f, 1f);
        rt.SetAnchors(topLeft, topLeft);
        rt.SizeDelta = CellSize;
        var corner = new Vector2(
            Padding.X + column * (CellSize.X + Spacing.X),
            -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
        var position = corner + new Vector2(rt.Pivot.X * CellSize.X, -(1f - rt.Pivot.Y) * CellSize.Y);
        if (rt.AnchoredPosition != position)
            rt.AnchoredPosition = position;
    }
}
