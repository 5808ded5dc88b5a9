using System.Numerics;

/// <summary>
/// Puts the game's content in the running engine: names the layers, builds every template once and
/// registers it by name, and reads the campaign's level files. Start-up calls it once, before the
/// first scene loads; tests call it on their own engine.
/// </summary>
public static class GameContent
{
    public static LevelCatalog Register()
    {
        GameLayers.Register();
        // The nozzle's hiss is taken when the firefighter is built, so the sounds come first.
        if (!Assets.Contains(GameSounds.Folder + "/" + GameSounds.WaterLoop)) GameSounds.Register(GameEngine.Require().Assets);
        if (!Assets.Contains(GameSounds.Folder + "/" + GameMusic.Play)) GameMusic.Register(GameEngine.Require().Assets);
        RegisterTemplates();
        StartupTrace.Mark("content-templates");
        var levels = LevelCatalog.LoadFromAssets();
        StartupTrace.Mark("content-levels");
        levels.Register();
        return levels;
    }

    public static void RegisterTemplates()
    {
        var input = PlayerActions.Create();
        Assets.Register(TemplateNames.PlayerInput, input);
        Assets.Register(TemplateNames.Firefighter, FirefighterTemplate.Build(null, input));
        Assets.Register(TemplateNames.AssistedFirefighter, FirefighterTemplate.Build(null, input, assisted: true));
        OutfitTemplates.Register(input);
        Assets.Register(TemplateNames.FireTruck, FireTruckTemplate.Build(null));
        Assets.Register(TemplateNames.Fire, FireTemplate.Build(null, 1f, 1f, 3f, loose: false));
        Assets.Register(TemplateNames.LooseFire, FireTemplate.Build(null, 0.8f, 1f, 3f, loose: true));
        foreach (var kind in Enum.GetValues<ObstacleKind>())
            Assets.Register(TemplateNames.Prefix + kind, ObstacleTemplates.Build(kind, null, ObstacleTemplates.DefaultSize(kind), 0));
        Assets.Register(TemplateNames.Bystander, BystanderTemplate.Build(null, 0));
        Assets.Register(TemplateNames.Ambulance, AmbulanceTemplate.Build(null));
        Assets.Register(TemplateNames.Key, KeyTemplate.Build(null));
        Assets.Register(TemplateNames.Water, WaterSurfaceTemplate.Build(null, new Vector2(4f, 4f), new Vector2(-1f, 0f), 0.3f));
        Assets.Register(TemplateNames.Road, RoadTemplate.Build(null, new Vector2(6f, 20f)));
        Assets.Register(TemplateNames.Ground, GroundTemplate.Build(null, new Vector2(40f, 40f)));
    }
}
