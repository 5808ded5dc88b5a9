namespace Brigade.Engine;

/// <summary>Tints each particle by a gradient over its life (0 born, 1 dying), times its start colour.</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    private Gradient _color = new();

    public bool Enabled { get; set; }

    public Gradient Color
    {
        get => _color;
        set => _color = value ?? new Gradient();
    }
}
