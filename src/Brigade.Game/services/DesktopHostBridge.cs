using System.Globalization;

namespace Tavo;

/// <summary>
/// The desktop's stand-in for the publisher's host app. It plays one rewarded video at a time
/// (<see cref="Video"/>), has no banners, interstitials or inner pictures (those answer
/// <see cref="AdState.ERROR"/>), opens its pages in the browser and answers the channel, the
/// service address and the remote switches from <see cref="SdkSettings"/>.
/// </summary>
public sealed class DesktopHostBridge : IHostBridge, IEngineModule
{
    private readonly Action<Action>? _deliverAnswers;
    private GameEngine? _engine;
    private SimulatedRewardedVideo? _video;

    /// <param name="deliverAnswers">
    /// How answers leave the host: null to answer on the thread that advances the video (the main
    /// loop), or for example onto a worker thread, as a phone's host does.
    /// </param>
    public DesktopHostBridge(Action<Action>? deliverAnswers = null) => _deliverAnswers = deliverAnswers;

    /// <summary>The rewarded video on screen, or null.</summary>
    public SimulatedRewardedVideo? Video => _video is { IsFinished: false } ? _video : null;

    private static SdkSettings Settings => HostPlatform.Current.Settings;

    public void ShowVideo(NativeCallback callback)
    {
        if (Video is not null)
        {
            Log.Warning("A rewarded video is already playing; the new request is refused.");
            Answer(callback, AdState.ERROR);
            return;
        }

        JoinFrameLoop();
        _video = new SimulatedRewardedVideo(Settings.videoSeconds, state => Answer(callback, state));
        Log.Info($"Desktop host: playing a {Settings.videoSeconds:0.#} s rewarded video.");
        Answer(callback, AdState.SHOW);
    }

    public void ShowBanner(NativeCallback callback) => NotOnTheDesktop(callback, "banners");

    public void HideBanner() { }

    public void ShowInter(NativeCallback callback) => NotOnTheDesktop(callback, "interstitials");

    public void HideInter() { }

    public void ShowInterVideo(NativeCallback callback) => NotOnTheDesktop(callback, "interstitial videos");

    public void ShowTempInner(int left, int top, int width, int height, NativeCallback callback) => NotOnTheDesktop(callback, "inner pictures");

    public void HideTempInner() { }

    public void ShowPrivacy() => WebPage.Open(Settings.hostPrivacyUrl);

    public void JumpLeisureSubject() => WebPage.Open(Settings.moreGamesUrl);

    public int GetChannel() => Settings.channel;

    public string? GetServiceEmail() => Settings.serviceEmail;

    public string? GetScreenSize()
    {
        var size = HostPlatform.Current.EngineScreenSize();
        return size.Width.ToString(CultureInfo.InvariantCulture) + "x" + size.Height.ToString(CultureInfo.InvariantCulture);
    }

    public string? GetRemoteData(string key) => key switch
    {
        nameof(RemoteDataKey.is_shen_he) => Settings.is_shen_he,
        nameof(RemoteDataKey.is_shield_area) => Settings.is_shield_area,
        _ => "",
    };

    void IEngineModule.OnInput()
    {
        var video = _video;
        if (video is null || _engine is null) return;
        video.Advance(_engine.Time.UnscaledDeltaTime);
        if (video.IsFinished) _video = null;
    }

    void IEngineModule.OnShutdown() => _video = null;

    private void JoinFrameLoop()
    {
        var engine = GameEngine.Require();
        if (_engine == engine) return;
        _engine = engine;
        engine.AddModule(this);
    }

    private void NotOnTheDesktop(NativeCallback callback, string what)
    {
        Log.Info($"Desktop host: no {what} on the desktop.");
        Answer(callback, AdState.ERROR);
    }

    private void Answer(NativeCallback callback, AdState state)
    {
        if (_deliverAnswers is null) callback.onResult((int)state);
        else _deliverAnswers(() => callback.onResult((int)state));
    }
}
