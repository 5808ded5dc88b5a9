using System.Numerics;

namespace Brigade.Engine;

/// <summary>The game's shared random numbers: the running engine's source (seeded by its options).</summary>
public static class Rand
{
    [ThreadStatic] private static RandomSource? t_fallback;

    /// <summary>The seed of the source used on a thread with no engine (tools).</summary>
    public const int DefaultSeed = 0x5EED;

    public static RandomSource Source => GameEngine.Current?.Random ?? (t_fallback ??= new RandomSource(DefaultSeed));

    public static float Value => Source.Value;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static uint Next() => Source.Next();
    public static void Seed(int seed) => Source.Seed(seed);
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
}
