namespace Brigade.Engine;

public enum MinMaxCurveMode
{
    /// <summary>One value.</summary>
    Constant,

    /// <summary>A value picked at random between two, once per particle (or per frame for emission rates).</summary>
    TwoConstants,

    /// <summary>A curve over the particle's life (or the system's cycle for emission rates), times a multiplier.</summary>
    Curve,
}
