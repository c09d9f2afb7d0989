namespace BrickSlide.Game.Platform;

/// <summary>The ad network client: one shared rewarded video, and interstitials and banners made on request.</summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    private readonly SimulatedAdService _service;
    private readonly SimulatedRewardBasedVideo _rewarded;

    internal SimulatedAdNetwork(SimulatedAdService service)
    {
        _service = service;
        _rewarded = new SimulatedRewardBasedVideo(service);
    }

    public bool isInitialized { get; private set; }
    public string? AppId { get; private set; }

    /// <summary>Loads work before initialisation too: the simulation has nothing to set up.</summary>
    public void Initialize(string appId)
    {
        AppId = appId;
        isInitialized = true;
    }

    public IRewardBasedVideoAd RewardBasedVideo => _rewarded;

    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitialAd(_service, unitId);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        new SimulatedBannerView(_service, unitId, size, position);
}
