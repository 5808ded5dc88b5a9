using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A pressable widget. A click (down and up over it, no drag between) runs <see cref="OnClick"/> when
/// the button is interactable and no canvas group above it says otherwise. Its target graphic (the
/// graphic on its object unless set) is tinted by state each frame: normal, highlighted under the
/// pointer, pressed, disabled. A <see cref="PressScale"/> below 1 squashes it while held.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiEvent _onClick = new();
    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _squashed;
    [NonSerialized] private Vector3 _restScale;

    public UiEvent OnClick => _onClick;

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public Vector4 NormalColor { get; set; } = UiColors.White;

    public Vector4 HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Vector4 PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Vector4 DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The scale while held, relative to the resting scale; 1 turns the squash off.</summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>
    /// The control that Esc and the gamepad's B press when its screen is the one in front: the close,
    /// back or decline control of a panel.
    /// </summary>
    public bool IsCancel { get; set; }

    public RectTransform RectTransform => GameObject.GetRectTransform();

    /// <summary>Interactable itself and under no canvas group that is not.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => _pointerDown && _pointerInside && IsInteractable();

    public bool IsHighlighted => _pointerInside && IsInteractable();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        Squash(true);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        Squash(false);
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    /// <summary>Clicks the button as if it were pressed and released (a key shortcut).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) _onClick.Invoke();
    }

    protected override void LateUpdate() => ApplyTint();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        Squash(false);
        if (Target() is { } g) g.TintColor = UiColors.White;
    }

    private void ApplyTint()
    {
        if (Target() is not { } g) return;
        g.TintColor = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;
    }

    private Graphic? Target()
    {
        if (TargetGraphic.IsAlive()) return TargetGraphic;
        return GetComponent<Graphic>();
    }

    private void Squash(bool down)
    {
        if (down && !_squashed && PressScale != 1f && float.IsFinite(PressScale))
        {
            _restScale = Transform.LocalScale;
            Transform.LocalScale = _restScale * PressScale;
            _squashed = true;
        }
        else if (!down && _squashed)
        {
            Transform.LocalScale = _restScale;
            _squashed = false;
        }
    }
}
