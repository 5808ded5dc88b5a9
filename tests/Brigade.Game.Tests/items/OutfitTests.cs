/*
 * Checks that the outfits built in code match the shipped definition, differ in shape, give
 * complete figures and are worn by the firefighter in a level. The tests that need figures
 * register layers and then templates themselves, while the one that plays a level goes through the
 * full game setup. Colours are checked through Wears, which looks into the mesh of a single limb.
 */
namespace Brigade.Game.Tests;

public class OutfitTests : IDisposable
{
    /// <summary>
    /// Paths from the figure's root: the head and arms hang under the body, so they move with it.
    /// </summary>
    private static readonly string[] Limbs = ["LegL", "LegR", "Body", "Body/Head", "Body/ArmL", "Body/ArmR"];

    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _host.Dispose();

    private static bool Wears(GameObject figure, string limb, string hex)
    {
        var mesh = figure.Transform.Find(limb)!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Color32 colour = Color.FromHex(hex);
        // One vertex of the colour is enough, so a match says that the limb carries the colour
        // somewhere, not that it is all of that colour. Comparing as Color32 avoids rounding
        // differences between floats.
        return mesh.ColorSpan.Contains(colour);
    }

    [Fact]
    public void The_shipped_definition_lists_every_outfit_built_in_code_in_order_starting_with_todays_look()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
        var define = OutfitItem.Instance!.Define!;
        Assert.Equal("Outfits", define.PrefabFolder);
        // The order counts as well as the ids, because the first entry is the default item.
        Assert.Equal(OutfitLooks.All.Select(l => l.id), define.list);
        Assert.True(define.list.Count >= 12);
        Assert.Equal("Classic", OutfitItem.Instance!.DefaultItem);
        // Comparing the JSON covers all serialised fields at once. The default look is an
        // OutfitLook with only its id set, so changing a field's initial value there changes
        // Classic too.
        Assert.Equal(JsonRecord.Serialize(new OutfitLook { id = "Classic" }), JsonRecord.Serialize(OutfitLooks.Default));
    }

    [Fact]
    public void Outfits_differ_in_shape_not_only_colour_and_a_few_shine_or_leave_a_trail()
    {
        // The coat is part of the combination, so two outfits may share a shape if their coats
        // differ; the counts below ask for real variety in hats, backs and effects.
        var shapes = OutfitLooks.All.Select(l => (l.hat, l.back, l.effect, l.coat)).ToArray();
        Assert.Equal(shapes.Length, shapes.Distinct().Count());
        Assert.True(OutfitLooks.All.Select(l => l.hat).Distinct().Count() >= 8);
        Assert.True(OutfitLooks.All.Select(l => l.back).Distinct().Count() >= 4);
        Assert.True(OutfitLooks.All.Count(l => l.effect == OutfitEffect.Glow) >= 2);
        Assert.True(OutfitLooks.All.Count(l => l.effect == OutfitEffect.Trail) >= 2);
    }

    [Fact]
    public void Each_outfit_template_is_a_posed_figure_in_its_colours_with_nothing_of_play_on_it()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
        foreach (var look in OutfitLooks.All)
        {
            var figure = OutfitItem.Instance!.GetPrefab(look.id)!;
            Assert.Equal(look.id, figure.Name);
            Assert.NotNull(figure.GetComponent<Animator>());
            Assert.NotNull(figure.GetComponent<CharacterPoseDriver>());
            foreach (var limb in Limbs) Assert.NotNull(figure.Transform.Find(limb));
            Assert.True(Wears(figure, "Body", look.coat), look.id);
            // Masks, crowns and halos are excused, as the head need not carry the hat colour with
            // them.
            Assert.True(Wears(figure, "Body/Head", look.hatColor) || look.hat is HatKind.Mask or HatKind.Crown or HatKind.Halo, look.id);
            // Particles must be there exactly when the look has an effect; passing true also finds
            // those on inactive objects.
            Assert.Equal(look.effect != OutfitEffect.None, figure.GetComponentInChildren<ParticleSystem>(true) is not null);
            Assert.Null(figure.GetComponentInChildren<Rigidbody>(true));
            Assert.Null(figure.GetComponentInChildren<Player>(true));
        }
    }

    [Fact]
    public void The_level_is_played_by_a_firefighter_wearing_the_equipped_outfit()
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions());
        // The outfit is equipped before the scene loads, so that the firefighter is built with it.
        OutfitItem.Instance!.Unlock("Royal", equip: true);
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        _host.Step(5);
        var firefighter = Gameplay.Instance!.player!.GameObject;
        Assert.True(Wears(firefighter, "Body", "#7B3FB5"));
        Assert.True(Wears(firefighter, "Body/Head", "#FFC93C"));
        // Without the default coat, the outfit has replaced the usual figure and was not just
        // added on top.
        Assert.False(Wears(firefighter, "Body", OutfitLooks.Default.coat));
        Assert.NotNull(firefighter.GetComponentInChildren<quenvo.WaterThrower>());
    }

    [Theory]
    [InlineData("Nobody")]
    [InlineData("")]
    public void An_equipped_outfit_that_no_longer_exists_plays_as_the_first(string id)
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
        // Both an unknown and an empty id give the very same template object as the plain
        // firefighter, so a saved choice that has since been removed still leaves a playable
        // figure.
        Assert.Same(Assets.Load<GameObject>(TemplateNames.Firefighter), OutfitTemplates.Firefighter(id));
        // Known ids must lead to different templates; otherwise a lookup that returned the default
        // each time would pass as well.
        Assert.NotSame(OutfitTemplates.Firefighter("Classic"), OutfitTemplates.Firefighter("Lava"));
    }
}
