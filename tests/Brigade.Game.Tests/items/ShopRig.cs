namespace Brigade.Game.Tests;

/// <summary>
/// The game as the executable starts it, on the headless host, with helpers to open the shop from
/// the warm-up screen the way a player does (the shop button, then the opening shield's wait).
/// </summary>
public sealed class ShopRig : IDisposable
{
    public ShopRig(ItemDefine? outfits = null)
    {
        Host = new HeadlessHost(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        GameSetup.Register(Host.Engine, new GameSetupOptions());
        if (outfits is not null) Host.Engine.Assets.Register(nameof(OutfitItem), outfits);
        UiSystem.For(Host.Engine).SetScreenSize(1280, 720);
        Host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        Host.Step(5);
        EventManager.Instance!.AddListener(GameEvent.OnInteractiveSkin, (_, _, _) => SkinPosts++);
    }

    public HeadlessHost Host { get; }

    public int SkinPosts { get; private set; }

    public OutfitItem Outfits => OutfitItem.Instance!;

    public Profile Profile => Profile.Instance!;

    public ShopScene Shop => EngineObject.FindObjectOfType<ShopScene>() ?? throw new InvalidOperationException("The shop is not open.");

    public bool ShopLoaded => Host.Engine.Scenes.GetSceneByName(nameof(SceneID.Shop)) is not null;

    public void Dispose() => Host.Dispose();

    public ShopScene Open()
    {
        Host.Input.ClickWidget(ShopButtonBuilder.NAME);
        // The shield that covers the window while the shop opens takes the clicks until it goes.
        Host.StepSeconds(ShopButton.OPEN_SHIELD_SECONDS + 0.1f);
        return Shop;
    }

    public ShopItemView Cell(string id) => Shop.itemViews.First(v => v.Id == id);

    public void Click(string name) => Host.Input.ClickWidget(name);

    public void OwnAll()
    {
        foreach (var id in Outfits.Define!.list) Outfits.Unlock(id, equip: false);
    }
}
