namespace Brigade.Engine;

/// <summary>A behaviour with an <see cref="OnGUI"/> hook: it joins the overlay while it is enabled.</summary>
public abstract class OverlayBehaviour : Behaviour, IOverlayClient
{
    [NonSerialized] private DebugOverlay? _overlay;

    /// <summary>Place this frame's labels and buttons, with <see cref="Overlay"/> or the overlay passed to clients.</summary>
    protected abstract void OnGUI();

    void IOverlayClient.OnOverlay(DebugOverlay overlay) => OnGUI();

    protected override void OnEnable()
    {
        _overlay = DebugOverlay.For(GameObject.Engine ?? GameEngine.Require());
        _overlay.AddClient(this);
    }

    protected override void OnDisable() => _overlay?.RemoveClient(this);
}
