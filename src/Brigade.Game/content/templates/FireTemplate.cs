using System.Numerics;
using quenvo;

/// <summary>
/// A fire: a flickering cone of additive flames, a column of smoke and an ember glow on the ground,
/// all three shrinking with the fire's strength, over a solid sphere on the fire layer that the aim
/// and the water find. A loose fire burns on a wooden crate that the water pushes about.
/// </summary>
public static class FireTemplate
{
    public const string Name = "Fire";
    public const string CrateName = "Crate";

    /// <summary>Mass of a loose crate: just under the water's lift, so a hit makes it skid and bob.</summary>
    public const float CrateMass = 2f;

    /// <summary>The target sphere's radius for a fire of size 1.</summary>
    public const float Radius = 0.5f;

    public const string HeatName = "Heat";

    /// <summary>
    /// How far beyond its target sphere a still fire keeps the firefighter off. The aim is a sphere
    /// cast that starts a little behind the nozzle and cannot see a fire it already touches, so a
    /// firefighter pressed against the flames would stop spraying; the heat holds them back first.
    /// </summary>
    public const float HeatMargin = 0.75f;

    /// <summary>
    /// A fire of the given size and strength; <paramref name="loose"/> puts it on a crate with a rigid
    /// body. <paramref name="height"/> is how far above the ground the fire burns (a window), so its
    /// heat still stands on the ground.
    /// </summary>
    public static GameObject Build(Transform? parent, float size, float startVolume, float deadTime, bool loose, float height = 0f)
    {
        var go = TemplateParts.Root(Name, parent);
        go.Layer = GameLayers.Fire;
        float flameBase = 0f;
        if (loose)
        {
            flameBase = AddCrate(go, size);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = CrateMass;
            body.AngularDrag = 2f;
        }

        var target = go.AddComponent<SphereCollider>();
        target.Radius = Radius * size;
        target.Center = new Vector3(0f, flameBase + Radius * size, 0f);

        // A loose crate gets no heat: the water pushes it away from the firefighter anyway.
        if (!loose) AddHeat(go, Radius * size + HeatMargin, height);

        FireEmitters.AddFlames(go, size, flameBase);
        FireEmitters.AddSmoke(go, size, flameBase);
        FireEmitters.AddEmbers(go, size, flameBase);
        var steam = FireEmitters.AddSteam(go, size, flameBase);
        var flash = FireEmitters.AddFlash(go, size, flameBase);

        var fire = go.AddComponent<Fire>();
        var after = go.AddComponent<FireSteam>();
        after.fire = fire;
        after.steam = steam;
        after.flash = flash;
        AddSizzle(go, fire);
        // A fire on the ground leaves a scorched patch; one in a window or on a crate leaves its object.
        if (!loose && height <= 0f) after.scorch = AddScorch(go, size);
        fire.applyPush = loose;
        fire.startVolume = startVolume;
        fire.volume = startVolume;
        fire.deadTime = deadTime;
        fire.tweenCurve = FlameCurve(startVolume);
        return go;
    }

    /// <summary>
    /// Flame size at a strength: nothing at 0, full at the fire's starting strength, and still a
    /// good third at 0.1, the last moment before it goes out, so a dying fire stays easy to see.
    /// </summary>
    public static AnimationCurve FlameCurve(float startVolume)
    {
        const float last = Fire.OutThreshold, lastSize = 0.35f;
        if (!(startVolume > last * 1.5f)) return AnimationCurve.Linear(0f, 0f, Math.Max(startVolume, 1e-3f), 1f);
        float early = lastSize / last, late = (1f - lastSize) / (startVolume - last);
        return new AnimationCurve(
            new Keyframe(0f, 0f, early, early),
            new Keyframe(last, lastSize, early, late),
            new Keyframe(startVolume, 1f, late, late));
    }

    /// <summary>The fire's own crackle voice, silent until water hits it.</summary>
    private static void AddSizzle(GameObject go, Fire fire)
    {
        var crackle = go.AddComponent<AudioSource>();
        crackle.PlayOnAwake = false;
        crackle.Loop = true;
        crackle.Volume = 0f;
        string name = GameSounds.Folder + "/" + GameSounds.Sizzle;
        if (Assets.Contains(name)) crackle.Clip = Assets.Load<AudioClip>(name);
        var sizzle = go.AddComponent<FireSizzle>();
        sizzle.fire = fire;
        sizzle.crackle = crackle;
    }

    /// <summary>A dark, flat patch just above the ground, shown once the fire is out.</summary>
    private static GameObject AddScorch(GameObject go, float size)
    {
        var scorch = TemplateParts.Child(go, ScorchName, new Vector3(0f, 0.02f, 0f));
        var mesh = new MeshAssembly().AddCylinder(Vector3.Zero, 0.9f * size, 0.02f, Palette.Scorch, Quaternion.Identity).Build(ScorchName);
        TemplateParts.Show(scorch, mesh);
        scorch.SetActive(false);
        return scorch;
    }

    public const string ScorchName = "Scorch";

    /// <summary>An unseen block round a still fire, on the prop layer: it stops walkers (and the bystanders' grid), never the aim or the water.</summary>
    private static void AddHeat(GameObject go, float halfSide, float height)
    {
        const float tall = 2.5f;
        var heat = TemplateParts.Child(go, HeatName, Vector3.Zero);
        heat.Layer = GameLayers.Prop;
        var box = heat.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, tall * 0.5f - height, 0f);
        box.Size = new Vector3(halfSide * 2f, tall, halfSide * 2f);
    }

    /// <summary>The wooden crate under a loose fire; returns the height of its lid, where the flames start.</summary>
    private static float AddCrate(GameObject go, float size)
    {
        float side = 0.9f * size;
        var crate = TemplateParts.Child(go, CrateName, Vector3.Zero);
        crate.Layer = GameLayers.Prop;
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, side * 0.5f, 0f), new Vector3(side), Palette.Wood)
            .AddBox(new Vector3(0f, side * 0.5f, 0f), new Vector3(side * 1.02f, side * 0.18f, side * 1.02f), Palette.Door)
            .AddBox(new Vector3(0f, side * 0.5f, 0f), new Vector3(side * 0.18f, side * 1.02f, side * 1.02f), Palette.Door);
        TemplateParts.Show(crate, parts.Build(CrateName));
        var box = crate.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, side * 0.5f, 0f);
        box.Size = new Vector3(side);
        return side;
    }
}
