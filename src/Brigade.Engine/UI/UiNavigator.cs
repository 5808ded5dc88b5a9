using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Drives the screen in front by keyboard and gamepad, for any <see cref="Button"/>. The screen in
/// front is the highest canvas that has a button a player could click now: active, interactable,
/// visible, taking the pointer, and not behind a full-window panel drawn after it (a modal backdrop
/// hides everything behind it, on its own canvas and on the canvases below). On that screen one
/// button has the focus: arrows, the d-pad and the left stick move it to the nearest button that way
/// (repeating while held), Tab and Shift+Tab step through the buttons in drawing order, Enter, Space
/// and the gamepad's A press it (it squashes as under a click), and Esc and the gamepad's B press the
/// screen's <see cref="Button.IsCancel"/> button. The focus starts on the screen's
/// <see cref="Button.IsDefault"/> button, else its first one. Keys and buttons are read as press
/// events, so a tap shorter than a frame still counts.
/// <para>
/// A button clipped away by a <see cref="RectMask"/> is no control of the screen, unless it lies in
/// a <see cref="ScrollRect"/>'s content: the focus may move onto it, and its view slides it into
/// sight (<see cref="ScrollRect.Reveal"/>). Enter presses only what shows: a button half in view is
/// slid the rest of the way and pressed, one wholly out of view is only slid in.
/// </para>
/// <para>
/// It runs in the input stage right after the pointer's events, so a screen's own per-frame code sees
/// <see cref="HandledInputThisFrame"/> and <see cref="CancelHandledThisFrame"/> and leaves keys the
/// screen took alone (a level's pause on Esc works only when no screen claims Esc).
/// </para>
/// </summary>
public sealed class UiNavigator
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean to count as a direction, and where it lets go again.</summary>
    public const float StickPress = 0.5f;

    public const float StickRelease = 0.35f;

    /// <summary>A graphic covering this share of the window on both axes is a modal backdrop.</summary>
    private const float ModalCover = 0.9f;

    // Sideways distance weighs more than distance ahead, so "right" prefers the button in the same row.
    private const float SidewaysWeight = 2f;

    // Only buttons within about 63° of the direction count: "left" never jumps to a row far below.
    private const float ConeWidth = 2f;

    private readonly List<Button> _buttons = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<UiRect> _shown = new();
    private Vector2 _screen;
    private Button? _focused;
    private Canvas? _frontCanvas;
    private Vector2 _heldDirection;
    private float _nextRepeat;
    private bool _stickHeld;
    private bool _ringShown;
    private bool _stale = true;
    private IReadOnlyList<Canvas>? _canvases;

    internal UiNavigator()
    {
    }

    /// <summary>The button with the focus, or null when no screen is in front.</summary>
    public Button? Focused
    {
        get
        {
            RefreshIfStale();
            return _focused.IsAlive() ? _focused : null;
        }
    }

    /// <summary>The canvas of the screen in front, or null.</summary>
    public Canvas? FrontCanvas
    {
        get
        {
            RefreshIfStale();
            return _frontCanvas.IsAlive() ? _frontCanvas : null;
        }
    }

    /// <summary>True in a frame in which a key or gamepad control moved the focus, pressed a button or backed out.</summary>
    public bool HandledInputThisFrame { get; private set; }

    /// <summary>True in a frame in which Esc or B pressed a screen's cancel button.</summary>
    public bool CancelHandledThisFrame { get; private set; }

    /// <summary>Drawn once the keyboard or gamepad is used on a screen; the mouse hides it again.</summary>
    public bool IsRingVisible => _ringShown && Focused is not null;

    public Vector4 RingColor { get; set; } = UiColors.FromHex("#FF8A1F");

    /// <summary>The ring's width and how far it stands off the button, in canvas units.</summary>
    public float RingThickness { get; set; } = 5f;

    public float RingOffset { get; set; } = 6f;

    /// <summary>The ring around the focused button, in window pixels, when it is shown.</summary>
    public UiFocusRing? Ring
    {
        get
        {
            if (!IsRingVisible) return null;
            var button = _focused!;
            float scale = FrontCanvas?.ScaleFactor ?? 1f;
            var r = button.RectTransform.GetScreenRect();
            float off = RingOffset * scale;
            var rect = new UiRect(r.X - off, r.Y - off, r.Width + 2f * off, r.Height + 2f * off);
            return new UiFocusRing(rect, MathF.Max(1f, RingThickness * scale), RingColor, FrontCanvas?.SortingOrder ?? 0);
        }
    }

    /// <summary>Gives the focus to <paramref name="button"/> if it is on the screen in front.</summary>
    public bool Focus(Button button)
    {
        RefreshIfStale();
        if (!_buttons.Contains(button)) return false;
        SetFocus(button);
        return true;
    }

    internal void Process(InputSystem input, IReadOnlyList<Canvas> sortedCanvases, Vector2 screen)
    {
        HandledInputThisFrame = false;
        CancelHandledThisFrame = false;
        _screen = screen;
        _canvases = sortedCanvases;
        var pointer = input.Pointer;
        if (pointer.Delta != Vector2.Zero || pointer.WasPressedThisFrame) _ringShown = false;
        var keyboard = input.Keyboard;
        var pad = input.Gamepad;

        // Walking the screens costs a frame's time; with no key in play and no ring to keep on its
        // button, it waits until someone asks (a key, or a caller reading the focus).
        if (!_ringShown && !AnyNavigationInput(keyboard, pad))
        {
            _stale = true;
            _heldDirection = Vector2.Zero;
            _stickHeld = false;
            if (_focused.IsAlive()) _focused.HasFocus = false;
            return;
        }

        Refresh();
        if (_buttons.Count == 0)
        {
            _heldDirection = Vector2.Zero;
            return;
        }

        if (keyboard.WasPressedThisFrame(KeyCode.Escape) || pad.WasPressedThisFrame(GamepadButton.East))
        {
            if (CancelButton() is { } cancel)
            {
                HandledInputThisFrame = CancelHandledThisFrame = true;
                Activate(cancel);
                ShowFocus();
                return;
            }
        }

        if (keyboard.WasPressedThisFrame(KeyCode.Return) || keyboard.WasPressedThisFrame(KeyCode.Space) || pad.WasPressedThisFrame(GamepadButton.South))
        {
            HandledInputThisFrame = true;
            _ringShown = true;
            if (Focused is { } focused) PressIfShown(focused);
            ShowFocus();
            return;
        }

        if (keyboard.WasPressedThisFrame(KeyCode.Tab))
        {
            bool back = keyboard.IsDown(KeyCode.LeftShift) || keyboard.IsDown(KeyCode.RightShift);
            Step(back ? -1 : 1);
            ShowFocus();
            return;
        }

        MoveByDirection(keyboard, pad);
        ShowFocus();
    }

    private void RefreshIfStale()
    {
        if (_stale && _canvases is not null) Refresh();
    }

    /// <summary>Finds the screen in front and keeps the focus on one of its buttons (its default when the old one left).</summary>
    private void Refresh()
    {
        _stale = false;
        if (_canvases is null) return;
        FindFrontScreen(_canvases);
        if (_buttons.Count == 0)
        {
            SetFocus(null);
            _frontCanvas = null;
            return;
        }

        if (!_focused.IsAlive() || !_buttons.Contains(_focused)) SetFocus(DefaultButton());
    }

    private bool AnyNavigationInput(Keyboard keyboard, Gamepad pad)
    {
        for (int i = 0; i < NavigationKeys.Length; i++)
            if (keyboard.WasPressedThisFrame(NavigationKeys[i]) || keyboard.IsDown(NavigationKeys[i])) return true;
        for (int i = 0; i < NavigationButtons.Length; i++)
            if (pad.WasPressedThisFrame(NavigationButtons[i]) || pad.IsDown(NavigationButtons[i])) return true;
        return pad.LeftStick.Length() >= StickRelease;
    }

    private static readonly KeyCode[] NavigationKeys =
    [
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.Return, KeyCode.Space, KeyCode.Escape,
    ];

    private static readonly GamepadButton[] NavigationButtons =
    [
        GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.South, GamepadButton.East,
    ];

    /// <summary>Only a focus the player can see tints its button; a mouse player sees plain hover.</summary>
    private void ShowFocus()
    {
        if (_focused.IsAlive()) _focused.HasFocus = _ringShown;
    }

    private void MoveByDirection(Keyboard keyboard, Gamepad pad)
    {
        // A fresh press of a key or d-pad button moves at once, even when it was let go within the frame.
        var pressed = Vector2.Zero;
        if (keyboard.WasPressedThisFrame(KeyCode.LeftArrow) || pad.WasPressedThisFrame(GamepadButton.DpadLeft)) pressed = -Vector2.UnitX;
        else if (keyboard.WasPressedThisFrame(KeyCode.RightArrow) || pad.WasPressedThisFrame(GamepadButton.DpadRight)) pressed = Vector2.UnitX;
        else if (keyboard.WasPressedThisFrame(KeyCode.UpArrow) || pad.WasPressedThisFrame(GamepadButton.DpadUp)) pressed = -Vector2.UnitY;
        else if (keyboard.WasPressedThisFrame(KeyCode.DownArrow) || pad.WasPressedThisFrame(GamepadButton.DpadDown)) pressed = Vector2.UnitY;

        var stick = StickDirection(pad);
        float now = Time.UnscaledTime;
        if (pressed == Vector2.Zero && stick != Vector2.Zero && !_stickHeld) pressed = stick;
        _stickHeld = stick != Vector2.Zero;

        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _nextRepeat = now + RepeatDelay;
            Move(pressed);
            return;
        }

        var held = HeldDirection(keyboard, pad, stick);
        if (held == Vector2.Zero || held != _heldDirection)
        {
            _heldDirection = held;
            _nextRepeat = now + RepeatDelay;
            return;
        }

        if (now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            Move(held);
        }
    }

    /// <summary>The stick as one of four screen directions (Y down), with a little hysteresis.</summary>
    private Vector2 StickDirection(Gamepad pad)
    {
        var s = pad.LeftStick;
        float threshold = _stickHeld ? StickRelease : StickPress;
        if (s.Length() < threshold) return Vector2.Zero;
        return MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, -MathF.Sign(s.Y));
    }

    private static Vector2 HeldDirection(Keyboard keyboard, Gamepad pad, Vector2 stick)
    {
        if (keyboard.IsDown(KeyCode.LeftArrow) || pad.IsDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (keyboard.IsDown(KeyCode.RightArrow) || pad.IsDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        if (keyboard.IsDown(KeyCode.UpArrow) || pad.IsDown(GamepadButton.DpadUp)) return -Vector2.UnitY;
        if (keyboard.IsDown(KeyCode.DownArrow) || pad.IsDown(GamepadButton.DpadDown)) return Vector2.UnitY;
        return stick;
    }

    private void Move(Vector2 direction)
    {
        HandledInputThisFrame = true;
        _ringShown = true;
        int from = _focused is null ? -1 : _buttons.IndexOf(_focused);
        if (from < 0)
        {
            SetFocus(DefaultButton());
            return;
        }

        var centre = _rects[from].Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (i == from) continue;
            var v = _rects[i].Center - centre;
            float ahead = Vector2.Dot(v, direction);
            if (ahead <= 0.5f) continue;
            float sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (sideways > ConeWidth * ahead) continue;
            float score = ahead + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0) SetFocus(_buttons[best]);
    }

    private void Step(int by)
    {
        HandledInputThisFrame = true;
        _ringShown = true;
        int from = _focused is null ? -1 : _buttons.IndexOf(_focused);
        int next = from < 0 ? 0 : ((from + by) % _buttons.Count + _buttons.Count) % _buttons.Count;
        SetFocus(_buttons[next]);
    }

    private static void Activate(Button button) => button.PressFromKeys();

    private void PressIfShown(Button button)
    {
        int i = _buttons.IndexOf(button);
        bool seen = i < 0 || (_shown[i].Width > 1f && _shown[i].Height > 1f);
        if (ScrollOf(button) is { } scroll)
        {
            scroll.Reveal(button.RectTransform);
            if (!seen) return;
            scroll.FinishReveal();
        }

        Activate(button);
    }

    private void SetFocus(Button? button)
    {
        if (ReferenceEquals(button, _focused)) return;
        if (_focused.IsAlive()) _focused.HasFocus = false;
        _focused = button;
        if (button is null) return;
        button.HasFocus = _ringShown;
        // Only a player on the keys is following the focus; a mouse player's view stays where it was put.
        if (_ringShown && ScrollOf(button) is { } scroll) scroll.Reveal(button.RectTransform);
    }

    /// <summary>The scroll view whose content holds <paramref name="button"/>, or null.</summary>
    private static ScrollRect? ScrollOf(Button button)
    {
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ScrollRect { IsActiveAndEnabled: true, Content: { } content } scroll && content.IsAlive() && button.Transform.IsChildOf(content.Transform))
                    return scroll;
        }

        return null;
    }

    private Button? DefaultButton()
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].IsDefault) return _buttons[i];
        for (int i = 0; i < _buttons.Count; i++)
            if (!_buttons[i].IsCancel) return _buttons[i];
        return _buttons.Count > 0 ? _buttons[0] : null;
    }

    private Button? CancelButton()
    {
        for (int i = 0; i < _buttons.Count; i++)
            if (_buttons[i].IsCancel) return _buttons[i];
        return null;
    }

    private void FindFrontScreen(IReadOnlyList<Canvas> sortedCanvases)
    {
        _buttons.Clear();
        _rects.Clear();
        _shown.Clear();
        _frontCanvas = null;
        for (int i = sortedCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            bool modal = false;
            Collect(canvas.GameObject, alpha: 1f, blocks: true, interactable: true, clipped: false, clip: default, ref modal);
            if (_buttons.Count > 0)
            {
                _frontCanvas = canvas;
                return;
            }

            // A full-window panel with nothing to press (a loading screen) keeps the keys from what is behind it.
            if (modal) return;
        }
    }

    /// <summary>Walks a canvas in drawing order; a modal backdrop forgets the buttons drawn before it.</summary>
    private void Collect(GameObject go, float alpha, bool blocks, bool interactable, bool clipped, UiRect clip, ref bool modal)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        Button? button = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectMask { Enabled: true }:
                    masks = true;
                    break;
                case CanvasGroup { Enabled: true } g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    interactable = g.IgnoreParentGroups ? g.Interactable : interactable && g.Interactable;
                    break;
                case Button b:
                    button = b;
                    break;
            }
        }

        if (button is null && blocks && alpha > 0f && CoversWindow(go))
        {
            _buttons.Clear();
            _rects.Clear();
            _shown.Clear();
            modal = true;
        }

        if (button is not null && blocks && interactable && alpha > 0.01f && IsNavigable(button))
        {
            var rect = button.RectTransform.GetScreenRect();
            var shown = clipped ? rect.Intersect(clip) : rect;
            bool inSight = shown.Width > 1f && shown.Height > 1f;
            if (rect.Width > 1f && rect.Height > 1f && (inSight || ScrollOf(button) is not null))
            {
                _buttons.Add(button);
                _rects.Add(rect);
                _shown.Add(shown);
            }
        }

        if (masks && go.GetComponent<RectTransform>() is { } maskRect)
        {
            var own = maskRect.GetScreenRect();
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, alpha, blocks, interactable, clipped, clip, ref modal);
    }

    private static bool IsNavigable(Button button) =>
        button.Navigable && button.IsActiveAndEnabled && button.Interactable && TakesPointer(button);

    /// <summary>A button the pointer cannot reach is not a control of the screen either.</summary>
    private static bool TakesPointer(Button button)
    {
        if (button.TargetGraphic is { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
        var comps = button.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
        var children = button.Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c].GameObject;
            if (!child.ActiveSelf) continue;
            var cc = child.Components;
            for (int i = 0; i < cc.Count; i++)
                if (cc[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true }) return true;
        }

        return false;
    }

    private bool CoversWindow(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g) continue;
            var r = g.RectTransform.GetScreenRect();
            return r.Width >= _screen.X * ModalCover && r.Height >= _screen.Y * ModalCover;
        }

        return false;
    }
}
