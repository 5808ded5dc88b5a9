using System.Numerics;

/// <summary>
/// Dresses the placed level as its arena: the arena the level file pins, else the one the arena
/// catalogue picks to play (the newest offered, else an owned one other than the last). It tints the
/// sky, fog, sun and ambient light, lays the arena's ground and road colours and stands the arena's
/// props around the play area. It sits after the level controller on its object, so it wakes once the level is placed.
/// </summary>
public class ArenaDressing : Behaviour
{
    public Camera? sky;
    public Light? sun;
    public EnvironmentSettings? environment;

    /// <summary>The arena this level plays in.</summary>
    [NonSerialized] public string arena = "";

    [NonSerialized] private OnEvent? _onWarmup;
    [NonSerialized] private bool _dressed;

    // The level controller places the level while it wakes, and may wake this component from inside
    // that placing; whichever comes first, the level is dressed once it is there, before warm-up shows.
    protected override void OnEnable()
    {
        _onWarmup ??= OnLevelWarmup;
        BusSubscription.Add(GameEvent.OnLevelWarmup, _onWarmup);
        if (Gameplay.Instance?.level is not null) Dress();
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnLevelWarmup, _onWarmup);

    public void OnLevelWarmup(GameEvent kind, Component? sender, object? param) => Dress();

    private void Dress()
    {
        if (_dressed) return;
        _dressed = true;
        var site = Gameplay.Instance?.level?.GetComponent<LevelSite>();
        arena = Choose(site?.arena);
        // A level that pins its arena leaves the newest arena offered waiting for the next level that plays the catalogue's pick.
        if (arena != site?.arena) ArenaItem.Instance?.Play(arena);
        var theme = ArenaThemes.Find(arena);
        ApplyLight(theme);
        if (site is not null) DressLevel(site, theme);
        Log.Info($"{site?.Name ?? "The level"} plays in the {arena} arena{(string.IsNullOrEmpty(site?.arena) ? "" : " its file pins")}.");
    }

    /// <summary>The arena the level of this number was last dressed as, in this run.</summary>
    private sealed class LastDressed
    {
        public int level;
        public string arena = "";
    }

    /// <summary>
    /// The pinned arena when the file names one; else the arena this level already played in during
    /// this run (back from the shop, or a retry, is the same place) unless a newer arena was offered
    /// since; else the catalogue's pick. The first arena for a pick that is no arena.
    /// </summary>
    public static string Choose(string? pinned)
    {
        if (!string.IsNullOrEmpty(pinned) && ArenaThemes.Exists(pinned)) return pinned;
        var arenas = ArenaItem.Instance;
        var last = GameEngine.Require().Statics.Get<LastDressed>();
        int number = Profile.Instance?.LevelNumber ?? 1;
        if (last.level == number && last.arena.Length > 0 && (arenas?.NewestItem ?? "").Length == 0) return last.arena;

        var pick = arenas?.RandomOwnedItem(arenas.LastArena) ?? "";
        if (!ArenaThemes.Exists(pick))
        {
            if (pick.Length > 0) Log.Warning($"The arena '{pick}' has no dressing; the level plays in {ArenaThemes.Town.id}.");
            pick = ArenaThemes.Town.id;
        }

        last.level = number;
        last.arena = pick;
        return pick;
    }

    private void ApplyLight(ArenaTheme theme)
    {
        if (sky.IsAlive()) sky.BackgroundColor = theme.sky;
        if (environment.IsAlive()) environment.fogColor = theme.fog;
        RenderSettings.FogColor = theme.fog;
        RenderSettings.AmbientLight = new Color(theme.sky.R * theme.ambient, theme.sky.G * theme.ambient, theme.sky.B * theme.ambient, 1f);
        if (!sun.IsAlive()) return;
        sun.Color = theme.sun;
        sun.Intensity = theme.sunIntensity;
        sun.Transform.Rotation = QuaternionMath.Euler(theme.sunPitch, theme.sunYaw, 0f);
    }

    private static void DressLevel(LevelSite site, ArenaTheme theme)
    {
        var materials = ArenaMaterials.Current;
        var blocked = new List<(Vector2 Min, Vector2 Max)>();
        var content = (Min: new Vector2(float.MaxValue), Max: new Vector2(float.MinValue));
        foreach (var renderer in site.GetComponentsInChildren<MeshRenderer>())
        {
            var go = renderer.GameObject;
            if (go.Name == GroundTemplate.Name && go.Transform.Parent == site.Transform)
            {
                renderer.SharedMaterial = materials.Ground(theme);
                continue;
            }

            var bounds = renderer.Bounds;
            var footprint = (new Vector2(bounds.Min.X, bounds.Min.Z), new Vector2(bounds.Max.X, bounds.Max.Z));
            blocked.Add(footprint);
            if (go.Name == RoadTemplate.Name)
            {
                if (renderer.GetComponent<MeshFilter>() is { SharedMesh: { } road } filter) filter.SharedMesh = materials.Road(road, theme);
                continue;
            }

            content = (Vector2.Min(content.Min, footprint.Item1), Vector2.Max(content.Max, footprint.Item2));
        }

        if (content.Min.X > content.Max.X) content = (-site.groundSize * 0.25f, site.groundSize * 0.25f);
        var props = ArenaProps.Build(theme, site.groundSize, content, blocked, site.Name);
        props.Transform.SetParent(site.Transform, false);
    }
}
