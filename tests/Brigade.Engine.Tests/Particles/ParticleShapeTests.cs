/*
 * Checks where particle shapes place new particles and which way a cone throws them. Spawn builds
 * an emitter, applies the shape settings, emits 400 particles and returns their offsets from the
 * emitter, with no step in between, so the offsets are pure start positions. Positions are random,
 * so the tests check bounds and extremes over many samples, not single values.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class ParticleShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Vector3[] Spawn(ParticleSystemShapeType type, float radius, float thickness = 1f, Action<ShapeModule>? more = null)
    {
        var ps = Emitters.Still(rate: 0f);
        // Away from the origin, so a shape that ignored the emitter's position would give wrong
        // offsets.
        ps.Transform.Position = new(5, 1, -2);
        // The cap must hold the whole burst, or Emit(400) could yield fewer samples.
        ps.Main.MaxParticles = 400;
        ps.Shape.Enabled = true;
        ps.Shape.ShapeType = type;
        ps.Shape.Radius = radius;
        ps.Shape.RadiusThickness = thickness;
        // Runs after the common settings, so a caller can override them, and before Emit, so its
        // changes affect the particles.
        more?.Invoke(ps.Shape);
        ps.Emit(400);
        return Emitters.Positions(ps).Select(p => p - ps.Transform.Position).ToArray();
    }

    [Theory]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void The_radius_bounds_the_start_positions_and_is_used_to_the_rim(ParticleSystemShapeType type)
    {
        // Two radii show that the bounds scale with the setting and do not merely fit one size.
        foreach (float radius in new[] { 2f, 0.5f })
        {
            var offsets = Spawn(type, radius);
            float farthest = offsets.Max(o => o.Length());
            Assert.True(farthest <= radius * 1.0001f, $"{type} radius {radius}: a particle started {farthest} out");
            // With 400 samples at least one should land in the outer tenth. Without this check a
            // shape that put everything at its centre would pass.
            Assert.True(farthest >= radius * 0.9f, $"{type} radius {radius}: no particle reached past {farthest}");
            if (type is ParticleSystemShapeType.Cone or ParticleSystemShapeType.Circle)
                Assert.All(offsets, o => AssertMath.Near(0f, o.Z));
            if (type == ParticleSystemShapeType.Hemisphere)
                Assert.All(offsets, o => Assert.True(o.Z >= 0f));
        }
    }

    [Fact]
    public void Zero_thickness_starts_every_particle_on_the_surface()
    {
        Assert.All(Spawn(ParticleSystemShapeType.Sphere, 2f, thickness: 0f), o => AssertMath.Near(2f, o.Length()));
        Assert.All(Spawn(ParticleSystemShapeType.Circle, 2f, thickness: 0f), o => AssertMath.Near(2f, o.Length()));
    }

    [Fact]
    public void A_box_spans_its_scale()
    {
        // Scale gives full edge lengths, so (2, 4, 6) allows offsets up to 1, 2 and 3. The radius
        // of 0 shows that the box takes its extent from Scale alone.
        var offsets = Spawn(ParticleSystemShapeType.Box, 0f, more: s => s.Scale = new(2, 4, 6));
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 1f && MathF.Abs(o.Y) <= 2f && MathF.Abs(o.Z) <= 3f, $"{o}"));
        Assert.True(offsets.Max(o => o.Z) > 2.5f);
    }

    [Fact]
    public void A_shrinking_radius_narrows_a_flame()
    {
        float Spread(float radius) => Spawn(ParticleSystemShapeType.Cone, radius).Max(o => o.Length());
        // The farthest offsets should be near 0.25 and 1. Asking for a factor of two, not four,
        // leaves room for random sampling.
        Assert.True(Spread(0.25f) < Spread(1f) / 2f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_cone_throws_along_the_emitters_forward_within_its_angle(float angle)
    {
        var ps = Emitters.Still(rate: 0f);
        // Turning -90 degrees about X points forward from +Z to +Y, which is asserted below before
        // the velocities are compared with that axis.
        ps.Transform.EulerAngles = new(-90, 0, 0);
        ps.Main.StartSpeed = 3f;
        ps.Shape.Enabled = true;
        ps.Shape.Angle = angle;
        ps.Emit(200);

        AssertMath.Near(Vector3.UnitY, ps.Transform.Forward);
        foreach (var p in ps.Particles)
        {
            AssertMath.Near(3f, p.Velocity.Length(), 1e-3f);
            // At angle 0 the velocities must run straight along +Y; the 0.01 absorbs rounding in
            // the angle calculation.
            Assert.True(VectorMath.Angle(Vector3.UnitY, p.Velocity) <= angle + 0.01f, $"velocity {p.Velocity}");
        }
    }

    [Fact]
    public void The_shape_offset_and_turn_move_the_start()
    {
        // Thickness 0 puts the particles on the rim, so the distance from the axis can be checked
        // exactly and not just bounded.
        var offsets = Spawn(ParticleSystemShapeType.Circle, 1f, thickness: 0f, more: s =>
        {
            s.Position = new(0, 3, 0);
            s.Rotation = new(90, 0, 0);
        });

        // The circle's XY plane turned 90 degrees about X lies in XZ, three units up.
        Assert.All(offsets, o => AssertMath.Near(3f, o.Y));
        Assert.All(offsets, o => AssertMath.Near(1f, new Vector2(o.X, o.Z).Length()));
    }
}
