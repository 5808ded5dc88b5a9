using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>A plain tank gauge for the test rigs: a background and a vertical fill on a canvas of its own.</summary>
public static class TestGauge
{
    public static Tube Build()
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.GetRectTransform();
        canvasObject.AddComponent<Canvas>();
        var gauge = new GameObject("Gauge", canvasObject.Transform);
        var gaugeRect = gauge.GetRectTransform();
        gaugeRect.AnchorMin = gaugeRect.AnchorMax = new Vector2(0f, 0.5f);
        gaugeRect.SizeDelta = new Vector2(40f, 100f);
        var background = gauge.AddComponent<Image>();
        var fillObject = new GameObject("Fill", gauge.Transform);
        fillObject.GetRectTransform().Stretch();
        var fill = fillObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        var tube = gauge.AddComponent<Tube>();
        tube.fill = fill;
        tube.bg = background;
        return tube;
    }
}
