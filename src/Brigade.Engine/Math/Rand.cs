using System.Numerics;

namespace Brigade.Engine;

/// <summary>The game's shared random numbers, drawn from <see cref="Source"/>.</summary>
public static class Rand
{
    private static RandomSource s_source = new(DefaultSeed);

    /// <summary>The seed of the source used until the engine provides its own.</summary>
    public const int DefaultSeed = 0x5EED;

    public static RandomSource Source
    {
        get => s_source;
        set => s_source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float Value => Source.Value;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static uint Next() => Source.Next();
    public static void Seed(int seed) => Source.Seed(seed);
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
}
