using System.Numerics;

/// <summary>
/// Slides the texture of a water surface or stream along <see cref="direction"/>, one direction length
/// every 1 ÷ <see cref="speed"/> seconds of game time, then jumps back: seamless for a tiling texture.
/// </summary>
public class FloatingWater : Behaviour
{
    public string textureName = Material.MainTextureSlot;
    public Vector2 direction = new(-1f, 0f);
    public float speed = 1f;

    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private Material? _material;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        // The renderer's own copy, so scrolling one surface leaves every other user of the material still.
        _material = _renderer?.Material;
        if (string.IsNullOrEmpty(textureName))
        {
            Log.Warning($"FloatingWater on '{Name}' names no texture slot; it scrolls \"{Material.MainTextureSlot}\".");
            textureName = Material.MainTextureSlot;
        }

        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            Log.Warning($"FloatingWater on '{Name}' has the direction {direction}; it stands still.");
            direction = Vector2.Zero;
        }

        if (!float.IsFinite(speed))
        {
            Log.Warning($"FloatingWater on '{Name}' has the speed {speed}; it stands still.");
            speed = 0f;
        }

        if (direction.LengthSquared() > 1f) direction /= direction.Length();
    }

    protected override void Update()
    {
        if (_material is null) return;
        // In double: after an hour of play a float's fraction would step visibly.
        double cycles = GameEngine.Require().Time.GameTime * speed;
        float r = Mathf.Clamp01((float)(cycles - Math.Floor(cycles)));
        _material.SetTextureOffset(textureName, direction * r);
    }
}
