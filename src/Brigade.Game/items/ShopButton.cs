/// <summary>The button that opens the shop; its notice shows while outfits wait to be looked at.</summary>
public class ShopButton : Behaviour
{
    /// <summary>How long the touch shield covers the window while the shop opens.</summary>
    public const float OPEN_SHIELD_SECONDS = 1.5f;

    /// <summary>The notice of new outfits: its object is shown and hidden.</summary>
    public NoticePulse? noticeAnimation;

    [NonSerialized] private OnEvent? _onSkin;

    public void UpdateNotice(GameEvent kind, Component? sender, object? param)
    {
        if (noticeAnimation.IsAlive()) noticeAnimation.GameObject.SetActive(OutfitItem.Instance?.HasNew() ?? false);
    }

    public void OpenShop()
    {
        var scenes = SceneMaster.Instance;
        if (scenes is null) return;
        scenes.ShowLoading(OPEN_SHIELD_SECONDS, true);
        scenes.OpenScene(SceneID.Shop);
    }

    protected override void OnEnable()
    {
        _onSkin ??= UpdateNotice;
        BusSubscription.Add(GameEvent.OnInteractiveSkin, _onSkin);
        UpdateNotice(GameEvent.OnInteractiveSkin, null, null);
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnInteractiveSkin, _onSkin);
}
