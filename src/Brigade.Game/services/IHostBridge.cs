namespace Tavo;

/// <summary>
/// The publisher's host app, one method per call the game makes on it. Calls come from the main
/// loop; the host may answer an advertisement's <see cref="NativeCallback"/> later, any number of
/// times, and from a thread of its own. A host is free to throw: the game treats that as no answer.
/// </summary>
public interface IHostBridge
{
    void ShowVideo(NativeCallback callback);

    void ShowBanner(NativeCallback callback);

    void HideBanner();

    void ShowInter(NativeCallback callback);

    void HideInter();

    void ShowInterVideo(NativeCallback callback);

    void ShowTempInner(int left, int top, int width, int height, NativeCallback callback);

    void HideTempInner();

    void ShowPrivacy();

    void JumpLeisureSubject();

    /// <summary>The distribution channel as its number; 1 to 3 name a store, anything else none.</summary>
    int GetChannel();

    string? GetServiceEmail();

    /// <summary>Width "x" height in decimal pixels, or empty when the host doesn't know.</summary>
    string? GetScreenSize();

    string? GetRemoteData(string key);
}
