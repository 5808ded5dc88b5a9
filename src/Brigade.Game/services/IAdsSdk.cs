/// <summary>The mobile advertising SDK as the advertising service uses it.</summary>
public interface IAdsSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> gets each adapter's state by name, on any thread.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete);

    IFullScreenAd CreateInterstitial(string unitId);

    IFullScreenAd CreateRewardedAd(string unitId);
}
