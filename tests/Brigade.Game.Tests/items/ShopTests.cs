/*
 * Drives the shop inside the full game, opened from the warm-up screen by its button, and checks
 * buying, equipping, paging, keyboard focus and what the level looks like afterwards. Each test
 * gets a fresh rig, sets coins, gems or owned outfits on it, usually before opening the shop, and
 * then acts through clicks, drags and keys. Handlers are called directly where a button is
 * disabled or hidden, to show that they refuse by themselves. Results are read from the profile
 * and the outfit catalogue as well as from the screen, since the two have to agree.
 */
namespace Brigade.Game.Tests;

public sealed class ShopTests : IDisposable
{
    private readonly ShopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ShopScene Shop => _rig.Shop;

    /// <summary>
    /// Null and destroyed objects count as hidden, and an active object under an inactive parent
    /// does too.
    /// </summary>
    private static bool Shown(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy;

    /// <summary>
    /// Models of all outfits are kept and switched on or off, so a correct preview gives exactly
    /// one name here.
    /// </summary>
    private string[] ShownModels() => Shop.previewModels.Where(m => m.Value.ActiveSelf).Select(m => m.Key).ToArray();

    [Fact]
    public void The_shop_opens_from_the_warm_up_screen_with_a_cell_per_outfit_over_two_pages()
    {
        var shop = _rig.Open();
        // The shop loads on top of the level, which stays loaded beneath it.
        Assert.Equal(["Gameplay", "Shop"], _rig.Host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(OutfitLooks.All.Select(l => l.id), shop.itemViews.Select(v => v.Id));
        Assert.Equal(2, shop.pageCount);
        Assert.Equal(["Classic"], ShownModels());
        // A model on another layer would not be treated as part of the interface.
        Assert.All(shop.previewModels.Values, m => Assert.Equal(Layers.UI, m.Layer));
        Assert.Equal("500", shop.priceText!.Value);
        Assert.Equal("CLASSIC", shop.currentName!.Value);

        var classic = _rig.Cell("Classic");
        Assert.True(Shown(classic.selectedObject) && Shown(classic.ownedObject) && !Shown(classic.lockedObject));
        var royal = _rig.Cell("Royal");
        Assert.True(!Shown(royal.selectedObject) && !Shown(royal.ownedObject) && Shown(royal.lockedObject));
        Assert.NotNull(royal.icon!.Sprite);
        // A first start says only that the profile and the missions are new.
        Assert.Equal(["Init game data!", "Init Achievement data!"], _rig.Host.Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
    }

    /// <summary>
    /// 499 is one coin short and changes nothing, 500 is just enough and leaves 0, and 1300 pays
    /// for one outfit and leaves 800.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(1300, true, 800)]
    public void The_random_outfit_costs_500_coins_and_is_never_one_already_owned(int coins, bool bought, int left)
    {
        _rig.Profile.Coins = coins;
        var shop = _rig.Open();
        Assert.Equal(bought, shop.unlockButton!.IsInteractable());
        int before = _rig.SkinPosts;
        _rig.Click(ShopSceneBuilder.BUY_RANDOM);
        // The click on a disabled button does nothing, so the handler is also called directly to
        // show that it checks the price itself.
        if (!bought) shop.UnlockRandom();

        Assert.Equal(left, _rig.Profile.Coins);
        var owned = _rig.Outfits.data!.owned;
        Assert.Equal(bought ? 2 : 1, owned.Count);
        if (!bought)
        {
            Assert.Equal(before, _rig.SkinPosts);
            return;
        }

        // The starting outfit sits at index 0 and the purchase is added after it.
        var pick = owned[1];
        Assert.NotEqual("Classic", pick);
        Assert.Equal(pick, _rig.Outfits.Current);
        // A bought outfit is put on at once, and wearing it clears its new mark.
        Assert.False(_rig.Outfits.IsNew(pick));
        Assert.Equal([pick], ShownModels());
        Assert.True(Shown(_rig.Cell(pick).selectedObject));
        Assert.False(Shown(_rig.Cell("Classic").selectedObject));
    }

    [Fact]
    public void With_every_outfit_owned_the_buy_button_says_so_and_takes_nothing()
    {
        _rig.OwnAll();
        _rig.Profile.Coins = 5000;
        var shop = _rig.Open();
        Assert.Equal(ShopScene.ALL_OWNED, shop.unlockLabel!.Value);
        Assert.False(shop.unlockButton!.IsInteractable());
        Assert.False(Shown(shop.unlockPriceGroup));
        var current = _rig.Outfits.Current;
        // 5000 coins would cover the price, so only the lack of a locked outfit can stop this
        // purchase.
        shop.UnlockRandom();
        Assert.Equal(5000, _rig.Profile.Coins);
        Assert.Equal(current, _rig.Outfits.Current);
    }

    [Fact]
    public void A_locked_cell_does_nothing_and_an_owned_one_is_put_on()
    {
        // Unlocked without being worn, so the outfit keeps its new mark until it is put on.
        _rig.Outfits.Unlock("Forest", equip: false);
        var shop = _rig.Open();
        Assert.True(Shown(_rig.Cell("Forest").newObject));
        int posts = _rig.SkinPosts;

        // This cell is still locked: the click must neither change the outfit nor post an event.
        _rig.Click(ShopSceneBuilder.CellName(1));
        Assert.Equal("Classic", _rig.Outfits.Current);
        Assert.Equal(posts, _rig.SkinPosts);

        _rig.Click(ShopSceneBuilder.CellName(2));
        Assert.Equal("Forest", _rig.Outfits.Current);
        // Putting an outfit on posts one event, which the rig counts.
        Assert.Equal(posts + 1, _rig.SkinPosts);
        Assert.True(Shown(_rig.Cell("Forest").selectedObject));
        Assert.False(Shown(_rig.Cell("Forest").newObject));
        Assert.False(Shown(_rig.Cell("Classic").selectedObject));
        Assert.Equal(["Forest"], ShownModels());
        Assert.Equal("FOREST", shop.currentName!.Value);
    }

    [Fact]
    public void The_shop_button_shows_its_notice_while_an_outfit_is_new()
    {
        var notice = EngineObject.FindObjectOfType<ShopButton>()!.noticeAnimation!.GameObject;
        Assert.False(notice.ActiveSelf);
        _rig.Outfits.Unlock("Chef", equip: false);
        // No frame is stepped in between, so the notice has to follow the change of the catalogue
        // at once and not wait for an update.
        Assert.True(notice.ActiveSelf);
        _rig.Outfits.Current = "Chef";
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Two pages rest at 0 and 1, so 0.7 is nearer to the second. One frame covers 50/60 of the
    /// remaining 0.3, which takes the grid to 0.95; the clamp stops a long frame from overshooting
    /// the page.
    /// </summary>
    [Fact]
    public void Released_between_pages_the_grid_snaps_to_the_nearer_one_and_the_dots_and_arrows_follow()
    {
        var shop = _rig.Open();
        var scroll = shop.scroll!;
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        Assert.Equal((true, false), (shop.dots[0].ActiveSelf, shop.dots[1].ActiveSelf));
        Assert.Equal((false, true), (shop.navs[0].ActiveSelf, shop.navs[1].ActiveSelf));

        scroll.HorizontalNormalizedPosition = 0.7f;
        _rig.Host.Step();
        float expected = 0.7f + (1f - 0.7f) * Math.Clamp(50f / 60f, 0f, 1f);
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 3);
        // Dots and arrows go by the nearest page, so they have switched already while the grid is
        // still sliding.
        Assert.Equal((false, true), (shop.dots[0].ActiveSelf, shop.dots[1].ActiveSelf));
        Assert.Equal((true, false), (shop.navs[0].ActiveSelf, shop.navs[1].ActiveSelf));
        // Each frame leaves a sixth of the distance, so twenty more bring it to the page within
        // the tolerance.
        _rig.Host.Step(20);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);

        _rig.Click(ShopSceneBuilder.PAGE_PREV);
        _rig.Host.StepSeconds(0.5f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, shop.CurrentPage);
    }

    [Fact]
    public void A_held_drag_keeps_the_grid_where_the_pointer_put_it_until_it_is_let_go()
    {
        var shop = _rig.Open();
        var scroll = shop.scroll!;
        var centre = scroll.GameObject.GetRectTransform().GetScreenRect().Center;
        // Dragging the content to the left moves the grid toward the second page, and the pointer
        // stays down afterwards.
        _rig.Host.Input.Drag(centre, centre - new System.Numerics.Vector2(250f, 0f), frames: 10, release: false);
        _rig.Host.Step(30);
        float held = scroll.HorizontalNormalizedPosition;
        // The position stays under one half, so the first page is the nearer one. Had the snap run
        // during these 30 frames, the grid would be back at 0 and outside this range.
        Assert.InRange(held, 0.2f, 0.5f);

        _rig.Host.Input.ReleasePointer();
        _rig.Host.StepSeconds(1f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Lava has its cell on the second page, so the shop opens at 1 instead of 0.
    /// </summary>
    [Fact]
    public void The_shop_opens_on_the_page_of_the_equipped_outfit_and_a_coin_change_leaves_the_page_alone()
    {
        _rig.Outfits.Unlock("Lava", equip: true);
        var shop = _rig.Open();
        Assert.Equal(1f, shop.scroll!.HorizontalNormalizedPosition, 3);
        Assert.True(shop.dots[1].ActiveSelf);

        _rig.Click(ShopSceneBuilder.PAGE_PREV);
        _rig.Host.StepSeconds(0.5f);
        // A coin change refreshes the shop, and that refresh must not scroll back to the page of
        // the worn outfit, or the player would lose their place.
        _rig.Profile.Coins += 100;
        _rig.Host.StepSeconds(0.5f);
        Assert.Equal(0f, shop.scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_outfit_offered_for_gems_is_the_first_locked_one_with_a_gem_price()
    {
        // One gem short of the price of 60, so the offer is visible but can't be bought.
        _rig.Profile.Gem = 59;
        var shop = _rig.Open();
        Assert.Equal("Angel", shop.GemOfferId);
        Assert.Equal("60", shop.gemPriceText!.Value);
        Assert.False(shop.gemButton!.IsInteractable());

        _rig.Profile.Gem = 60;
        // Checked without stepping a frame: the button has to react to the gem change itself.
        Assert.True(shop.gemButton.IsInteractable());
        _rig.Click(ShopSceneBuilder.BUY_WITH_GEMS);
        Assert.Equal(0, _rig.Profile.Gem);
        Assert.True(_rig.Outfits.Owned("Angel"));
        Assert.Equal("Angel", _rig.Outfits.Current);
        // With Angel owned, the offer moves on to the next locked outfit that has a gem price.
        Assert.Equal("Neon", shop.GemOfferId);

        _rig.Outfits.Unlock("Neon", equip: false);
        _rig.Outfits.Unlock("Galaxy", equip: false);
        // Refreshed by hand after the last two gem outfits were unlocked outside the shop, so that
        // the offer is worked out again and found empty.
        shop.RefreshUI(GameEvent.OnGemChange, null, null);
        Assert.False(Shown(shop.gemOffer));
        // The offer is hidden, so the handler is called directly; it has to cope with having no
        // outfit to sell.
        shop.BuyWithGems();
        Assert.Equal(0, _rig.Profile.Gem);
    }

    [Fact]
    public void Closing_plays_the_level_again_in_the_outfit_chosen()
    {
        _rig.Profile.Coins = 500;
        _rig.Open();
        _rig.Click(ShopSceneBuilder.BUY_RANDOM);
        var pick = _rig.Outfits.Current;
        // The purchase is random, so the expected look is taken from whichever outfit is now worn.
        var look = OutfitLooks.Find(pick)!;
        _rig.Click(ShopSceneBuilder.CLOSE);
        _rig.Host.Step(3);
        Assert.Equal(["Gameplay"], _rig.Host.Engine.Scenes.Loaded.Select(s => s.Name));
        var body = Gameplay.Instance!.player!.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // The coat colour is stored in the body's mesh, so finding it there proves that the level
        // was rebuilt in the new outfit and not just that the catalogue changed.
        Assert.Contains((Color32)look.Coat, body.ColorSpan.ToArray());
        Assert.Equal(Gameplay.GameState.WarmUp, Gameplay.Instance.State);
    }

    /// <summary>
    /// The level is still loaded under the shop and would otherwise hear the same keys, so its
    /// state, the pause menu and the time scale are all checked for a reaction.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.RightArrow)]
    public void Keys_pressed_in_the_shop_neither_start_the_level_beneath_nor_pause_it(KeyCode key)
    {
        _rig.Open();
        _rig.Host.Input.TapKey(key);
        _rig.Host.Step(2);
        Assert.Equal(Gameplay.GameState.WarmUp, Gameplay.Instance!.State);
        Assert.False(EngineObject.FindObjectOfType<PauseMenu>()!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_keys_start_on_the_worn_outfit_walk_the_cells_in_order_and_the_grid_follows_to_the_other_page()
    {
        var shop = _rig.Open();
        _rig.Host.Step();
        Assert.Equal(0, shop.CurrentPage);
        var navigator = UiSystem.Current.Navigator;
        // Focus begins on the cell of the worn outfit, here the first one, which is why the loop
        // below starts at 1.
        Assert.Same(_rig.Cell("Classic").GetComponent<Button>(), navigator.Focused);

        // Tab walks the cells in catalogue order, over to the second page, which slides into view.
        for (int i = 1; i < shop.itemViews.Length; i++)
        {
            _rig.Host.Input.TapKey(KeyCode.Tab);
            Assert.Same(shop.itemViews[i].GetComponent<Button>(), navigator.Focused);
        }

        // Focus has reached the last cell by now; the second gives the grid time to slide to its
        // page.
        _rig.Host.StepSeconds(1f);
        Assert.Equal(1, shop.CurrentPage);
    }
}
