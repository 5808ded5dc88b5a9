using System.Numerics;

/// <summary>One fire of a level.</summary>
public sealed class LevelFire
{
    /// <summary>The fire's object name, unique in its level: it keys the fire's stored state.</summary>
    public string name = "";

    public Vector3 position;

    /// <summary>Strength at the start: a fire of strength s and dead time d takes about s × d × 0.9 seconds of water at power 1.</summary>
    public float startVolume = 1f;

    /// <summary>Seconds of water at power 1 that take away a strength of 1.</summary>
    public float deadTime = 5f;

    /// <summary>A loose fire on a crate that the water pushes about.</summary>
    public bool applyPush;

    /// <summary>How big the flames and the target are, 1 for a fire the size of a bonfire.</summary>
    public float size = 1f;
}
