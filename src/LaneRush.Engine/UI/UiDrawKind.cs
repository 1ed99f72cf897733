namespace LaneRush.Engine;

/// <summary>What a draw item asks the renderer to draw.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="Engine.Image"/>.</summary>
    Image,

    /// <summary>A <see cref="Engine.Text"/>.</summary>
    Text,

    /// <summary>A 3D object on layer "UI": draw its subtree with <see cref="UiDrawItem.ModelToCanvas"/>.</summary>
    Model,
}
