/*
 * Builds a physics scene, plays it for a fixed number of steps and returns the outcome as one line
 * of text, which Program prints. Positions, shapes and masses come from one seeded random source,
 * and the pushes depend only on the step number, so runs can be compared. The order of the random
 * draws and of creating objects is part of the script: adding, removing or moving one changes the
 * result.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brigade.Engine;

namespace Brigade.PhysicsReplayChild;

/// <summary>
/// A small level played from a fixed script: a pile of crates, balls and capsules dropped on the
/// ground, pushed by scripted forces, a kinematic sweeper and a trigger zone. The result is every
/// body's pose as raw float bits, so two runs agree only if they are identical to the last bit.
/// </summary>
public static class ReplayScene
{
    public const int Steps = 400;

    public static string Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var random = new RandomSource(1234);
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(3, 1, 0);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(4, 2, 4);
        zoneBox.IsTrigger = true;
        var counter = zone.AddComponent<EntryCounter>();

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 36; i++)
        {
            var go = new GameObject("Body" + i);
            // Each body starts 0.6 above the one before, from 1 up to 22, so they land one after
            // another.
            go.Transform.Position = new Vector3(random.Range(-3f, 3f), 1f + i * 0.6f, random.Range(-3f, 3f));
            go.Transform.Rotation = QuaternionMath.Euler(random.Range(0f, 360f), random.Range(0f, 360f), 0f);
            // Boxes and balls draw one random number here and capsules none, so changing a shape
            // shifts all later draws.
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 1.2f), 0.6f, 0.8f); break;
                case 1: go.AddComponent<SphereCollider>().Radius = random.Range(0.3f, 0.6f); break;
                default: go.AddComponent<CapsuleCollider>().Height = 1.6f; break;
            }

            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = random.Range(0.5f, 5f);
            rb.Drag = 0.1f;
            bodies.Add(rb);
        }

        var sweeper = new GameObject("Sweeper");
        sweeper.Transform.Position = new Vector3(-8, 0.5f, 0);
        sweeper.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 6f);
        var sweep = sweeper.AddComponent<Rigidbody>();
        sweep.IsKinematic = true;

        for (int step = 0; step < Steps; step++)
        {
            // Since 7 and 36 share no factor, the impulses at every fifth step reach all bodies in
            // turn. At every third step the index is a multiple of 3, so the off-centre push below
            // only ever hits boxes.
            var target = bodies[step * 7 % bodies.Count];
            if (step % 5 == 0) target.AddForce(new Vector3(MathF.Sin(step), 0.5f, MathF.Cos(step)) * 3f, ForceMode.Impulse);
            if (step % 3 == 0) target.AddForceAtPosition(new Vector3(20, 0, 0), target.Position + Vector3.UnitY * 0.3f);
            // Moves 0.04 a step from x = -8 to 3.96 at step 399, through the pile and into the
            // zone, which begins at x = 1.
            if (step > 100) sweep.MovePosition(new Vector3(-8 + (step - 100) * 0.04f, 0.5f, 0));
            host.Step(1, 0.02f);
        }

        var text = new StringBuilder();
        // These two numbers are order-dependent hashes of names, not counts.
        text.Append(CultureInfo.InvariantCulture, $"entries {counter.Entries} exits {counter.Exits}");
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            var q = rb.Rotation;
            text.Append(' ');
            // Each body adds seven floats of eight hex digits; 1.0, for example, is written
            // 3f800000.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                text.Append(BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}
