namespace Brigade.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps its layout from a reference resolution as the window changes size.</summary>
    ScaleWithScreenSize,
}
