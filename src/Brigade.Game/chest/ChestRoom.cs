using System.Numerics;

/// <summary>
/// The chest room, opened after a level won with a key: each visit starts with one key, every chest
/// opened pays at once (coins, or on the second or third opening the visit's best prize: an outfit
/// not owned yet, or a large coin amount once every outfit is owned), a watched video buys one more
/// key, and leaving reloads the level beneath.
/// </summary>
public class ChestRoom : Scene
{
    public const string NEED_MORE_KEY = "Need more key";
    public const string NO_AD = "No AD available";
    public const string ENTER_EVENT = "enter_chest_room";

    /// <summary>Openings a visit can have at most, keys from videos included.</summary>
    public const int MAX_OPENINGS = 3;

    /// <summary>Seconds of loading screen while the level is reloaded behind it.</summary>
    public const float CLOSE_LOADING_SECONDS = 3f;

    public static readonly Vector4 KeyLit = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 KeySpent = new(0f, 0f, 0f, 0.2f);

    public Transform? chestWraper;
    public GameObject? previewWraper;
    public GameObject? gemsModel;
    public Image? key;
    public Button? getMoreKeyButton;
    public Button? closeButton;
    public Text? gemText;
    public GameObject? guideText;
    public GameObject? surprise;
    public GameObject? itemPreview;
    public string rewardSkin = "";
    public ChestItemView.ChestItemData bestPrize;
    public ChestItemView[] chests = [];
    public int openCount;
    public int bestPrizeIndex = 2;

    [NonSerialized] private OnEvent? _onCoins;
    [NonSerialized] private bool _videoPending;
    [NonSerialized] private bool _closing;

    /// <summary>What the visit has paid so far, for the campaign's log and the tests.</summary>
    [NonSerialized] public int coinsPaid;

    [NonSerialized] public string outfitWon = "";

    /// <summary>A video for the extra key has been asked for and has not answered yet.</summary>
    public bool VideoPending => _videoPending;

    protected override void Awake()
    {
        chests = chestWraper.IsAlive() ? chestWraper.GetComponentsInChildren<ChestItemView>(false) : [];
    }

    protected override void OnEnable()
    {
        _onCoins ??= OnCoinChange;
        BusSubscription.Add(GameEvent.OnCoinChange, _onCoins);
        OnCoinChange(GameEvent.OnCoinChange, null, null);

        Key.Holding = false;
        if (Profile.Instance is { } profile) profile.KeyAmount = 1;
        openCount = 0;
        coinsPaid = 0;
        outfitWon = "";
        _closing = false;
        bestPrizeIndex = Rand.Range(1, 3);
        foreach (var view in chests)
            if (view.IsAlive()) view.ResetView();
        if (surprise.IsAlive()) surprise.SetActive(false);
        TintKey();

        PrepareBestPrize();
        RefreshButton();
        Analytics.Instance?.LogEvent(ENTER_EVENT);
    }

    protected override void OnDisable()
    {
        BusSubscription.Remove(GameEvent.OnCoinChange, _onCoins);
    }

    // An outfit already owned would pay nothing, so the best prize is drawn among the outfits still to win.
    private void PrepareBestPrize()
    {
        var outfits = OutfitItem.Instance;
        rewardSkin = outfits?.RandomNotOwned() ?? "";
        GameObject? shown = rewardSkin.Length > 0 ? outfits?.GetPrefab(rewardSkin)?.GetComponentInChildren<Animator>(true)?.GameObject : null;
        if (itemPreview.IsAlive()) Destroy(itemPreview);
        itemPreview = null;
        if (shown is not null && previewWraper.IsAlive())
        {
            itemPreview = Instantiate(shown, previewWraper.Transform);
            TemplateParts.SetLayer(previewWraper, GameConst.Data.UILayer);
            itemPreview.Transform.LocalPosition = Vector3.Zero;
            itemPreview.Transform.LocalRotation = Quaternion.Identity;
            bestPrize = new ChestItemView.ChestItemData(10, rewardSkin, itemPreview);
            gemsModel?.SetActive(false);
        }
        else
        {
            rewardSkin = "";
            bestPrize = new ChestItemView.ChestItemData(100 * Rand.Range(5, 11), null, null);
            gemsModel?.SetActive(true);
        }
    }

    /// <summary>Opens a chest with a key; without one the player is told so and nothing changes.</summary>
    public void OpenChest(ChestItemView chest)
    {
        if (!chest.IsAlive() || chest.IsOpened) return;
        var profile = Profile.Instance;
        if (profile is null || profile.KeyAmount <= 0)
        {
            ToastPresenter.Show(NEED_MORE_KEY);
            return;
        }

        profile.KeyAmount -= 1;
        TintKey();
        Reveal(chest);
        openCount++;
        RefreshButton();
    }

