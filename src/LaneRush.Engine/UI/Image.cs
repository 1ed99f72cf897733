using System.Numerics;

namespace LaneRush.Engine;

/// <summary>A sprite drawn over the object's rectangle; with no sprite, a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>What the image shows: a button's pressed or disabled sprite, else the override, else the sprite.</summary>
    public Sprite? ShownSprite => TransitionSprite ?? OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts: 0 left / bottom (or, radial, the bottom), counting edges clockwise.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share shown of a filled image, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Set by a button's sprite swap; wins over the other sprites while set.</summary>
    internal Sprite? TransitionSprite { get; set; }

    internal override UiDrawKind? Kind => UiDrawKind.Image;

    /// <summary>Sizes the rectangle to the shown sprite's native size; nothing happens without a sprite.</summary>
    public void SetNativeSize()
    {
        if (ShownSprite is { } sprite)
            RectTransform.SetSize(new Vector2(sprite.Width, sprite.Height));
    }
}
