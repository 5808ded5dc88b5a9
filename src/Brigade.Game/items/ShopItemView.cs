/// <summary>
/// One outfit's cell in the shop: its picture, and marks for owned, locked, equipped and new. An
/// owned cell equips its outfit when pressed; a locked one does nothing.
/// </summary>
public class ShopItemView : Behaviour
{
    public GameObject? ownedObject;
    public GameObject? lockedObject;
    public GameObject? selectedObject;
    public GameObject? newObject;
    public Image? icon;

    /// <summary>Shows the outfit's name on an owned cell.</summary>
    public Text? nameText;

    public string Id { get; set; } = "";

    /// <summary>Called with the outfit's id after this cell equipped it; set by the shop screen only.</summary>
    [field: NonSerialized]
    public Action<string>? OnSelect { get; set; }

    [NonSerialized] private OnEvent? _onSkin;

    public void Init(string id)
    {
        Id = id;
        if (icon.IsAlive()) icon.Sprite = OutfitItem.Instance?.GetPreview(id);
        if (nameText.IsAlive()) nameText.SetText(OutfitInfo.DisplayName(id));
        Refresh();
        RefreshNewNotice(GameEvent.OnInteractiveSkin, null, null);
    }

    public void Refresh()
    {
        bool owned = IsOwned();
        if (ownedObject.IsAlive()) ownedObject.SetActive(owned);
        if (lockedObject.IsAlive()) lockedObject.SetActive(!owned);
        if (selectedObject.IsAlive()) selectedObject.SetActive(IsSelected());
        if (newObject.IsAlive()) newObject.SetActive(OutfitItem.Instance?.IsNew(Id) ?? false);
    }

    public void RefreshNewNotice(GameEvent kind, Component? sender, object? param)
    {
        if (newObject.IsAlive()) newObject.SetActive(Id.Length > 0 && (OutfitItem.Instance?.IsNew(Id) ?? false));
    }

    public bool IsOwned() => Id.Length > 0 && (OutfitItem.Instance?.Owned(Id) ?? false);

    public bool IsSelected() => Id.Length > 0 && OutfitItem.Instance?.Current == Id;

    /// <summary>Gains the outfit and puts it on.</summary>
    public void Unlock()
    {
        if (OutfitItem.Instance is not { } outfits) return;
        outfits.Unlock(Id, equip: true);
        outfits.Current = Id;
        OnSelect?.Invoke(Id);
    }

    /// <summary>Bound to the cell's button.</summary>
    public void OnClick()
    {
        if (!IsOwned() || OutfitItem.Instance is not { } outfits) return;
        outfits.Current = Id;
        Log.Info($"Outfit {Id} put on.");
        OnSelect?.Invoke(Id);
    }

    protected override void OnEnable()
    {
        _onSkin ??= RefreshNewNotice;
        BusSubscription.Add(GameEvent.OnInteractiveSkin, _onSkin);
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnInteractiveSkin, _onSkin);
}
