/// <summary>
/// The outfit shop, laid over the level: a paged grid of outfit cells that snaps to whole pages, a
/// turning 3D model of the equipped outfit, a random outfit for coins, an outfit offered for gems,
/// and coins for a watched video. Closing it reloads the level, which is then played in the outfit
/// chosen here.
/// </summary>
public class ShopScene : Scene
{
    public const int UNLOCK_RANDOM_PRICE = 500;

    /// <summary>What the buy button says once there is nothing left to buy.</summary>
    public const string ALL_OWNED = "ALL OWNED";

    public ShopItemView[] itemViews = [];
    public int rewardCoinAmount = 500;
    public Button? unlockButton;
    public Text? priceText;
    public Transform? previewTransform;
    public List<string> playerSkins = new(9);
    public Dictionary<string, GameObject> previewModels = new();
    public ScrollRect? scroll;
    public GameObject[] dots = [];
    public GameObject[] navs = [];
    public float interval;
    public int pageCount = 1;
    public float snapVelocity = 50f;
    public float snapForce = 50f;

    /// <summary>The buy button's face, which says what the button does (the price, or that everything is owned).</summary>
    public GameObject? unlockPriceGroup;
    public Text? unlockLabel;

    /// <summary>The outfit offered for gems: the first locked outfit whose definition gives a gem price.</summary>
    public GameObject? gemOffer;
    public Image? gemOfferIcon;
    public Text? gemOfferName;
    public Text? gemPriceText;
    public Button? gemButton;

    /// <summary>The name of the equipped outfit under the model.</summary>
    public Text? currentName;

    [NonSerialized] private OnEvent? _onCoins;
    [NonSerialized] private int _wantedPage = -1;
    [NonSerialized] private string _gemOfferId = "";

    private sealed class OpenState
    {
        public int open;
    }

    /// <summary>True while a shop is on screen; the level beneath leaves the keys to it.</summary>
    public static bool IsOpen => GameEngine.Current is { } engine && engine.Statics.Get<OpenState>().open > 0;

    /// <summary>The outfit the gem offer shows; empty when no outfit is offered for gems.</summary>
    public string GemOfferId => _gemOfferId;

