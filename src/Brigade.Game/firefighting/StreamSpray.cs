using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using quenvo;

/// <summary>
/// What the stream throws off: droplets shed along it and from its end, and, where it lands, a crown of
/// spray and rings that spread and fade on the ground (or on the wall it strikes). Everything is made
/// once with the level's firefighter; the rings are a small pool taken in turn, so a frame makes nothing.
/// Only looks: it reads the stream's points and never changes them.
/// </summary>
public sealed class StreamSpray : Behaviour
{
    public const int RingCount = 6;

    /// <summary>Seconds a ring lives, and between two rings while the stream lands.</summary>
    public const float RingLife = 0.55f;

    public const float RingEvery = 0.14f;

    /// <summary>Radius a ring is born with and spreads to, in metres.</summary>
    public const float RingStartRadius = 0.25f;

    public const float RingEndRadius = 1.15f;

    /// <summary>Droplets a second falling off the stream's length, and off its end.</summary>
    public const float DropsPerSecond = 36f;

    public const float EndDropsPerSecond = 34f;

    /// <summary>A landing point lower than this lies on the ground; higher up, the water strikes a wall or a window.</summary>
    public const float GroundReach = 1.2f;

    public const float RingHeight = 0.05f;

    public WaterThrower? thrower;
    public ParticleSystem? drops;
    public ParticleSystem? crown;
    public MeshRenderer?[] rings = new MeshRenderer?[RingCount];

    [NonSerialized] private readonly float[] _ringAge = new float[RingCount];
    [NonSerialized] private int _nextRing;
    [NonSerialized] private float _ringClock;
    [NonSerialized] private float _dropCarry;
    [NonSerialized] private float _endCarry;
    [NonSerialized] private RandomSource? _random;

    /// <summary>The stream has reached what it is thrown at: its end is where the water lands.</summary>
    public bool Landing => thrower.IsAlive() && thrower!.Throwring && thrower.pointCount >= 3 && thrower.distance >= thrower.hitDistance - 0.3f;

    protected override void Awake()
    {
        for (int i = 0; i < RingCount; i++) _ringAge[i] = RingLife;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        _random ??= GameEngine.Require().EffectsRandom;
        bool streaming = thrower.IsAlive() && thrower!.Throwring && thrower.pointCount >= 3;
        if (streaming && dt > 0f) Shed(thrower!, dt);

        bool landing = Landing;
        if (landing && dt > 0f)
        {
            var end = thrower!.StreamEnd;
            var last = end - thrower.points[thrower.pointCount - 2];
            bool onGround = end.Y < GroundReach;
            var at = onGround ? end with { Y = RingHeight } : end;
            // A wall's ring faces back along the water that strikes it.
            var facing = onGround ? Vector3.UnitY : -VectorMath.NormalizedOrZero(last);
            Splash(at, facing, dt);
        }
        else _ringClock = 0f;

        AgeRings(dt, landing);
    }

    /// <summary>Droplets along the stream, more toward its end where the jet breaks up, and off the end itself.</summary>
    private void Shed(WaterThrower stream, float dt)
    {
        if (!Present(drops)) return;
        var points = stream.points;
        int n = stream.pointCount;
        var random = _random!;
        _dropCarry += DropsPerSecond * dt * MathF.Min(1f, n / 20f);
        while (_dropCarry >= 1f)
        {
            _dropCarry -= 1f;
            // The square root leans the picks toward the end.
            int j = Math.Clamp((int)(MathF.Sqrt(random.Value) * (n - 2)), 1, n - 2);
            Drop(points[j], points[j + 1] - points[j]);
        }

        _endCarry += EndDropsPerSecond * dt;
        while (_endCarry >= 1f)
        {
            _endCarry -= 1f;
            Drop(points[n - 1], points[n - 1] - points[n - 2]);
        }
    }

    private void Drop(Vector3 at, Vector3 along)
    {
        var t = drops!.Transform;
        t.SetPositionAndRotation(at, QuaternionMath.LookRotation(along.LengthSquared() > 1e-8f ? along : Vector3.UnitZ, Vector3.UnitY));
        drops.Emit(1);
    }

