/*
 * Loads and shows banners, interstitials and rewarded videos, and pays energy for a finished
 * video. Started is the gate: it runs the start-up once, and the loading and showing operations
 * apart from the energy offer return early while it gives false. Start and SceneCameUp both try
 * it, so agreement given in an earlier scene takes effect when the next one comes up. The energy
 * offer runs through RewardedVideoOffer, whose outcome comes back through the callbacks in
 * _offerRequest to the reward, the no-ad panel or an analytics event.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Services;

/// <summary>
/// The game's ad service on the single ad object: initialises both ad services, keeps an interstitial and a
/// rewarded video requested, shows the bottom banner and interstitials when screens ask, and runs the energy
/// panel's video offer from the showing to the reward.
/// </summary>
public sealed class AdsScript : GameBehaviour
{
    public string videoAdsGameId = "";
    public string networkAppId = "";
    public string networkBannerUnitId = "";
    public string networkInterstitialUnitId = "";
    /// <summary>
    /// Holds the top banner; bannerView1 holds the bottom one.
    /// </summary>
    public IBannerView? bannerView;
    public IBannerView? bannerView1;
    /// <summary>
    /// Each RequestInterstitial puts a new object here, so callers must check IsLoaded before
    /// showing it.
    /// </summary>
    public IInterstitialAd? interstitial;
    public IRewardBasedVideoAd? rewardBasedVideo;
    public string networkRewardedUnitId = "";

    /// <summary>
    /// ConnectRewardedVideo fills this field, _offer and _offerRequest together, so once one is set
    /// all three are.
    /// </summary>
    private RewardedVideoClient? _rewarded;
    private RewardedVideoOffer? _offer;
    private RewardedVideoRequest? _offerRequest;

    /// <summary>
    /// Goes from false to true once and is never set back.
    /// </summary>
    private bool _started;

    /// <summary>
    /// False on a duplicate ad object that AdsManager.Awake is removing, because AdsScriptInstance
    /// still points to the first one. This keeps the duplicate from initialising the ad services a
    /// second time.
    /// </summary>
    private bool Surviving => AdsManager.AdsScriptInstance == this && !gameObject.destroyed;

    protected override void Start() => Started();

    /// <summary>A later scene came up: where the start-up runs when the player agreed after the first scene.</summary>
    internal void SceneCameUp() => Started();

    /// <summary>
    /// Runs the start-up once, as soon as the player has agreed on the consent screen; until then nothing is loaded
    /// or shown, and the operations do nothing.
    /// </summary>
    private bool Started()
    {
        if (_started) return true;
        // Returns without setting the flag, so any later call may try again once the player has
        // agreed.
        if (!Surviving || !ComplianceScript.Agreed(Store)) return false;
        // Must be set before the requests below: RequestInterstitial and RequestRewardBasedVideo
        // call Started themselves, and with the flag still false they would run the start-up again
        // without end.
        _started = true;
        Services.AdNetwork.Initialize(networkAppId);
        Services.VideoAds.Initialize(videoAdsGameId, false);
        RequestInterstitial();
        // Must come before RequestRewardBasedVideo, which skips its load silently while _rewarded
        // is null.
        ConnectRewardedVideo();
        RequestRewardBasedVideo();
        return true;
    }

    // The ad object lives as long as the process, so its connection to the shared video does too.
    private void ConnectRewardedVideo()
    {
        rewardBasedVideo = Services.AdNetwork.RewardBasedVideo;
        // CacheAds comes through here on every reload; stopping at an existing connection keeps
        // one client and one set of callbacks, so a reward is not handled by several of them.
        if (_rewarded is not null) return;
        _rewarded = rewardBasedVideo.Connect(nameof(AdsScript));
        _offer = new RewardedVideoOffer(World, Services.VideoAds, _rewarded);
        _offerRequest = new RewardedVideoRequest
        {
            VideoAdsResult = HandleShowResult,
            Loaded = HandleRewardBasedVideoLoaded,
            FailedToLoad = HandleRewardBasedVideoFailedToLoad,
            Closed = HandleRewardBasedVideoClosed,
            Rewarded = HandleRewardBasedVideoRewarded,
            NoVideo = NoVideoForOffer,
        };
    }

    /// <summary>Reloads everything but the network's initialisation.</summary>
    public void CacheAds()
    {
        if (!Started()) return;
        Services.VideoAds.Initialize(videoAdsGameId, false);
        RequestInterstitial();
        ConnectRewardedVideo();
        RequestRewardBasedVideo();
    }

    public void RequestInterstitial()
    {
        if (!Started()) return;
        // A new object is made for each request. Its handlers are attached before LoadAd, so no
        // event raised during loading is missed.
        interstitial = Services.AdNetwork.CreateInterstitial(networkInterstitialUnitId);
        interstitial.OnAdLoaded += HandleOnAdLoadedInterstitial;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoadInterstitial;
        interstitial.OnAdOpening += HandleOnAdOpenedInterstitial;
        interstitial.OnAdClosed += HandleOnAdClosedInterstitial;
        interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplicationInterstitial;
        interstitial.LoadAd(AdRequests.Build(Store));
    }

    public void RequestRewardBasedVideo()
    {
        if (Started()) _rewarded?.LoadAd(AdRequests.Build(Store), networkRewardedUnitId);
    }

    // ---- the energy panel's offer ----
    private ButtonFunctionsScript? Buttons => World.Find("Main Camera")?.GetComponent<ButtonFunctionsScript>();

    /// <summary>The energy panel's video offer: the video service first, then the network's video, else the no-ad panel.</summary>
    public void ShowRewardedVideo()
    {
        // Both fields are null until the first connection, which sets them together; that is what
        // makes the null-forgiving operators below hold.
        if (_offer is null || _offerRequest is null) ConnectRewardedVideo();
        // Without a main camera in the scene, the ad object itself stands in as the screen passed
        // to the offer.
        var screen = World.Find("Main Camera") ?? gameObject;
        var source = _offer!.Show(_offerRequest!, screen);
        // A Busy answer starts nothing new, so no popup event is sent for it.
        if (source == RewardedSource.Busy) return;
        Analytics.Send(LevelName, ("SubPopup", source is RewardedSource.VideoAds or RewardedSource.AdNetwork ? "ClaimRewardS" : "NoVideoAvailableS"));
    }

    private void NoVideoForOffer()
    {
        // Requests fresh ads for a later attempt; the player still gets the no-ad panel now, in
        // place of the energy panel.
        CacheAds();
        var buttons = Buttons;
        buttons?.EnergyPanel?.SetActive(false);
        buttons?.NoAdAvailablePanel?.SetActive(true);
    }

    /// <summary>
    /// Receives the video service's result; the network's video reports through the
    /// HandleRewardBasedVideo handlers instead. Only Finished pays, while Failed swaps the
    /// not-enough-energy panel for the no-ad panel.
    /// </summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("Video failed to show");
                var buttons = Buttons;
                buttons?.notEnoughEnergyPanel?.SetActive(false);
                buttons?.NoAdAvailablePanel?.SetActive(true);
                SendVideo("Failure");
                break;
            case ShowResult.Skipped:
                Log.Warning("Video was skipped - Do NOT reward the player");
                SendVideo("Skipped");
                break;
            case ShowResult.Finished:
                Log.Info("Video completed - Offer a reward to the player");
                RewardFromEnergyPanelAdBtnz();
                SendVideo("Success");
                break;
        }
    }

    /// <summary>Pays the chosen offer: 15 or 20 energy, up to the capacity.</summary>
    public void RewardFromEnergyPanelAdBtnz()
    {
        // Reached from both services: a Finished result of the video service and the Rewarded
        // event of the network. Buttons is null when the scene has no main camera with that
        // script; the energy is still granted then, only the panels are left out.
        var buttons = Buttons;
        buttons?.EnergyPanel?.SetActive(false);
        buttons?.notEnoughEnergyPanel?.SetActive(false);
        (int amount, GameObject? panel) = ButtonFunctionsScript.noOfEnergiesOffer switch
        {
            1 => (15, buttons?.got15Energies),
            2 => (20, buttons?.got20Energies),
            _ => (0, null),
        };
        // The amount follows the static noOfEnergiesOffer: 1 gives 15 and 2 gives 20. Any other
        // value gives 0, which grants nothing and logs a warning.
        if (amount > 0)
        {
            var change = new EnergyLedger(Store, Log).Grant(amount, EnergyReason.Video);
            // The ledger decides from the change whether the wait for the next unit begins anew;
            // only then is the timer put back to a full SecondsPerUnit.
            if (EnergyLedger.RestartsCountdown(change)) Gameplay.MovesTimer = LivesTimerScriupt.SecondsPerUnit;
            panel?.SetActive(true);
            Analytics.Send(LevelName, ("SubPopupButtons", "ClaimNow"));
        }
        else Log.Warning($"A video of the energy panel finished with no offer chosen (offer {ButtonFunctionsScript.noOfEnergiesOffer}); nothing is granted");
        SendVideo("Success");
    }

    private void SendVideo(string mode) =>
        Analytics.Send("Ads:Video", ("Screen", LevelName), ("AdMode", Gameplay.VideoAdOnButton), ("Mode", mode));

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => SendVideo("Loaded");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);
        SendVideo("Failoure");
    }

    /// <summary>
    /// Closing pays nothing; the reward depends on the Rewarded event alone, so a video closed
    /// without it leaves the energy unchanged.
    /// </summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => SendVideo("Closed");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args) => RewardFromEnergyPanelAdBtnz();

    // ---- interstitials and the default video ----
    public void ShowInterstitial()
    {
        if (!Started()) return;
        if (interstitial is not null && interstitial.IsLoaded())
        {
            // Set before Show, so the value already stands when the ad's own events arrive.
            LevelsAssigningThings.avoidWelcomebackCounter = 1;
            interstitial.Show();
        }
        else CacheAds();
    }

    public void ShowVideoAd()
    {
        if (!Started()) return;
        // Tries the video service, then a loaded interstitial. With neither ready nothing is shown
        // this time, and CacheAds requests ads for a later call.
        if (Services.VideoAds.IsReady()) Services.VideoAds.Show();
        else if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
        else CacheAds();
    }

    // ---- banners ----
    /// <summary>Requests the bottom banner, which shows once loaded and stays.</summary>
    public void RequestBannerBottom()
    {
        if (!Started()) return;
        // Only one bottom banner is ever on screen: a second request replaces the first.
        bannerView1?.Destroy();
        bannerView1 = Services.AdNetwork.CreateBanner(networkBannerUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView1.OnAdLoaded += HandleOnAdLoaded;
        bannerView1.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView1.OnAdOpening += HandleOnAdOpened;
        bannerView1.OnAdClosed += HandleOnAdClosed;
        bannerView1.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        bannerView1.LoadAd(AdRequests.Build(Store));
    }

    public void ShowBanner() => RequestBannerBottom();

    public void RequestBannerTop()
    {
        if (!Started()) return;
        // No handlers are attached here, so the top banner sends no analytics events, unlike the
        // bottom one.
        bannerView = Services.AdNetwork.CreateBanner(networkBannerUnitId, AdSize.SmartBanner, AdPosition.Top);
        bannerView.LoadAd(AdRequests.Build(Store));
    }

    public void HideBanner()
    {
        // Banners are destroyed rather than hidden, so showing one again takes a new request. No
        // Started check is needed, as both fields are null before the first request.
        bannerView?.Destroy();
        bannerView1?.Destroy();
    }

    private void SendBanner(string mode) => Analytics.Send("Ads:Banner", ("Screen", LevelName), ("Mode", mode));

    public void HandleOnAdLoaded(object? sender, EventArgs args) =>
        Analytics.Send("Ads:Banner", ("Screen", LevelName), ("Mode", "Success"), ("Status", "Show"));

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
        SendBanner("Failure");
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => SendBanner("AdClicked");
    public void HandleOnAdClosed(object? sender, EventArgs args) => SendBanner("ComeBackAfterAdLocation");
    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => SendBanner(" UserClickOpensAnotherApp");

    private void SendInterstitial(string mode) =>
        Analytics.Send("Ads:Interstitial", ("Screen", LevelName), ("AdMode", Gameplay.interStitialOnButton), ("Mode", mode));

    /// <summary>
    /// Sent when loading completes, before any Show, so it counts interstitials that are ready
    /// rather than ones the player has seen.
    /// </summary>
    public void HandleOnAdLoadedInterstitial(object? sender, EventArgs args) =>
        Analytics.Send("Ads:Interstitial", ("Screen", LevelName), ("AdMode", Gameplay.interStitialOnButton), ("Mode", "Success"), ("Status", "Show"));

    public void HandleOnAdFailedToLoadInterstitial(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);
        SendInterstitial("Failure");
    }

    public void HandleOnAdOpenedInterstitial(object? sender, EventArgs args) => SendInterstitial("AdClicked");
    public void HandleOnAdClosedInterstitial(object? sender, EventArgs args) => SendInterstitial("ComeBackAfterAdLocation");

    public void HandleOnAdLeavingApplicationInterstitial(object? sender, EventArgs args) =>
        Analytics.Send("Ads:Interstitial", ("Screen", "Levels" + Store.GetInt(StoreKeys.level).ToString(CultureInfo.InvariantCulture)),
            ("AdMode", Gameplay.interStitialOnButton), ("Mode", " UserClickOpensAnotherApp"));
}
