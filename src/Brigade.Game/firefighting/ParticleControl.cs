namespace quenvo;

/// <summary>One flame emitter of a fire with the rate and radius it was authored with.</summary>
public class ParticleControl
{
    public ParticleSystem particle;
    public EmissionModule emission;
    public float startRate;
    public ShapeModule shape;
    public float startRadius;

    public ParticleControl(ParticleSystem particle, EmissionModule emission, float startRate, ShapeModule shape, float startRadius)
    {
        this.particle = particle;
        this.emission = emission;
        this.startRate = startRate;
        this.shape = shape;
        this.startRadius = startRadius;
    }
}
