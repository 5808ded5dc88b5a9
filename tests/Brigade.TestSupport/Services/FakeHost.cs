/*
 * Takes the host's place behind IHostBridge: calls go through Called, which logs them, and those
 * with a callback go through Request, which also keeps the callback for the test to use. The get
 * methods answer from the public fields, which the test sets beforehand.
 */
using Tavo;

namespace Brigade.Game.Tests;

/// <summary>A host with scripted replies that records which calls reached it.</summary>
public sealed class FakeHost : IHostBridge
{
    public readonly List<string> Calls = new();
    public readonly List<NativeCallback> Proxies = new();
    public int Channel;
    public string? Email;
    public string? ScreenSize;
    public string? RemoteReply;
    public bool Throws;

    private void Called(string method)
    {
        // Logged before the throw, so a failing call still shows in Calls.
        Calls.Add(method);
        if (Throws) throw new InvalidOperationException("host is gone");
    }

    private void Request(string method, NativeCallback callback)
    {
        // Runs first: when the host throws, the callback is not kept. Proxies holds only calls
        // with a callback, so its indexes need not match those of Calls: after hideBanner and
        // showInter, the latter is Calls[1] but Proxies[0].
        Called(method);
        Proxies.Add(callback);
    }

    public void ShowVideo(NativeCallback callback) => Request("showVideo", callback);
    public void ShowBanner(NativeCallback callback) => Request("showBanner", callback);
    public void HideBanner() => Called("hideBanner");
    public void ShowInter(NativeCallback callback) => Request("showInter", callback);
    public void HideInter() => Called("hideInter");
    public void ShowInterVideo(NativeCallback callback) => Request("showInterVideo", callback);
    public void ShowTempInner(int left, int top, int width, int height, NativeCallback callback) => Request($"showTempInner {left},{top},{width},{height}", callback);
    public void HideTempInner() => Called("hideTempInner");
    public void ShowPrivacy() => Called("showPrivacy");
    public void JumpLeisureSubject() => Called("jumpLeisureSubject");

    public int GetChannel()
    {
        Called("getChannel");
        return Channel;
    }

    public string? GetServiceEmail()
    {
        Called("getServiceEmail");
        return Email;
    }

    public string? GetScreenSize()
    {
        Called("getScreenSize");
        return ScreenSize;
    }

    public string? GetRemoteData(string key)
    {
        Called("getRemoteData " + key);
        return RemoteReply;
    }
}
