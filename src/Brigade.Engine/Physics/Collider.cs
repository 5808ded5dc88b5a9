namespace Brigade.Engine;

/// <summary>A shape that takes part in collisions, casts and trigger contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
