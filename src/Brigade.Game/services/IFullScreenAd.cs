/// <summary>
/// One interstitial or rewarded advertisement of the advertising SDK. Its events may be raised on
/// any thread.
/// </summary>
public interface IFullScreenAd
{
    event EventHandler? OnAdOpening;

    event EventHandler? OnAdClosed;

    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>Starts loading with a default request; <see cref="IsLoaded"/> turns true when it is in.</summary>
    void LoadAd();

    bool IsLoaded();

    void Show();
}
