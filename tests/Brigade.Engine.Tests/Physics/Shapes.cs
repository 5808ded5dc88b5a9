using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>Makes the objects physics tests stand on: static shapes, bodies and the ground.</summary>
internal static class Shapes
{
    public static SphereCollider Sphere(Vector3 position, float radius = 0.5f, int layer = 0, string name = "Sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "Box", Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>A 100 m slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground() => Box(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), name: "Ground");

    public static Rigidbody Body<T>(Vector3 position, float mass = 1f, bool gravity = true, string name = "Body") where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<T>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A firefighter-sized capsule (1.8 m tall, 0.3 m radius) whose feet are at <paramref name="feet"/>.</summary>
    public static Rigidbody Capsule(Vector3 feet, bool freezeRotation, float mass = 70f, string name = "Capsule")
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.FreezeRotation = freezeRotation;
        return rb;
    }

    /// <summary>Runs exactly <paramref name="steps"/> fixed steps (one frame of 0.02 s each).</summary>
    public static void FixedSteps(this HeadlessHost host, int steps) => host.Step(steps, 0.02f);
}
