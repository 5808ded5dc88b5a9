namespace Brigade.Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears to the host's sky (a gradient over the background colour).</summary>
    Skybox = 1,

    /// <summary>Clears to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Clears only depth, drawing over what earlier cameras left (UI-layer models over the canvas).</summary>
    Depth = 3,

    /// <summary>Clears nothing.</summary>
    Nothing = 4,
}
