/*
 * Builds the shop canvas on a bare headless host, without loading the game's scenes, so a test can
 * choose the number of cells and the outfit catalogue. Layers, templates and screen size are set
 * up first, and anything a test registers must be in place before it calls Build. The tests then
 * move the scroll position by hand and step frames to see the snapping, dots and arrows respond.
 */
namespace Brigade.Game.Tests;

/// <summary>The shop's grid built with other numbers of outfits than the game ships.</summary>
public sealed class ShopGridTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ShopGridTests()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
        UiSystem.For(_host.Engine).SetScreenSize(1280, 720);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame after building lets the new shop run once before a test reads it.
    /// </summary>
    private ShopScene Build(int cells)
    {
        var shop = ShopSceneBuilder.Build(UiKit.CreateCanvas("ShopCanvas", 100).Transform, cells);
        _host.Step();
        return shop;
    }

    [Fact]
    public void With_three_pages_at_rest_between_the_grid_moves_toward_the_nearest_page_by_the_snap_rate()
    {
        var shop = Build(20);
        // Three pages rest at 0, 0.5 and 1, so the interval is 1 / (3 - 1).
        Assert.Equal((3, 0.5f), (shop.pageCount, shop.interval));
        var scroll = shop.scroll!;
        scroll.HorizontalNormalizedPosition = 0.6f;
        _host.Step(1, 0.01f);
        // The snap covers 50 times the frame time of the remaining way: 0.01 s gives half, so 0.6
        // moves to 0.55 on its way to 0.5.
        Assert.Equal(0.6f + (0.5f - 0.6f) * 0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal([false, true, false], shop.dots.Select(d => d.ActiveSelf));
        Assert.Equal((true, true), (shop.navs[0].ActiveSelf, shop.navs[1].ActiveSelf));
    }

    [Fact]
    public void One_page_has_no_arrows_no_dots_and_nothing_to_snap_to()
    {
        var shop = Build(5);
        // With one page the interval is 0, as there is no second page to divide the way by.
        Assert.Equal((1, 0f), (shop.pageCount, shop.interval));
        _host.Step(10);
        Assert.Equal(0f, shop.scroll!.HorizontalNormalizedPosition);
        Assert.DoesNotContain(shop.navs, n => n.ActiveSelf);
        Assert.DoesNotContain(shop.dots, d => d.ActiveSelf);
        shop.NextPage();
        _host.Step(10);
        Assert.Equal(0f, shop.scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void An_outfit_without_an_animated_model_gets_no_model_and_the_cells_bind_to_the_models_that_exist()
    {
        // Statue is a bare object without an Animator and Nobody has no template at all, so two of
        // the four outfits end up with a model.
        _host.Engine.Assets.Register("Outfits/Statue", GameObject.CreateTemplate("Statue"));
        _host.Engine.Assets.Register(nameof(OutfitItem), new ItemDefine { prefabFolder = "Outfits", list = ["Classic", "Statue", "Nobody", "Royal"] });
        var shop = Build(4);
        Assert.Equal(["Classic", "Royal"], shop.previewModels.Keys);
        Assert.Equal(["Classic", "Royal"], shop.itemViews.Take(2).Select(v => v.Id));
        // The first cells take the usable outfits in catalogue order, and the cells left over are
        // switched off.
        Assert.All(shop.itemViews.Skip(2), v => Assert.False(v.GameObject.ActiveSelf));
    }
}
