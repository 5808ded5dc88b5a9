/*
 * Compares the pointer's state in this frame with what was kept from earlier frames and calls the
 * matching handlers on UI objects. Process is the entry point: it refreshes the shared event data,
 * settles hover, then orders release, press and drag step. FindHandler picks the object for a
 * press, click or drag, and Send calls the handlers on it. The press and drag targets stay in the
 * event data from Press until Release clears them.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Turns the primary pointer into UI events, once per frame in the input stage. Handlers are found
/// by walking up from the object under the pointer, as far as the first object with an enabled
/// component that handles the event. A press goes to the down handler (or, failing that, the click
/// handler); the click follows if the pointer comes up over the same object and no drag took the
/// press away. A drag starts past <see cref="DragThreshold"/> pixels, or at once if the drag handler
/// turned the threshold off.
/// </summary>
internal sealed class PointerEventProcessor
{
    /// <summary>
    /// Indexed by the numeric value of PointerEventKind, so the two must keep the same order: Click
    /// is 2 and gives OnPointerClick.
    /// </summary>
    private static readonly string[] HookNames =
    [
        "OnPointerDown", "OnPointerUp", "OnPointerClick", "OnPointerEnter", "OnPointerExit",
        "OnInitializePotentialDrag", "OnBeginDrag", "OnDrag", "OnEndDrag",
    ];

    private readonly GameEngine _engine;
    private readonly PointerEventData _data = new();
    private List<GameObject> _hovered = new();
    private List<GameObject> _nextHovered = new();
    /// <summary>
    /// True from press to release even when the press hit no handler and PointerPress is null.
    /// </summary>
    private bool _pressing;

    public PointerEventProcessor(GameEngine engine) => _engine = engine;

    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Data => _data;

    public void Process(Pointer pointer, Graphic? hit)
    {
        _data.Position = pointer.Position;
        _data.Delta = pointer.Delta;
        _data.Hit = hit;
        var over = hit?.GameObject;

        // A lifted touch has no position to hover at.
        UpdateHover(pointer.IsTouch && !pointer.IsPressed && !pointer.WasReleasedThisFrame ? null : over);

        bool pressed = pointer.WasPressedThisFrame, released = pointer.WasReleasedThisFrame;
        // A release and a press can fall in one frame. If the pointer ends the frame pressed, the
        // release belongs to the earlier press and goes first; if it ends lifted, the last line
        // releases instead, so a tap inside one frame still gets its down, up and click.
        if (released && _pressing && (!pressed || pointer.IsPressed)) Release(over);
        if (pressed)
        {
            // Closes a press that is still open before Press overwrites its targets.
            if (_pressing) Release(over);
            Press(over);
        }

        if (_pressing) DragStep();
        if (released && _pressing && !pointer.IsPressed) Release(over);
    }

    private void UpdateHover(GameObject? over)
    {
        _nextHovered.Clear();
        // Lists the object under the pointer and its ancestors, so moving between two children of
        // one panel sends the panel neither exit nor enter.
        for (var t = over?.Transform; t is not null; t = t.Parent) _nextHovered.Add(t.GameObject);
        for (int i = 0; i < _hovered.Count; i++)
        {
            var h = _hovered[i];
            if (h.IsAlive() && !_nextHovered.Contains(h)) Send(h, PointerEventKind.Exit);
        }

        for (int i = 0; i < _nextHovered.Count; i++)
        {
            var n = _nextHovered[i];
            if (!_hovered.Contains(n)) Send(n, PointerEventKind.Enter);
        }

        (_hovered, _nextHovered) = (_nextHovered, _hovered);
    }

    private void Press(GameObject? over)
    {
        _pressing = true;
        _data.PressPosition = _data.Position;
        _data.EligibleForClick = true;
        _data.Dragging = false;
        // Reset before the potential-drag event below, whose handler may turn it off for this
        // press.
        _data.UseDragThreshold = true;
        // When the click handler's object takes the press, Send finds no down handler on it and
        // calls nothing, but the object is still remembered for the click.
        var target = FindHandler(over, PointerEventKind.Down) ?? FindHandler(over, PointerEventKind.Click);
        _data.PointerPress = target;
        if (target is not null) Send(target, PointerEventKind.Down);
        _data.PointerDrag = FindHandler(over, PointerEventKind.Drag);
        if (_data.PointerDrag is not null) Send(_data.PointerDrag, PointerEventKind.InitializePotentialDrag);
    }

    private void DragStep()
    {
        var drag = _data.PointerDrag;
        if (drag is null) return;
        if (!drag.IsAlive())
        {
            _data.PointerDrag = null;
            _data.Dragging = false;
            return;
        }

        if (!_data.Dragging)
        {
            float threshold = DragThreshold;
            // Compares squared distances: with a threshold of 10, a move of (6, 8) gives 36 + 64 =
            // 100 and starts the drag.
            bool start = !_data.UseDragThreshold || Vector2.DistanceSquared(_data.Position, _data.PressPosition) >= threshold * threshold;
            if (!start) return;
            _data.Dragging = true;
            Send(drag, PointerEventKind.BeginDrag);
            var press = _data.PointerPress;
            // An object that is both pressed and dragged keeps its press, so a click can still
            // follow the drag.
            if (press is not null && press != drag)
            {
                if (press.IsAlive()) Send(press, PointerEventKind.Up);
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }

        // Checked again because the begin handler may have destroyed the object. The frame that
        // starts a drag also sends this event if the pointer moved.
        if (_data.Delta != Vector2.Zero && drag.IsAlive()) Send(drag, PointerEventKind.Drag);
    }

    private void Release(GameObject? over)
    {
        var press = _data.PointerPress;
        if (press.IsAlive()) Send(press, PointerEventKind.Up);
        // The search starts from what is under the pointer now and must end at the pressed object.
        // If a child took the down but the nearest click handler is its parent's, no click is
        // sent.
        if (press.IsAlive() && _data.EligibleForClick && press == FindHandler(over, PointerEventKind.Click)) Send(press, PointerEventKind.Click);
        var drag = _data.PointerDrag;
        if (_data.Dragging && drag.IsAlive()) Send(drag, PointerEventKind.EndDrag);
        // Cleared after the handlers run, so they can still read the press and drag state.
        _data.PointerPress = null;
        _data.PointerDrag = null;
        _data.Dragging = false;
        _pressing = false;
    }

    private static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return t.GameObject;
        }

        return null;
    }

    /// <summary>
    /// The last arm takes EndDrag and any unlisted value, so a new kind needs its own arm here and
    /// in Send.
    /// </summary>
    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    private void Send(GameObject go, PointerEventKind kind)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            // Caught per component, so one handler that throws does not keep the event from the
            // object's other components.
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(_data); break;
                    case PointerEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(_data); break;
                    case PointerEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(_data); break;
                    case PointerEventKind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(_data); break;
                    case PointerEventKind.Exit: (c as IPointerExitHandler)?.OnPointerExit(_data); break;
                    case PointerEventKind.InitializePotentialDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(_data); break;
                    case PointerEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_data); break;
                    case PointerEventKind.Drag: (c as IDragHandler)?.OnDrag(_data); break;
                    default: (c as IEndDragHandler)?.OnEndDrag(_data); break;
                }
            }
            catch (Exception e)
            {
                _engine.Lifecycle.ReportException(c, HookNames[(int)kind], e);
            }
        }
    }
}
