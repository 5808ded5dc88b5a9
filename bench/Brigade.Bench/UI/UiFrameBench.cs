/*
 * Compares a frame of a populated screen with a frame of an empty host. Each benchmark has its own
 * set-up: the empty one makes only the host, and the other builds a canvas with a grid of buttons,
 * each with a text label. UiFrame moves the pointer, changes every label, steps the host and then
 * reads the draw list, in that order, so the list reflects the frame's changes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>
/// One frame of a busy screen (buttons, counters, a scroll strip) with the pointer sweeping over it,
/// pointer events, hit testing and the draw list included, against a frame of an empty engine.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private Text[] _counters = [];
    private int _frame;

    [Params(200)]
    public int Widgets;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => _host = new HeadlessHost();

    [GlobalSetup(Target = nameof(UiFrame))]
    public void SetUpUi()
    {
        _host = new HeadlessHost();
        _ui = UiSystem.For(_host.Engine);
        _ui.SetScreenSize(1280, 720);
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Each button and its label count as two widgets, so 200 widgets make 100 buttons.
        _counters = new Text[Widgets / 2];
        for (int i = 0; i < Widgets / 2; i++)
        {
            var rt = new GameObject("Button" + i, canvasObject.Transform).GetRectTransform();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            // Anchors and pivot sit at the top left, so rows go down with negative y. Twenty
            // columns of 64 fill the 1280 width: button 25 lands at (320, -64).
            rt.AnchoredPosition = new Vector2(i % 20 * 64, -(i / 20) * 64);
            rt.SizeDelta = new Vector2(60, 60);
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(static () => { });
            var label = new GameObject("Label", rt.Transform).GetRectTransform();
            label.Stretch();
            var text = label.GameObject.AddComponent<Text>();
            // The label covers its whole button, so it must not catch the pointer in the button's
            // place.
            text.RaycastTarget = false;
            _counters[i] = text;
        }

        _host.Step(5);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host.Step(1, 1f / 60f);

    [Benchmark]
    public int UiFrame()
    {
        _frame++;
        // Both coordinates wrap round: x restarts near 0 after 183 frames (1281 % 1280 = 1) and y
        // stays below 400.
        _host.Input.MovePointer(new Vector2(_frame * 7 % 1280, _frame * 3 % 400));
        // The number differs on every frame, so no label can keep its old text.
        for (int i = 0; i < _counters.Length; i++) _counters[i].SetText("<b>{0}</b>", _frame + i);
        _host.Step(1, 1f / 60f);
        int runs = 0;
        foreach (ref readonly var item in _ui.BuildDrawList())
            if (item.Graphic is Text t) runs += t.Runs.Length;
        return runs;
    }
}
