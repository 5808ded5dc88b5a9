using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Particles as camera-facing billboards through raylib's quad batch, after all other geometry, with
/// the depth test on and depth writes off: alpha-blended systems first (their particles farthest
/// first), then additive ones, which need no order. Given a <see cref="SoftParticleShader"/>, they
/// fade where they meet the scene.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly Raylib_cs.Texture2D _soft;
    private float[] _depth = new float[256];
    private int[] _order = new int[256];

    public ParticleRenderer(TextureCache textures)
    {
        _textures = textures;
        // The default sprite: a soft round dot, white so the particle colour tints it.
        var image = GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>Billboards submitted in the last pass.</summary>
    public int LastParticleCount { get; private set; }

    /// <summary>Draws every particle system the pass shows; returns the draw calls it cost (one per blend group and texture).</summary>
    public int Draw(RenderWorld world, in CameraPass pass, SoftParticleShader? soft = null)
    {
        var systems = world.ParticleSystems;
        LastParticleCount = 0;
        int calls = 0;
        calls += DrawGroup(systems, pass, ParticleBlendMode.AlphaBlend, soft);
        calls += DrawGroup(systems, pass, ParticleBlendMode.Additive, soft);
        return calls;
    }

    private int DrawGroup(ReadOnlySpan<ParticleSystem> systems, in CameraPass pass, ParticleBlendMode mode, SoftParticleShader? soft)
    {
        bool begun = false;
        int calls = 0;
        uint lastTexture = uint.MaxValue;
        foreach (var system in systems)
        {
            if (system.Renderer.BlendMode != mode || !system.Renderer.Enabled || system.ParticleCount == 0) continue;
            if (!pass.Shows(system.GameObject.Layer)) continue;
            if (!begun)
            {
                BeginBlendMode(mode == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                soft?.Begin(pass);
                begun = true;
            }

            var texture = _textures.Get(system.Renderer.Texture);
            uint id = texture.Id != 0 ? texture.Id : _soft.Id;
            if (id != lastTexture)
            {
                calls++;
                lastTexture = id;
            }

            if (mode == ParticleBlendMode.AlphaBlend) DrawSorted(system.Particles, pass, id);
            else DrawUnsorted(system.Particles, pass, id);
        }

        if (!begun) return 0;
        // Flushed while depth writes are still off; turning them on first would let these quads hide later geometry.
        EndBlendMode();
        if (soft is not null) SoftParticleShader.End();
        Rlgl.EnableDepthMask();
        return calls;
    }

    private void DrawUnsorted(ReadOnlySpan<Particle> particles, in CameraPass pass, uint texture)
    {
        for (int i = 0; i < particles.Length; i++) Billboard(particles[i], pass, texture);
        LastParticleCount += particles.Length;
    }

    private void DrawSorted(ReadOnlySpan<Particle> particles, in CameraPass pass, uint texture)
    {
        int n = particles.Length;
        if (_depth.Length < n)
        {
            _depth = new float[Math.Max(n, _depth.Length * 2)];
            _order = new int[_depth.Length];
        }

        for (int i = 0; i < n; i++)
        {
            _depth[i] = -Vector3.Dot(particles[i].Position - pass.Position, pass.Forward);
            _order[i] = i;
        }

        // Nearest last: sorting by negated depth puts the farthest first.
        Array.Sort(_depth, _order, 0, n);
        for (int i = 0; i < n; i++) Billboard(particles[_order[i]], pass, texture);
        LastParticleCount += n;
    }

    private static void Billboard(in Particle p, in CameraPass pass, uint texture)
    {
        float half = p.Size * 0.5f;
        if (half <= 0f || p.Color.A <= 0f) return;
        var right = pass.Right;
        var up = pass.Up;
        if (p.Rotation != 0f)
        {
            float a = p.Rotation * (MathF.PI / 180f), c = MathF.Cos(a), s = MathF.Sin(a);
            (right, up) = (c * right + s * up, -s * right + c * up);
        }

        right *= half;
        up *= half;
        var centre = p.Position;
        QuadBatch.Quad(texture, centre - right - up, centre + right - up, centre + right + up, centre - right + up, 0f, 0f, 1f, 1f, ColorConvert.ToRaylib(p.Color));
    }

    public void Dispose() => UnloadTexture(_soft);
}
