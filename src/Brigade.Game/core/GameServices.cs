/// <summary>
/// Start-up wiring of the platform stand-ins that several services share: the desktop's Java side
/// for notices, the advertising service's notice and loading-panel hooks, and the loading panel's
/// template. Call it once, before anything asks for the scene flow.
/// </summary>
public static class GameServices
{
    public static void WireDesktop()
    {
        quenvo.Utils.Bridge ??= new DesktopJavaBridge();
        var ads = AdsPlatform.Current;
        ads.Toast = quenvo.Utils.Toast;
        ads.HideLoading = static () => SceneMaster.Instance?.HideLoading();
        LoadingPanel.RegisterTemplate();
    }
}
