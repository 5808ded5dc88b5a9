using System.Numerics;
using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>
/// The UI of one engine: the window size the canvases lay out in, the enabled canvases in draw order,
/// hit testing, and pointer events, which run inside the input stage (after the devices are read,
/// before actions decide their edges) so a widget's effect on an action is seen in the same frame.
/// The host calls <see cref="BuildDrawList"/> when it draws the canvas, after the frame's updates.
/// </summary>
public sealed class UiSystem : IEngineModule, IInputStage
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiLayerView> _layerViews = new();
    private readonly UiTreeWalker _walker = new();
    private readonly PointerEventProcessor _pointer;
    private long _enableCounter;

    private UiSystem(GameEngine engine)
    {
        Engine = engine;
        _pointer = new PointerEventProcessor(engine);
    }

    public static UiSystem For(GameEngine engine)
    {
        var ui = engine.GetModule<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(engine);
            engine.AddModule(ui);
            InputSystem.For(engine).AddStage(ui);
        }

        return ui;
    }

    public static UiSystem Current => For(GameEngine.Require());

    internal static UiSystem Of(GameObject go) => For(go.Engine ?? GameEngine.Require());

    /// <summary>The window size for an object's engine, before any UI exists too.</summary>
    internal static Vector2 ScreenSizeOf(GameObject go) => new(Screen.Width, Screen.Height);

    public GameEngine Engine { get; }

    /// <summary>Keyboard and gamepad control of the screen in front; it runs right after the pointer's events.</summary>
    public UiNavigator Navigator { get; } = new();

    /// <summary>Set by a host that draws text, so a layout can be checked with the real fonts; null without one.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>The focus ring the host draws over the canvases this frame, if any.</summary>
    public UiFocusRing? FocusRing => Navigator.Ring;

    /// <summary>The window's drawable size in pixels: the engine's <see cref="Screen"/>, one size for the UI and the cameras.</summary>
    public Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold
    {
        get => _pointer.DragThreshold;
        set => _pointer.DragThreshold = float.IsFinite(value) ? Math.Max(0f, value) : 10f;
    }

    /// <summary>The raycast target under the pointer as of this frame's input stage.</summary>
    public Graphic? PointerHit { get; private set; }

    /// <summary>True when the pointer is over the UI, so a game may leave the press to it.</summary>
    public bool IsPointerOverUi => PointerHit.IsAlive();

    public IReadOnlyList<UiLayerView> LayerViews => _layerViews;

    public void SetScreenSize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>The enabled canvases, back to front; only root canvases are drawn, nested ones are rects of their parent's.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>What the host draws for the canvases this frame, back to front.</summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        SortCanvases();
        _walker.BuildDrawList(_canvases, ScreenSize);
        return CollectionsMarshal.AsSpan(_walker.Items);
    }

    /// <summary>The top-most raycast target at a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        SortCanvases();
        return _walker.Raycast(_canvases, ScreenSize, pixels, null);
    }

    /// <summary>Every raycast target at a window pixel, front to back.</summary>
    public void RaycastAll(Vector2 pixels, List<Graphic> results)
    {
        SortCanvases();
        _walker.Raycast(_canvases, ScreenSize, pixels, results);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddLayerView(UiLayerView view)
    {
        if (_layerViews.Contains(view)) return;
        int i = _layerViews.Count;
        while (i > 0 && _layerViews[i - 1].Order > view.Order) i--;
        _layerViews.Insert(i, view);
    }

    internal void RemoveLayerView(UiLayerView view) => _layerViews.Remove(view);

    void IInputStage.OnDevicesLatched(InputSystem input)
    {
        var pointer = input.Pointer;
        var overlay = Engine.GetModule<DebugOverlay>();
        PointerHit = overlay is not null && overlay.IsOverControl(pointer.Position) ? null : Raycast(pointer.Position);
        _pointer.Process(pointer, PointerHit);
        SortCanvases();
        Navigator.Process(input, _canvases, ScreenSize);
    }

    /// <summary>Insertion sort: stable, allocation-free, and the list is almost always in order already.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableOrder < b.EnableOrder);
}
