/*
 * Runs the game's start-up registration on a headless host that reads the assets folder beside the
 * test binary, then looks up what it left in the asset registry, the layer table and the game
 * constants.
 */
using quenvo;

namespace Brigade.Game.Tests;

public class GameContentTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_up_content_names_the_layers_and_registers_the_templates_and_the_campaign()
    {
        var catalog = GameContent.Register();

        Assert.Equal(24, Assets.Load<IReadOnlyList<GameObject>>(LevelCatalog.ListAsset)!.Count);
        Assert.Same(catalog.Templates[0], Assets.Load<GameObject>(LevelCatalog.AssetPrefix + "Level01"));
        Assert.Equal(GameLayers.Fire, LayerMask.NameToLayer("Fire"));
        Assert.Equal(GameLayers.Character, GameConst.Data.characterLayer);
        // Goes through the enum's own names, so an obstacle kind added without a template fails
        // here with the kind as its message.
        foreach (var kind in Enum.GetNames<ObstacleKind>()) Assert.True(Assets.Contains(TemplateNames.Prefix + kind), kind);

        // The firefighter's nozzle hisses with the synthesised loop the sounds put in place first.
        var nozzle = Assets.Load<GameObject>(TemplateNames.Firefighter)!.GetComponentInChildren<WaterThrower>(true)!;
        var hiss = nozzle.GetComponent<AudioSource>()!;
        Assert.Equal(GameSounds.WaterLoop, hiss.Clip?.Name);
        Assert.True(hiss.Loop);
        // Checked last, so a warning from the lookups above fails the test as well.
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
