namespace Brigade.Engine;

/// <summary>
/// A particle setting that is a constant, a random pick between two constants, or a curve times a
/// multiplier. <see cref="Multiplier"/> scales the whole setting and, as in component engines, for a
/// constant it is the constant itself: reading it gives the value and writing it sets the value.
/// For the other modes it is a separate factor (1 unless changed), so scaling to zero and back loses
/// nothing.
/// </summary>
public struct MinMaxCurve
{
    private MinMaxCurveMode _mode;
    private float _min;
    private float _max;
    private float _multiplier;
    private AnimationCurve? _curve;

    public MinMaxCurve(float constant)
    {
        _mode = MinMaxCurveMode.Constant;
        _min = _max = constant;
        _multiplier = 1f;
        _curve = null;
    }

    public MinMaxCurve(float min, float max)
    {
        _mode = MinMaxCurveMode.TwoConstants;
        _min = min;
        _max = max;
        _multiplier = 1f;
        _curve = null;
    }

    /// <summary>A curve times <paramref name="multiplier"/>; a missing curve counts as a flat 1.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve? curve)
    {
        _mode = MinMaxCurveMode.Curve;
        _min = _max = 0f;
        _multiplier = multiplier;
        _curve = curve;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly MinMaxCurveMode Mode => _mode;

    /// <summary>The constant of a constant setting (the upper one of two).</summary>
    public float Constant
    {
        readonly get => _max;
        set => _max = value;
    }

    public float ConstantMin
    {
        readonly get => _min;
        set => _min = value;
    }

    public float ConstantMax
    {
        readonly get => _max;
        set => _max = value;
    }

    public readonly AnimationCurve? Curve => _curve;

    public float Multiplier
    {
        readonly get => _mode == MinMaxCurveMode.Constant ? _max : _multiplier;
        set
        {
            if (_mode == MinMaxCurveMode.Constant) _min = _max = value;
            else _multiplier = value;
        }
    }

    /// <param name="time">Where on the curve: a particle's share of its life, or the system's share of its cycle.</param>
    /// <param name="random">A number in [0, 1] that picks between two constants.</param>
    public readonly float Evaluate(float time, float random = 0f) => _mode switch
    {
        MinMaxCurveMode.TwoConstants => (_min + (_max - _min) * random) * _multiplier,
        MinMaxCurveMode.Curve => (_curve?.Evaluate(time) ?? 1f) * _multiplier,
        _ => _max,
    };

    /// <summary>False when a number in it is NaN or infinite: such settings are refused.</summary>
    public readonly bool IsFinite => _mode switch
    {
        MinMaxCurveMode.TwoConstants => float.IsFinite(_min) && float.IsFinite(_max) && float.IsFinite(_multiplier),
        MinMaxCurveMode.Curve => float.IsFinite(_multiplier),
        _ => float.IsFinite(_max),
    };
}