    protected override void OnEnable()
    {
        GameEngine.Require().Statics.Get<OpenState>().open++;
        var outfits = OutfitItem.Instance;
        itemViews = GetComponentsInChildren<ShopItemView>(false);
        if (outfits?.Define is { } define) playerSkins.AddRange(define.list);
        BuildPreviewModels(outfits);
        BindViews(outfits);
        priceText?.SetText(UNLOCK_RANDOM_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture));
        RefreshUI(GameEvent.OnCoinChange, null, null);
        InitScroll();
        ScrollToEquipped();
        // The keys and the pad start on the outfit being worn.
        foreach (var view in itemViews)
            if (view.IsAlive() && view.GetComponent<Button>() is { } cell) cell.IsDefault = view.IsSelected();
        _onCoins ??= RefreshUI;
        BusSubscription.Add(GameEvent.OnCoinChange, _onCoins);
        BusSubscription.Add(GameEvent.OnGemChange, _onCoins);
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is { } engine) engine.Statics.Get<OpenState>().open--;
        BusSubscription.Remove(GameEvent.OnCoinChange, _onCoins);
        BusSubscription.Remove(GameEvent.OnGemChange, _onCoins);
    }

    private void BuildPreviewModels(OutfitItem? outfits)
    {
        if (outfits is null || !previewTransform.IsAlive()) return;
        int n = Math.Min(playerSkins.Count, itemViews.Length);
        for (int i = 0; i < n; i++)
        {
            var id = playerSkins[i];
            if (outfits.GetPrefab(id)?.GetComponentInChildren<Animator>(true) is not { } animator) continue;
            var model = Instantiate(animator.GameObject, previewTransform);
            model.Name = id;
            previewModels[id] = model;
        }

        TemplateParts.SetLayer(previewTransform.GameObject, GameConst.Data.UILayer);
    }

    // Cells are bound by the order of the models that exist, so an outfit without a model has no cell.
    private void BindViews(OutfitItem? outfits)
    {
        if (!previewTransform.IsAlive()) return;
        int n = Math.Min(itemViews.Length, previewTransform.ChildCount);
        string current = outfits?.Current ?? "";
        for (int i = 0; i < n; i++)
        {
            var view = itemViews[i];
            view.Init(previewTransform.GetChild(i).GameObject.Name);
            view.OnSelect = OnItemSelected;
            if (view.Id == current) ShowPreview(view.Id);
        }

        // A cell left without an outfit would be a blank, pressable card.
        for (int i = n; i < itemViews.Length; i++) itemViews[i].GameObject.SetActive(false);
    }

    public void ShowPreview(string id)
    {
        foreach (var model in previewModels.Values)
            if (model.IsAlive()) model.SetActive(false);
        if (previewModels.TryGetValue(id, out var shown) && shown.IsAlive()) shown.SetActive(true);
        if (currentName.IsAlive()) currentName.SetText(OutfitInfo.DisplayName(id));
    }

    public void OnItemSelected(string id)
    {
        var current = OutfitItem.Instance?.Current;
        foreach (var view in itemViews)
        {
            if (!view.IsAlive()) continue;
            view.Refresh();
            if (view.Id == current) ShowPreview(view.Id);
        }

        RefreshUI(GameEvent.OnInteractiveSkin, null, null);
    }

    /// <summary>
    /// Buys an outfit the player does not own yet, at random, and puts it on. With every outfit owned
    /// the button says so and nothing is charged.
    /// </summary>
    public void UnlockRandom()
    {
        if (Profile.Instance is not { } profile || profile.Coins < UNLOCK_RANDOM_PRICE) return;
        var pick = OutfitItem.Instance?.RandomNotOwned() ?? "";
        Sell(pick, UNLOCK_RANDOM_PRICE + " coins", () => profile.Coins -= UNLOCK_RANDOM_PRICE);
        RefreshUI(GameEvent.OnCoinChange, null, null);
    }

    /// <summary>Buys the outfit of the gem offer and puts it on.</summary>
    public void BuyWithGems()
    {
        if (Profile.Instance is not { } profile || _gemOfferId.Length == 0) return;
        int price = OutfitInfo.GemPrice(_gemOfferId);
        if (price <= 0 || profile.Gem < price || OutfitItem.Instance is not { } outfits || outfits.Owned(_gemOfferId)) return;
        Sell(_gemOfferId, price + " gems", () => profile.Gem -= price);
        RefreshUI(GameEvent.OnGemChange, null, null);
    }

    /// <summary>Takes the price and hands over the outfit, when a cell shows it; nothing is paid for an outfit without one.</summary>
    private void Sell(string id, string price, Action pay)
    {
        if (id.Length == 0) return;
        foreach (var view in itemViews)
        {
            if (!view.IsAlive() || view.Id != id) continue;
            pay();
            view.Unlock();
            Log.Info($"Outfit {id} bought for {price}.");
            return;
        }
    }

    /// <summary>Bound to the free-coins button, after its video was watched.</summary>
    public void GetCoin()
    {
        if (Profile.Instance is not { } profile) return;
        profile.Coins += rewardCoinAmount;
        Log.Info($"{rewardCoinAmount} coins paid for a watched video.");
    }

    /// <summary>Asks for a rewarded video; a video watched to the end pays <see cref="rewardCoinAmount"/> coins.</summary>
    public void WatchVideoForCoins() => Tavo.Sdk.showVideo(state =>
    {
        if (state == Tavo.AdState.SUCC) GetCoin();
    });

    public void Close()
    {
        var scenes = SceneMaster.Instance;
        if (scenes is null) return;
        scenes.ReloadScene(SceneID.Gameplay);
        scenes.CloseScene(SceneID.Shop);
    }

    public void RefreshUI(GameEvent kind, Component? sender, object? param)
    {
        var outfits = OutfitItem.Instance;
        bool full = outfits is null || outfits.IsFull;
        int coins = Profile.Instance?.Coins ?? 0;
        if (unlockButton.IsAlive()) unlockButton.Interactable = coins >= UNLOCK_RANDOM_PRICE && !full;
        if (unlockPriceGroup.IsAlive()) unlockPriceGroup.SetActive(!full);
        if (unlockLabel.IsAlive()) unlockLabel.SetText(full ? ALL_OWNED : "RANDOM");
        RefreshGemOffer(outfits);
    }

    private void RefreshGemOffer(OutfitItem? outfits)
    {
        _gemOfferId = "";
        if (outfits is not null)
        {
            foreach (var view in itemViews)
            {
                if (!view.IsAlive() || !view.GameObject.ActiveSelf || view.Id.Length == 0) continue;
                if (OutfitInfo.GemPrice(view.Id) > 0 && !outfits.Owned(view.Id))
                {
                    _gemOfferId = view.Id;
                    break;
                }
            }
        }

        if (gemOffer.IsAlive()) gemOffer.SetActive(_gemOfferId.Length > 0);
        if (_gemOfferId.Length == 0) return;
        int price = OutfitInfo.GemPrice(_gemOfferId);
        if (gemOfferName.IsAlive()) gemOfferName.SetText(OutfitInfo.DisplayName(_gemOfferId));
        if (gemPriceText.IsAlive()) gemPriceText.SetNumber(price);
        if (gemOfferIcon.IsAlive()) gemOfferIcon.Sprite = outfits!.GetPreview(_gemOfferId);
        if (gemButton.IsAlive()) gemButton.Interactable = (Profile.Instance?.Gem ?? 0) >= price;
    }

    public void InitScroll()
    {
        var content = scroll.IsAlive() ? scroll.Content : null;
        pageCount = content.IsAlive() ? Math.Max(1, content.Transform.ChildCount) : 1;
        // One page has nowhere to snap to and no arrows; the distance between pages is then 0.
        interval = pageCount > 1 ? 1f / (pageCount - 1) : 0f;
        // A cell the keys or the pad move onto slides in a whole page at a time.
        if (scroll.IsAlive()) scroll.SnapStep = interval;
        UpdateIndicators(scroll.IsAlive() ? scroll.HorizontalNormalizedPosition : 0f);
    }

    /// <summary>Opens on the page that holds the equipped outfit's cell.</summary>
    private void ScrollToEquipped()
    {
        if (!scroll.IsAlive() || scroll.Content is not { } content || pageCount < 2) return;
        foreach (var view in itemViews)
        {
            if (!view.IsAlive() || !view.IsSelected()) continue;
            int page = PageOf(view.Transform, content.Transform);
            if (page < 0) break;
            scroll.HorizontalNormalizedPosition = page * interval;
            UpdateIndicators(scroll.HorizontalNormalizedPosition);
            break;
        }
    }

    /// <summary>The page under the scroll content that holds <paramref name="cell"/>, or -1.</summary>
    public static int PageOf(Transform cell, Transform content)
    {
        for (var t = cell; t is not null; t = t.Parent)
        {
            if (t.Parent != content) continue;
            for (int i = 0; i < content.ChildCount; i++)
                if (content.GetChild(i) == t) return i;
        }

        return -1;
    }

    /// <summary>The page the grid is showing (or moving to).</summary>
    public int CurrentPage => pageCount < 2 || !scroll.IsAlive() ? 0 : (int)MathF.Round(scroll.HorizontalNormalizedPosition / interval);

    public void NextPage() => GoToPage(CurrentPage + 1);

    public void PreviousPage() => GoToPage(CurrentPage - 1);

    /// <summary>Slides the grid to a page; the snapping carries it there.</summary>
    public void GoToPage(int page)
    {
        if (pageCount < 2 || !scroll.IsAlive()) return;
        _wantedPage = Math.Clamp(page, 0, pageCount - 1);
        scroll.StopMovement();
    }

    public bool IsPressed() => Pointer.Current.WasPressedThisFrame;

    public bool WasReleased() => Pointer.Current.WasReleasedThisFrame;

    protected override void Update()
    {
        if (!scroll.IsAlive() || pageCount < 2) return;
        // The view is sliding a focused cell's page in; snapping now would pull it back.
        if (scroll.IsRevealing)
        {
            _wantedPage = -1;
            UpdateIndicators(scroll.HorizontalNormalizedPosition);
            return;
        }

        if (IsPressed())
        {
            _wantedPage = -1;
            return;
        }

        // A held finger owns the grid; snapping under it would slide the page away.
        if (scroll.IsDragging) return;
        if (MathF.Abs(scroll.Velocity) > snapVelocity) return;
        if (WasReleased()) scroll.Velocity = 0f;
        float p = scroll.HorizontalNormalizedPosition;
        float target = _wantedPage >= 0 ? _wantedPage : MathF.Round(p / interval);
        float t = Math.Clamp(snapForce * Time.UnscaledDeltaTime, 0f, 1f);
        float next = p + (target * interval - p) * t;
        scroll.HorizontalNormalizedPosition = next;
        UpdateIndicators(scroll.HorizontalNormalizedPosition);
    }

    private void UpdateIndicators(float position)
    {
        int lit = pageCount > 1 ? (int)MathF.Round(position * (pageCount - 1)) : 0;
        for (int i = 0; i < dots.Length; i++)
            if (dots[i].IsAlive()) dots[i].SetActive(pageCount > 1 && i == lit);
        if (navs.Length > 0 && navs[0].IsAlive()) navs[0].SetActive(pageCount > 1 && position > 1f / pageCount);
        if (navs.Length > 1 && navs[1].IsAlive()) navs[1].SetActive(pageCount > 1 && position < 1f - 1f / pageCount);
    }
}
