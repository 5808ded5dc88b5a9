namespace Tavo;

/// <summary>The privacy-policy control: opens the page in the system browser.</summary>
public class Orvane : Behaviour
{
    public void OnToUrl() => WebPage.Open(HostPlatform.Current.Settings.privacyPolicyUrl);
}
