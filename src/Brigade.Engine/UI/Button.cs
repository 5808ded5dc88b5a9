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
    [NonSerialized] private float _keyPressUntil = -1f;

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

    /// <summary>The control the keyboard focus starts on when its screen comes to the front (NEXT, START).</summary>
    public bool IsDefault { get; set; }

    /// <summary>
    /// False for a mouse shortcut that keys must not reach, such as a control over live play, where the
    /// arrows walk and Esc pauses.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Set by the keyboard navigator while this button has the focus; it tints as highlighted.</summary>
    [field: NonSerialized]
    public bool HasFocus { get; internal set; }

    /// <summary>Real seconds a press by key or gamepad shows the pressed tint and squash.</summary>
    public const float KeyPressSeconds = 0.12f;

    public RectTransform RectTransform => GameObject.GetRectTransform();

    /// <summary>Interactable itself and under no canvas group that is not.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => ((_pointerDown && _pointerInside) || IsKeyPressShowing) && IsInteractable();

    public bool IsHighlighted => (_pointerInside || HasFocus) && IsInteractable();

    private bool IsKeyPressShowing => _keyPressUntil >= 0f && Time.UnscaledTime < _keyPressUntil;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        Squash(true);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        if (!IsKeyPressShowing) Squash(false);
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

    /// <summary>A press by key or gamepad: it squashes and tints for a moment as under a click, then clicks.</summary>
    public void PressFromKeys()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _keyPressUntil = Time.UnscaledTime + KeyPressSeconds;
        Squash(true);
        _onClick.Invoke();
    }

    protected override void LateUpdate()
    {
        if (_keyPressUntil >= 0f && !IsKeyPressShowing)
        {
            _keyPressUntil = -1f;
            if (!_pointerDown) Squash(false);
        }

        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        _keyPressUntil = -1f;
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