    /// <summary>Opens a chest without spending a key (a gift from the screen itself).</summary>
    public void OpenChestFromUI(ChestItemView chest)
    {
        if (!chest.IsAlive() || chest.IsOpened) return;
        Reveal(chest);
        openCount++;
        closeButton?.GameObject.SetActive(true);
        if (chest.Transform.ChildCount > 4) chest.Transform.GetChild(4).GameObject.SetActive(false);
        foreach (var view in chests)
            if (view.IsAlive() && view.Transform.ChildCount > 5) view.Transform.GetChild(5).GameObject.SetActive(false);
        // The extra-key offer depends on the openings too, so it is brought up to date with them.
        RefreshButton();
    }

    public void OpenChestByRV(ChestItemView chest) => OpenChestFromUI(chest);

    private void Reveal(ChestItemView chest)
    {
        bool special = openCount == bestPrizeIndex;
        ChestItemView.ChestItemData prize;
        if (special)
        {
            prize = bestPrize;
            if (itemPreview.IsAlive()) PlaySurprise();
        }
        else
        {
            prize = new ChestItemView.ChestItemData(50 * Rand.Range(1, 6), null, null);
        }

        chest.SetData(prize, special);
        chest.Open();
        ClaimData(prize);
        Log.Info(prize.IsOutfit ? $"Chest {chest.Name} opened: outfit {prize.itemId}." : $"Chest {chest.Name} opened: {prize.gem} coins.");
    }

    /// <summary>Asks for a rewarded video; one watched to the end gives one more key.</summary>
    public void WatchVideoForKey()
    {
        if (_videoPending) return;
        _videoPending = true;
        Tavo.Sdk.showVideo(state =>
        {
            switch (state)
            {
                case Tavo.AdState.SUCC:
                    _videoPending = false;
                    if (this.IsAlive() && GameObject.ActiveInHierarchy) GetMoreKey();
                    break;
                case Tavo.AdState.CLOSE:
                    _videoPending = false;
                    break;
                case Tavo.AdState.ERROR:
                    _videoPending = false;
                    ToastPresenter.Show(NO_AD);
                    break;
            }
        });
    }

    public void GetMoreKey()
    {
        if (Profile.Instance is { } profile) profile.KeyAmount += 1;
        TintKey();
        RefreshButton();
    }

    public void Close()
    {
        if (_closing) return;
        _closing = true;
        RewardFlow.Followed($"chest room: {openCount} opened");
        var scenes = SceneMaster.Instance;
        if (scenes is null) return;
        scenes.ShowLoading(CLOSE_LOADING_SECONDS, false);
        scenes.CloseScene(SceneID.RewardSkin);
        scenes.ReloadScene(SceneID.Gameplay);
        scenes.CloseScene(SceneID.ChestRoom);
    }

    public void ClaimData(ChestItemView.ChestItemData data)
    {
        if (data.itemId is string id && id.Length > 0 && data.itemPreview.IsAlive())
        {
            OutfitItem.Instance?.Unlock(id, false);
            outfitWon = id;
            return;
        }

        if (Profile.Instance is { } profile) profile.Coins += data.gem;
        coinsPaid += data.gem;
    }

    public void RefreshButton()
    {
        int keys = Profile.Instance?.KeyAmount ?? 0;
        bool moreKey = keys <= 0 && openCount < MAX_OPENINGS;
        bool close = openCount > 0;
        if (getMoreKeyButton.IsAlive()) getMoreKeyButton.GameObject.SetActive(moreKey);
        if (closeButton.IsAlive()) closeButton.GameObject.SetActive(close);
        guideText?.SetActive(!moreKey && !close);
    }

    public void OnCoinChange(GameEvent Event_Type, Component? Sender, object? Param)
    {
        if (gemText.IsAlive()) gemText.SetNumber(Profile.Instance?.Coins ?? 0);
    }

    private void TintKey()
    {
        if (key.IsAlive()) key.Color = (Profile.Instance?.KeyAmount ?? 0) > 0 ? KeyLit : KeySpent;
    }

    private void PlaySurprise()
    {
        if (!surprise.IsAlive()) return;
        surprise.SetActive(true);
        var t = surprise.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, 1f, 0.3f).SetUpdate(true).SetLink(surprise);
        Tweens.Scale(t, 0f, 0.3f).SetDelay(3f).SetUpdate(true).SetLink(surprise);
    }
}
