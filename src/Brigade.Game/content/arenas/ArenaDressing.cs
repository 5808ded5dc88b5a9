using System.Numerics;

/// <summary>
/// Dresses the placed level as its arena: the arena the level file pins, else the one the arena
/// catalogue picks to play (the newest offered, else an owned one other than the last). It tints the
/// sky, fog, sun and ambient light, lays the arena's ground and road colours and stands the arena's
/// props around the play area. It wakes after the level controller, which has placed the level by then.
/// </summary>
public class ArenaDressing : Behaviour
{
    public Camera? sky;
    public Light? sun;
    public EnvironmentSettings? environment;

    /// <summary>The arena this level plays in.</summary>
    [NonSerialized] public string arena = "";

    protected override void Awake()
    {
        var site = Gameplay.Instance?.level?.GetComponent<LevelSite>();
        arena = Choose(site?.arena);
        ArenaItem.Instance?.Play(arena);
        var theme = ArenaThemes.Find(arena);
        ApplyLight(theme);
        if (site is not null) DressLevel(site, theme);
    }

    /// <summary>The pinned arena when the file names one, else the catalogue's pick; the first arena for a pick that is no arena.</summary>
    public static string Choose(string? pinned)
    {
        if (!string.IsNullOrEmpty(pinned) && ArenaThemes.Exists(pinned)) return pinned;
        var arenas = ArenaItem.Instance;
        var pick = arenas?.RandomOwnedItem(arenas.LastArena) ?? "";
        if (ArenaThemes.Exists(pick)) return pick;
        if (pick.Length > 0) Log.Warning($"The arena '{pick}' has no dressing; the level plays in {ArenaThemes.Town.id}.");
        return ArenaThemes.Town.id;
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
