/// <summary>Which local axis of a path's source mesh runs along its length; height is always local Y.</summary>
public enum ExtrusionAxis
{
    /// <summary>Length along local Z, width along X.</summary>
    Z = 0,

    /// <summary>Length along local X, width along Z.</summary>
    X = 1,
}