    private void Splash(Vector3 at, Vector3 facing, float dt)
    {
        if (Present(crown))
        {
            crown.Transform.SetPositionAndRotation(at, QuaternionMath.LookRotation(facing, MathF.Abs(facing.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
            // Emitting, the crown follows the landing point; it stops as soon as the water lifts off.
            // The crown has no emitters under it: looking for them would make a list on the first splash.
            if (!crown.IsEmitting) crown.Play(withChildren: false);
        }

        _ringClock -= dt;
        if (_ringClock > 0f) return;
        _ringClock += RingEvery;
        if (_ringClock < 0f) _ringClock = RingEvery;
        int i = _nextRing;
        _nextRing = (_nextRing + 1) % RingCount;
        var ring = rings[i];
        if (!ring.IsAlive()) return;
        _ringAge[i] = 0f;
        // The ring mesh lies flat, facing up; turned so that up becomes the surface's facing.
        ring!.Transform.SetPositionAndRotation(at, QuaternionMath.FromToRotation(Vector3.UnitY, facing));
        ShowRing(i, 0f);
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }

    private void AgeRings(float dt, bool landing)
    {
        if (Present(crown) && crown.IsEmitting && !landing) crown.Stop(withChildren: false);
        for (int i = 0; i < RingCount; i++)
        {
            var ring = rings[i];
            if (!ring.IsAlive() || !ring!.GameObject.ActiveSelf) continue;
            _ringAge[i] += dt;
            if (_ringAge[i] >= RingLife)
            {
                ring.GameObject.SetActive(false);
                continue;
            }

            ShowRing(i, _ringAge[i] / RingLife);
        }
    }

    /// <summary>A ring <paramref name="share"/> of the way through its life: spreading fast at first, fading as it goes.</summary>
    private void ShowRing(int i, float share)
    {
        var ring = rings[i]!;
        float ease = 1f - (1f - share) * (1f - share);
        float radius = RingStartRadius + (RingEndRadius - RingStartRadius) * ease;
        ring.Transform.LocalScale = new Vector3(radius, 1f, radius);
        float fade = 1f - share;
        if (ring.SharedMaterial is { } material) material.Color = Palette.Splash.WithAlpha(0.8f * fade * fade);
    }

    // A particle system's own IsAlive says whether particles live; this asks whether the component does.
    private static bool Present([NotNullWhen(true)] ParticleSystem? system) => EngineObjectExtensions.IsAlive(system);

    /// <summary>Seconds since ring <paramref name="i"/> was born; it shows until <see cref="RingLife"/>.</summary>
    public float RingAge(int i) => _ringAge[i];

    /// <summary>The spray at the scene's root (it stays where the water falls, off the firefighter's tree), each ring with its own material.</summary>
    public static StreamSpray Build(WaterThrower thrower)
    {
        var holder = new GameObject("StreamSpray");
        var spray = holder.AddComponent<StreamSpray>();
        spray.thrower = thrower;
        spray.drops = Drops(holder);
        spray.crown = Crown(holder);
        // Made while the level loads: the first droplet is shed in the middle of play.
        spray.drops.PrepareBuffers();
        spray.crown.PrepareBuffers();
        var mesh = RingMesh(24, 0.8f);
        for (int i = 0; i < RingCount; i++)
        {
            var ring = TemplateParts.Child(holder, "Ring" + (i + 1), Vector3.Zero);
            spray.rings[i] = TemplateParts.Show(ring, mesh, new Material("Splash ring") { RenderMode = MaterialRenderMode.Transparent, Color = Palette.Splash.WithAlpha(0f) });
            ring.SetActive(false);
        }

        return spray;
    }

    /// <summary>Small drops that leave along the stream and fall away under their weight.</summary>
    private static ParticleSystem Drops(GameObject holder)
    {
        var ps = TemplateParts.Child(holder, "Drops", Vector3.Zero).AddComponent<ParticleSystem>();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 96;
        ps.Main.StartLifetime = new MinMaxCurve(0.45f, 0.8f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3.5f);
        ps.Main.StartSize = new MinMaxCurve(0.12f, 0.2f);
        ps.Main.StartColor = Palette.Splash.WithAlpha(0.9f);
        ps.Main.GravityModifier = 1f;
        ps.Emission.RateOverTimeMultiplier = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 16f;
        ps.Shape.Radius = 0.08f;
        ps.Renderer.Texture = ContentMaterials.Current.Particle;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Palette.Splash.WithAlpha(0.9f), Palette.WaterCore.WithAlpha(0f));
        return ps;
    }

    /// <summary>A low crown of spray thrown outward where the water lands.</summary>
    private static ParticleSystem Crown(GameObject holder)
    {
        var ps = TemplateParts.Child(holder, "Crown", Vector3.Zero).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 48;
        ps.Main.StartLifetime = new MinMaxCurve(0.3f, 0.55f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 3.5f);
        ps.Main.StartSize = new MinMaxCurve(0.07f, 0.15f);
        ps.Main.StartColor = Palette.Splash;
        ps.Main.GravityModifier = 1.3f;
        ps.Emission.RateOverTimeMultiplier = 45f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 60f;
        ps.Shape.Radius = 0.3f;
        ps.Renderer.Texture = ContentMaterials.Current.Particle;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Palette.Splash, Palette.Splash.WithAlpha(0f));
        return ps;
    }

    /// <summary>A flat band between <paramref name="inner"/> and 1 in radius, facing up and down; neighbouring quads share their vertices.</summary>
    public static Mesh RingMesh(int sides, float inner)
    {
        var vertices = new Vector3[2 * sides];
        var normals = new Vector3[2 * sides];
        var triangles = new int[12 * sides];
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[2 * i] = d * inner;
            vertices[2 * i + 1] = d;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
        }

        for (int i = 0; i < sides; i++)
        {
            int a = 2 * i, b = 2 * i + 1, c = 2 * ((i + 1) % sides) + 1, d = 2 * ((i + 1) % sides);
            int t = 12 * i;
            // Both windings: seen from above on the ground, from the front on a wall.
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (a, c, b);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (a, d, c);
            (triangles[t + 6], triangles[t + 7], triangles[t + 8]) = (a, b, c);
            (triangles[t + 9], triangles[t + 10], triangles[t + 11]) = (a, c, d);
        }

        var mesh = new Mesh { Name = "Splash ring" };
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetNormals(normals);
        return mesh;
    }
}
