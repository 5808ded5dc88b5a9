using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A seedable xoshiro128** generator. The algorithm is ours, not the runtime's, so a seed gives the same
/// sequence on every machine and every .NET version; the shapes use only exactly rounded arithmetic
/// (no sin/cos) to stay bit-identical across platforms too. Not thread-safe.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => Seed(seed);

    // Raw state, for checking the generator against the published reference sequence.
    internal RandomSource(uint s0, uint s1, uint s2, uint s3)
    {
        _s0 = s0;
        _s1 = s1;
        _s2 = s2;
        _s3 = s3;
    }

    /// <summary>Restarts the sequence: the same seed always gives the same draws.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads nearby seeds (0, 1, 2...) into unrelated, never all-zero states.
        ulong state = (uint)seed;
        ulong a = SplitMix64(ref state);
        ulong b = SplitMix64(ref state);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The next 32 random bits.</summary>
    public uint Next()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (Next() >> 8) / 16777215f;

    /// <summary>An integer in [min, max); <paramref name="minInclusive"/> itself when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;

        // Lemire's multiply-and-reject: unbiased without a division on almost every draw.
        uint range = (uint)((long)maxExclusive - minInclusive);
        ulong product = (ulong)Next() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)Next() * range;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float between min and max, both included; the arguments may come in either order.</summary>
    public float Range(float min, float max)
    {
        float value = min + (max - min) * Value;

        // Rounding can land one ulp outside; callers rely on the bounds holding.
        float lo = min < max ? min : max;
        float hi = min < max ? max : min;
        return value < lo ? lo : value > hi ? hi : value;
    }

    /// <summary>A point uniformly distributed in the unit disc (length at most 1).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Value * 2f - 1f, Value * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A point uniformly distributed in the unit ball (length at most 1).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniformly distributed unit-length direction.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Value * 2f - 1f, Value * 2f - 1f, Value * 2f - 1f);
                float lengthSquared = p.LengthSquared();

                // Points near the centre have a poorly defined direction once normalised.
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                    return p / MathF.Sqrt(lengthSquared);
            }
        }
    }
}
