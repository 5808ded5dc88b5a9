namespace Brigade.Engine;

/// <summary>
/// How the host draws a system: camera-facing billboards with depth test on and depth writes off,
/// after the opaque geometry, blended as <see cref="BlendMode"/> says, textured with
/// <see cref="Texture"/> (the host's soft round sprite when none).
/// </summary>
[Serializable]
public sealed class ParticleRendererModule
{
    public ParticleBlendMode BlendMode { get; set; } = ParticleBlendMode.AlphaBlend;

    public Texture? Texture { get; set; }

    /// <summary>False hides the system without stopping its simulation.</summary>
    public bool Enabled { get; set; } = true;
}
