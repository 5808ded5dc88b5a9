using System.Numerics;

/// <summary>A water surface: a pond or a ditch whose ripples drift along <see cref="flow"/>.</summary>
public sealed class LevelWater
{
    public Vector3 position;

    /// <summary>Degrees about Y.</summary>
    public float rotation;

    /// <summary>Width (X) and depth (Z) before turning.</summary>
    public Vector2 size = new(4f, 4f);

    /// <summary>Which way the ripples drift across the texture, and how many repeats a second.</summary>
    public Vector2 flow = new(-1f, 0f);

    public float speed = 0.3f;
}
