namespace Brigade.Engine;

public enum OverlayControlState
{
    Normal,
    Hover,

    /// <summary>Held down by the pointer.</summary>
    Active,
}
