/*
 * Opens the arena and outfit reward screens directly, without playing a level, and checks what
 * claiming or skipping does to the catalogues. The shared rig has a three-arena catalogue and the
 * game's own outfits; a test that needs other outfits builds its own rig. Buttons are pressed
 * through the simulated input where they are visible, and handlers are called directly where the
 * button is hidden. The last test checks the bar arithmetic alone.
 */
namespace Brigade.Game.Tests;

public sealed class RewardScreenTests : IDisposable
{
    private static readonly ItemDefine ThreeArenas = new() { prefabFolder = "Arenas", list = ["A", "B", "C"] };

    private readonly RewardRig _rig = new(arenas: ThreeArenas);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A missing or destroyed component counts as not shown, and so does one under an inactive
    /// parent.
    /// </summary>
    private static bool Shown(Component? c) => c.IsAlive() && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The three frames give the screen time to act on the click and unload before the test looks
    /// again.
    /// </summary>
    private void Press(string button)
    {
        _rig.Host.Input.ClickWidget(button);
        _rig.Host.Step(3);
    }

    /// <summary>
    /// A claimed B is owned, so the next visit offers C; a skipped B is still locked and is offered
    /// again.
    /// </summary>
    [Theory]
    [InlineData(true, "C")]
    [InlineData(false, "B")]
    public void The_arena_screen_offers_the_next_arena_in_order_and_a_skipped_one_comes_back(bool claim, string offeredNext)
    {
        var screen = _rig.Open<RewardArena>(SceneID.RewardArena);
        Assert.Equal("B", screen.arenaInProgress);
        Assert.Equal("B", _rig.Arenas.NewestItem);
        Assert.Equal(1, _rig.Arenas.UnlockIndex);

        Press(claim ? RewardScreenBuilder.CLAIM : RewardScreenBuilder.SKIP);

        Assert.DoesNotContain("RewardArena", _rig.Loaded);
        Assert.Equal(claim, _rig.Arenas.Owned("B"));
        Assert.Equal(claim, _rig.Arenas.IsNew("B"));
        // Offered, so played next even when skipped.
        Assert.Equal("B", _rig.Arenas.RandomOwnedItem("A"));
        Assert.Equal([claim ? "reward arena claimed" : "reward arena skipped"], RewardFlow.Current.followed);

        Assert.Equal(offeredNext, _rig.Open<RewardArena>(SceneID.RewardArena).arenaInProgress);
    }

    [Fact]
    public void Claiming_the_outfit_owns_it_puts_it_on_without_a_new_mark_and_posts_once()
    {
        var screen = _rig.Open<RewardSkin>(SceneID.RewardSkin);
        var id = screen.skinInProgress;
        Assert.NotEqual("", id);
        Assert.Equal(OutfitInfo.DisplayName(id), screen.nameText!.Value);
        var model = screen.skinWraper!.GetComponentInChildren<Animator>();
        Assert.NotNull(model);
        Assert.Equal(Layers.UI, model.GameObject.Layer);
        Assert.Equal(1, _rig.Outfits.UnlockIndex);
        // Counted just before the claim, so posts made while the screen opened don't blur the
        // check for exactly one.
        int posts = _rig.SkinPosts;

        Press(RewardScreenBuilder.CLAIM);

        Assert.True(_rig.Outfits.Owned(id));
        Assert.Equal(id, _rig.Outfits.Current);
        Assert.False(_rig.Outfits.IsNew(id));
        Assert.Equal(posts + 1, _rig.SkinPosts);
        Assert.DoesNotContain("RewardSkin", _rig.Loaded);
    }

    [Fact]
    public void A_full_catalogue_offers_nothing_to_claim_and_gains_no_empty_item()
    {
        _rig.OwnAllOutfits();
        foreach (var id in ThreeArenas.list) _rig.Arenas.Unlock(id, equip: false);
        int outfits = _rig.Outfits.data!.owned.Count;

        var skin = _rig.Open<RewardSkin>(SceneID.RewardSkin);
        Assert.False(Shown(skin.claimButton));
        Assert.Equal(RewardSkin.NOTHING_LEFT, skin.nameText!.Value);
        Assert.Null(skin.skinWraper!.GetComponentInChildren<Animator>());
        // The button is hidden and can't be clicked, so the handler is called directly: it must
        // itself refuse when there is nothing to claim, or an empty id would join the owned list.
        skin.OnClaimClick();
        _rig.Host.Step(3);

        var arena = _rig.Open<RewardArena>(SceneID.RewardArena);
        Assert.False(Shown(arena.claimButton));
        Assert.False(Shown(arena.preview));
        arena.OnClaimClick();

        Assert.Equal(outfits, _rig.Outfits.data.owned.Count);
        Assert.DoesNotContain("", _rig.Outfits.data.owned);
        Assert.DoesNotContain("", _rig.Arenas.data!.owned);
        Assert.Equal("", _rig.Arenas.NewestItem);

        // Nor does a win offer them: only the bar of a catalogue with something left shows.
        var state = new RewardFlow.State();
        // Level 5 brings an arena screen while arenas are left, so an empty plan here shows that
        // the full catalogue is what stops it.
        RewardFlow.Plan(state, level: 5, chapterLength: 5);
        Assert.Empty(state.pending);
        Assert.False(state.barShown);
    }

    [Fact]
    public void An_outfit_without_a_template_shows_no_model_and_no_claim()
    {
        // Classic is owned from the start and Ghost has no template, so nothing is left that the
        // screen can offer.
        using var rig = new RewardRig(outfits: new ItemDefine { prefabFolder = "Outfits", list = ["Classic", "Ghost"] });
        var skin = rig.Open<RewardSkin>(SceneID.RewardSkin);
        Assert.Equal("", skin.skinInProgress);
        Assert.False(Shown(skin.claimButton));
        skin.OnClaimClick();
        Assert.Equal(["Classic"], rig.Outfits.data!.owned);
    }

    /// <summary>
    /// Progress counts in whole thirds: 0.6666666 lies a hair under 2/3 yet still counts as two, so
    /// the next step completes the bar. A full bar stays at 1, and NaN or a negative value starts
    /// again from 0, giving 1/3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 3f, false)]
    [InlineData(1f / 3f, 2f / 3f, false)]
    [InlineData(2f / 3f, 1f, true)]
    [InlineData(0.6666666f, 1f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(float.NaN, 1f / 3f, false)]
    [InlineData(-2f, 1f / 3f, false)]
    public void A_win_fills_the_outfit_bar_by_whole_thirds_and_the_third_completes_it(float before, float after, bool complete)
    {
        float next = RewardProgress.AddStep(before);
        // Compared without tolerance, so AddStep must return exactly the float that the division
        // by 3 gives.
        Assert.Equal(after, next);
        Assert.Equal(complete, RewardProgress.IsComplete(next));
    }
}
