namespace LaneRush.Engine;

/// <summary>A clickable element: calls <see cref="OnClick"/> on a click while interactable.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private Image? _targetGraphic;

    /// <summary>When false, clicks do nothing and the disabled sprite shows.</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTransition(); }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.None;
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>The image the transition changes; the object's own image when not set.</summary>
    public Image? TargetGraphic
    {
        get => _targetGraphic ?? Owner.GetComponent<Image>();
        set => _targetGraphic = value;
    }

    public UiEvent OnClick { get; } = new();

    /// <summary>True between a press on the button and its release.</summary>
    public bool IsPressed { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        IsPressed = true;
        ApplyTransition();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data) => Release();

    void IPointerClickHandler.OnPointerClick(PointerEventData data)
    {
        if (_interactable && IsActiveAndEnabled)
            OnClick.Invoke();
    }

    protected internal override void OnCreated() => ApplyTransition();

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        IsPressed = false;
        ApplyTransition();
    }

    private void ApplyTransition()
    {
        if (!IsCreated || TargetGraphic is not { } image)
            return; // fields set before the button is attached take effect when it is created
        image.TransitionSprite = Transition != ButtonTransition.SpriteSwap ? null
            : !_interactable ? DisabledSprite
            : IsPressed ? PressedSprite
            : null;
    }
}
