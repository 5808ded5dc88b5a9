/*
 * Loads levels through the reward rig and checks which arena each is dressed as and what that
 * changes in the scene. Load sets the level number, reloads the gameplay scene and hands back the
 * new level's dressing; Site then finds the level's parts. Levels either pin an arena or take the
 * catalogue's pick, and the rig's catalogue remembers the last arena between loads of one test.
 */
namespace Brigade.Game.Tests;

public sealed class ArenaDressingTests : IDisposable
{
    private readonly RewardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ArenaDressing Load(int level)
    {
        // Set before the reload, which is what builds the level; the frames after it let the
        // reload finish before the new dressing is read.
        _rig.Profile.LevelNumber = level;
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
        _rig.Host.Step(3);
        return Gameplay.Instance!.GetComponent<ArenaDressing>()!;
    }

    /// <summary>
    /// Looked up afresh on each use, because a reload replaces the Gameplay instance and its level.
    /// </summary>
    private static LevelSite Site => Gameplay.Instance!.level!.GetComponent<LevelSite>()!;

    [Theory]
    [InlineData(14, "Harbour")]
    [InlineData(15, "Winter")]
    [InlineData(16, "Desert")]
    public void A_level_that_pins_an_arena_is_dressed_as_it_from_sky_to_ground_with_props_clear_of_the_level(int level, string arena)
    {
        _rig.Arenas.NewestItem = "Park";
        var dressing = Load(level);
        var theme = ArenaThemes.Find(arena);

        Assert.Equal(arena, dressing.arena);
        // The newest arena offered waits for a level that plays the catalogue's pick.
        Assert.Equal("Park", _rig.Arenas.NewestItem);
        Assert.Equal(theme.sky, Camera.Main!.BackgroundColor);
        Assert.Equal(theme.fog, RenderSettings.FogColor);
        Assert.Equal(theme.sun, dressing.sun!.Color);
        var ground = Site.Transform.Find(GroundTemplate.Name)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(ContentMaterials.Current.Ground, ground.SharedMaterial);

        var props = Site.Transform.Find(ArenaProps.Name)!.GameObject;
        Assert.True(props.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 0);
        // Nothing of the arena stands on a fire, the truck or the firefighter's start.
        var blocks = props.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(blocks);
        // The points to keep clear: each fire, the player's start and the truck.
        var keep = Gameplay.Instance!.targets.Select(t => t.Position).Append(Site.playerStart!.Position).Append(Site.truck!.Transform.Position);
        foreach (var block in blocks)
        foreach (var point in keep)
        {
            var at = block.Transform.Position;
            // Measured on the ground plane from the block's own position, leaving height out.
            // Offsets of 2 and 2 give about 2.83 and fail; 3 and 1 give about 3.16 and pass.
            Assert.True(MathF.Sqrt((at.X - point.X) * (at.X - point.X) + (at.Z - point.Z) * (at.Z - point.Z)) > 3f, $"an arena prop stands at {at}, by {point}");
        }
    }

    [Fact]
    public void An_unpinned_level_plays_the_newest_arena_offered_and_keeps_it_on_a_retry()
    {
        _rig.Arenas.NewestItem = "Park";
        var dressing = Load(2);
        Assert.Equal("Park", dressing.arena);
        Assert.Equal("Park", _rig.Arenas.LastArena);
        Assert.Equal("", _rig.Arenas.NewestItem);

        // Only the town is owned, and the pick leaves the last arena out: a retry would move to the
        // town if the level did not keep its place.
        Assert.Equal("Park", Load(2).arena);
        // A new level number does pick again: Park was played last and is left out, so Town
        // remains.
        Assert.Equal("Town", Load(3).arena);
    }

    [Fact]
    public void Each_arena_has_a_picture_for_its_reward_screen()
    {
        foreach (var id in _rig.Arenas.Define!.list)
        {
            Assert.True(ArenaThemes.Exists(id), id);
            Assert.NotNull(_rig.Arenas.GetPreview(id));
        }
    }
}
