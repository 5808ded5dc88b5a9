/// <summary>
/// The advertising identifiers, from the asset "AdsConfig". A fresh one holds the ad network's
/// published sample identifiers, which only ever serve test advertisements.
/// </summary>
public class AdsConfig
{
    public const string ASSET_NAME = "AdsConfig";

    public string googleAppIdAndroid = "ca-app-pub-3940256099942544~3347511713";
    public string googleInterstitialUnitIdAndroid = "ca-app-pub-3940256099942544/1033173712";
    public string googleRewardUnitIdAndroid = "ca-app-pub-3940256099942544/5224354917";
    public string googleAppIdIOS = "ca-app-pub-3940256099942544~1458002511";
    public string googleInterstitialUnitIdIOS = "ca-app-pub-3940256099942544/4411468910";
    public string googleRewardUnitIdIOS = "ca-app-pub-3940256099942544/1712485313";
    public bool debug;
    public List<string> testDeviceIds = new();

    public string GoogleAppId => googleAppIdAndroid;

    public string GoogleInterstitialId => googleInterstitialUnitIdAndroid;

    public string GoogleRewardId => googleRewardUnitIdAndroid;
}
