using System.Numerics;
using quenvo;

/// <summary>
/// Dark wet patches where the stream lands on a fire: one darkens while the water falls on it and
/// dries slowly afterwards; landing somewhere new takes the next of a small pool, so the ground shows
/// where the player has sprayed. Patches, meshes and materials are made once.
/// </summary>
public sealed class WetPatches : Behaviour
{
    public const int PoolSize = 4;

    /// <summary>The darkest a patch gets, how fast it darkens while hit and dries after, per second.</summary>
    public const float WetAlpha = 0.38f;

    public const float WetRate = 0.9f;
    public const float DryRate = 0.06f;

    /// <summary>Metres the landing point may move before a new patch is taken.</summary>
    public const float Spread = 1.4f;

    public WaterThrower? thrower;
    public MeshRenderer?[] patches = new MeshRenderer?[PoolSize];

    [NonSerialized] private float[] _alpha = new float[PoolSize];
    [NonSerialized] private int _current = -1;

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        // The splash shows exactly while the water lands on something burning.
        bool hitting = thrower.IsAlive() && thrower!.Throwring && thrower.hitFX.IsAlive() && thrower.hitFX!.ActiveSelf;
        if (hitting)
        {
            var land = thrower!.StreamEnd with { Y = 0.03f };
            if (_current < 0 || !patches[_current].IsAlive() || Vector3.Distance(patches[_current]!.Transform.Position, land) > Spread)
            {
                _current = (_current + 1) % PoolSize;
                if (patches[_current].IsAlive()) patches[_current]!.Transform.Position = land;
                _alpha[_current] = 0f;
            }
        }

        for (int i = 0; i < PoolSize; i++)
        {
            var patch = patches[i];
            if (patch is null || !patch.IsAlive()) continue;
            _alpha[i] = hitting && i == _current ? MathF.Min(WetAlpha, _alpha[i] + WetRate * dt) : MathF.Max(0f, _alpha[i] - DryRate * dt);
            bool show = _alpha[i] > 0.001f;
            if (patch.GameObject.ActiveSelf != show) patch.GameObject.SetActive(show);
            if (show && patch.SharedMaterial is { } material) material.Color = new Color(0.12f, 0.16f, 0.2f, _alpha[i]);
        }
    }

    /// <summary>The pool on an object of its own at the scene's root (the patches stay where the water fell), each patch with its own material.</summary>
    public static WetPatches Build(WaterThrower thrower)
    {
        var holder = new GameObject("WetPatches");
        var wet = holder.AddComponent<WetPatches>();
        wet.thrower = thrower;
        var mesh = new MeshAssembly().AddCylinder(Vector3.Zero, 0.9f, 0.01f, Color.White, Quaternion.Identity).Build("Wet patch");
        for (int i = 0; i < PoolSize; i++)
        {
            var patch = TemplateParts.Child(holder, "Patch" + (i + 1), Vector3.Zero);
            var renderer = TemplateParts.Show(patch, mesh, new Material("Wet patch") { RenderMode = MaterialRenderMode.Transparent, Color = new Color(0.12f, 0.16f, 0.2f, 0f) });
            patch.SetActive(false);
            wet.patches[i] = renderer;
        }

        return wet;
    }
}
