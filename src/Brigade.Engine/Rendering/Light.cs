using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A directional light, the sun: parallel rays along its object's forward (+Z), so only its rotation
/// matters. The host's lit shader takes one (<see cref="RenderWorld.Sun"/>) plus
/// <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Component, IRenderListed
{
    [NonSerialized] private int _listSlot = -1;
    private float _intensity = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier of <see cref="Color"/>; negative values are taken as 0 with a warning.</summary>
    public float Intensity
    {
        get => _intensity;
        set
        {
            if (value >= 0f && float.IsFinite(value))
            {
                _intensity = value;
                return;
            }

            float fallback = float.IsPositiveInfinity(value) ? _intensity : 0f;
            Log.Warning($"Light '{Name}' cannot have an intensity of {value}; using {fallback}.");
            _intensity = fallback;
        }
    }

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    int IRenderListed.ListSlot
    {
        get => _listSlot;
        set => _listSlot = value;
    }

    protected override void OnEnable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Add(this);
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Remove(this);
    }
}
