using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>
/// A firefighter template of plain shapes: a 1.8 m capsule of mass 1 with its walking parts, the nozzle
/// 1.2 m up and 0.4 m ahead with its stream and splash, and a hose of 3 m tied at the back. Unlike
/// the game's own figure it has no posed arm, so the nozzle points straight ahead of the body.
/// </summary>
public static class PlainFirefighter
{
    public static GameObject Build(InputActionAsset actions, int fireLayer)
    {
        var firefighter = GameObject.CreateTemplate(TemplateNames.Firefighter);
        var rb = firefighter.AddComponent<Rigidbody>();
        rb.Mass = 1f; // with the default push of 1800 a second, top speed in about a quarter of a second
        rb.FreezeRotation = true;
        var capsule = firefighter.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var walk = new AnimatorController("Firefighter");
        walk.AddFloat("Velocity");
        walk.AddState("Walk");
        firefighter.AddComponent<Animator>().Controller = walk;
        firefighter.AddComponent<PlayerController>().actions = actions;

        var nozzle = new GameObject("Nozzle", firefighter.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.4f);
        var tip = new GameObject("Tip", nozzle.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var stream = new GameObject("Stream", nozzle.Transform);
        stream.AddComponent<MeshFilter>();
        stream.AddComponent<MeshRenderer>();
        var stroke = stream.AddComponent<Stroke>();
        var splash = new GameObject("Splash", nozzle.Transform);
        var thrower = nozzle.AddComponent<WaterThrower>();
        thrower.stroke = stroke;
        thrower.hitFX = splash;
        thrower.startPoint = tip.Transform;
        thrower.throwMask = 1 << fireLayer;
        thrower.particlePrefab = GameObject.CreateTemplate("Marker");

        // The level's site ties the free end to its truck's reel.
        var hose = new GameObject("Hose", firefighter.Transform);
        var rope = hose.AddComponent<Rope>();
        rope.AttachedBody = rb;
        rope.AttachOffset = new Vector3(0f, 0.6f, -0.2f);
        rope.StartLength = 3f;
        hose.AddComponent<RopeCursor>();

        var player = firefighter.AddComponent<Player>();
        player.rope = rope;
        player.targetMask = 1 << fireLayer;
        return firefighter;
    }
}
