/*
 * Particle setters hand over the new value with the one they hold and store whatever comes back. A
 * number that is not finite gives back the current value, while a finite one out of range becomes
 * the nearest limit; both log a warning naming the setting.
 */
namespace Brigade.Engine;

/// <summary>Checks on particle settings: a bad value is logged and replaced by a usable one, never thrown.</summary>
internal static class ParticleInput
{
    /// <summary>Any finite number.</summary>
    public static float Number(float value, float current, string what)
    {
        if (float.IsFinite(value)) return value;
        Log.Warning($"A particle system's {what} cannot be {value}; it stays {current}.");
        return current;
    }

    public static float AtLeast(float value, float min, float current, string what)
    {
        // Tested before the range, since NaN fails every comparison and would end up as min, while
        // positive infinity would pass.
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            Log.Warning($"A particle system's {what} cannot be {value}; it stays {current}.");
            return current;
        }

        if (value >= min) return value;
        Log.Warning($"A particle system's {what} cannot be {value}; using {min}.");
        return min;
    }

    public static float Within(float value, float min, float max, float current, string what)
    {
        // AtLeast settles NaN, infinity and the lower limit first. With limits 0 and 90, -5 gives
        // 0, 120 gives 90 and NaN gives current.
        value = AtLeast(value, min, current, what);
        if (value <= max) return value;
        Log.Warning($"A particle system's {what} cannot be {value}; using {max}.");
        return max;
    }

    public static MinMaxCurve Finite(MinMaxCurve value, MinMaxCurve current, string what)
    {
        if (value.IsFinite) return value;
        Log.Warning($"A particle system's {what} holds a number that is not finite; it stays as it was.");
        return current;
    }

    /// <summary>Multipliers of rates and sizes: finite and not below zero.</summary>
    public static float Multiplier(float value, float current, string what) => AtLeast(value, 0f, current, what);
}
