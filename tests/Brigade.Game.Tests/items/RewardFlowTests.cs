/*
 * Plays a level on the headless host to its end and checks which reward screens a win or a loss
 * brings. The starting level and bar progress are set before the gameplay scene is reloaded, then
 * the level is played and ended, with the win flag set first when it should count as won. After
 * that the screens are clicked away frame by frame while their names are recorded, so a test can
 * compare both their order and the state they leave behind.
 */
namespace Brigade.Game.Tests;

public sealed class RewardFlowTests : IDisposable
{
    private readonly RewardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Number and progress are written before the reload, so the new level starts from them. The
    /// key is put in hand once the level is running.
    /// </summary>
    private Gameplay StartLevel(int number, float progress, bool key)
    {
        _rig.Profile.LevelNumber = number;
        _rig.Outfits.UnlockProgress = progress;
        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
        _rig.Host.Step(3);
        var gameplay = Gameplay.Instance!;
        gameplay.Play();
        _rig.Host.Step(2);
        Key.Holding = key;
        return gameplay;
    }

    /// <summary>
    /// The flag has to be set before End; End without it counts as a loss, which the lost-level
    /// test relies on.
    /// </summary>
    private static void Win(Gameplay gameplay)
    {
        gameplay.IsWin = true;
        gameplay.End();
    }

    /// <summary>
    /// Looked up again on each use, because a reload replaces the scene that holds the button.
    /// </summary>
    private Button Next => _rig.Host.Input.FindButton(ResultPanelBuilder.NEXT_BUTTON)!;

    /// <summary>Answers each screen as it comes to the front, claiming and opening one chest; the names in the order they came.</summary>
    private List<string> AnswerScreens()
    {
        var seen = new List<string>();
        // Runs the full 600 frames even after the last expected screen, so an extra or late one
        // would show up in the list too.
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            _rig.Host.Step(1);
            string? front = _rig.Loaded.LastOrDefault(n => n is "RewardArena" or "RewardSkin" or "ChestRoom");
            // A screen stays loaded for several frames, so the name recorded last is skipped until
            // another takes its place.
            if (front is null || (seen.Count > 0 && seen[^1] == front)) continue;
            seen.Add(front);
            _rig.Host.Step(2);
            if (front == "ChestRoom")
            {
                _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.ChestName(4));
                _rig.Host.Input.ClickWidget(ChestRoomSceneBuilder.CLOSE);
            }
            else
            {
                _rig.Host.Input.ClickWidget(RewardScreenBuilder.CLAIM);
            }
        }

        return seen;
    }

    /// <summary>
    /// In the fourth row level 5 brings the arena screen, 2/3 plus the win's third fills the bar
    /// and brings the outfit screen, and the key brings the chest room last.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, false, "", 1)]
    [InlineData(1, 2f / 3f, false, "RewardSkin", 3)]
    [InlineData(2, 0f, true, "ChestRoom", 1)]
    [InlineData(5, 2f / 3f, true, "RewardArena RewardSkin ChestRoom", 3)]
    [InlineData(5, 0f, false, "RewardArena", 1)]
    public void A_win_fills_the_bar_and_opens_its_rewards_one_after_another_while_the_way_on_waits(int level, float progress, bool key, string screens, int thirds)
    {
        var gameplay = StartLevel(level, progress, key);
        Win(gameplay);
        _rig.Host.Step(2);

        var bar = EngineObject.FindObjectOfType<RewardBar>()!;
        Assert.True(bar.fill!.GameObject.ActiveInHierarchy);
        _rig.Host.StepSeconds(RewardBar.FillDelay + RewardBar.FillSeconds + 0.1f);
        Assert.Equal(thirds / 3f, bar.fill.FillAmount, 3);
        Assert.Equal(screens.Length > 0, !Next.IsInteractable());

        // Splitting an empty string gives one empty name, so the case without screens needs its
        // own empty list.
        var expected = screens.Length == 0 ? [] : screens.Split(' ');
        Assert.Equal(expected, AnswerScreens());
        // Leaving the chest room reloads the level, so a new Gameplay stands in place of the old
        // one; without a key the same level waits on its result panel.
        if (key) Assert.NotSame(gameplay, Gameplay.Instance);
        else Assert.True(Next.IsInteractable());
        // Claiming the outfit empties the full bar, while an unfinished one keeps its new value,
        // such as 1/3 after starting at 0.
        Assert.Equal(expected.Contains("RewardSkin") ? 0f : thirds / 3f, _rig.Outfits.UnlockProgress, 3);
    }

    [Fact]
    public void A_claimed_outfit_is_worn_in_the_level_the_chest_room_reloads()
    {
        var gameplay = StartLevel(2, 2f / 3f, key: true);
        Win(gameplay);
        Assert.Equal(["RewardSkin", "ChestRoom"], AnswerScreens());
        _rig.Host.StepSeconds(ChestRoom.CLOSE_LOADING_SECONDS + 0.5f);

        var look = OutfitLooks.Find(_rig.Outfits.Current)!;
        // Were both coats the same colour, the mesh check below would pass even in the old outfit.
        Assert.NotEqual(OutfitLooks.Find("Classic")!.Coat, look.Coat);
        var firefighter = Gameplay.Instance!.player!.GameObject;
        var colours = firefighter.GetComponentsInChildren<MeshFilter>().SelectMany(f => f.SharedMesh!.ColorSpan.ToArray()).ToHashSet();
        Assert.Contains((Color32)look.Coat, colours);
        Assert.Equal(["reward outfit claimed", "chest room: 1 opened"], RewardFlow.Current.followed);
        Assert.Equal(Gameplay.GameState.WarmUp, Gameplay.Instance!.State);
    }

    /// <summary>
    /// Level 5 at 2/3 with a key opens all three screens after a win, so their absence here comes
    /// from the loss alone.
    /// </summary>
    [Fact]
    public void A_lost_level_gains_nothing_and_keeps_its_key_out_of_the_chest_room()
    {
        var gameplay = StartLevel(5, 2f / 3f, key: true);
        gameplay.End();
        _rig.Host.StepSeconds(RewardFlow.OPEN_DELAY + 1f);

        Assert.DoesNotContain(_rig.Loaded, n => n is "RewardArena" or "RewardSkin" or "ChestRoom");
        Assert.Equal(2f / 3f, _rig.Outfits.UnlockProgress, 3);
        Assert.False(RewardFlow.Busy);
    }
}
