using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The gold button, the boost button of the energy panel and the exchange of one gold coin for ten energy. Level 2
/// introduces the boost with pointers and gives the first one free; later boosts cost a rewarded video.
/// </summary>
public sealed class NewFeaturesScript : GameBehaviour
{
    public const int BoostMinutes = 5;
    public const int IntroductionLevel = 2;
    public const int EnergyPerGold = 10;

    public ButtonFunctionsScript? BtnFunctionsScriptIns;
    public GameObject? goldBackgroundPanel;
    public GameObject? PointerInGold;
    public GameObject? BoostBtn;
    public GameObject? PointerInBoostBtn;
    public GameObject? SpendGoldGetEnergyBtn;
    public GameObject? boostBtnBG;
    public string networkAppId = "";
    public string networkRewardedUnitId = "";
    public string videoAdsGameId = "";
    public IRewardBasedVideoAd? rewardBasedVideo;

    /// <summary>The line under the boost: what it does, or why the button is off.</summary>
    public Text? boostLine;
    /// <summary>Shows what the gold exchange gave.</summary>
    public FloatingNote? exchangeNote;

    public const string BoostLineText = "Energy refills twice as fast for 5 minutes";
    public const string BoostRunningText = "A boost is running";
    public const string NoVideoText = "No video is ready yet: try again soon";
    public const string EnergyFullText = "Energy is full";

    private RewardedVideoClient? _rewarded;
    private RewardedVideoOffer? _offer;
    private RewardedVideoRequest? _boostRequest;
    private bool _loadHandlersAttached;

    /// <summary>This script's handle on the shared rewarded video.</summary>
    internal RewardedVideoClient? RewardedClient => _rewarded;

    protected override void Awake() => BtnFunctionsScriptIns = World.Find("Main Camera")?.GetComponent<ButtonFunctionsScript>();

    protected override void Start()
    {
        Services.AdNetwork.Initialize(networkAppId);
        Services.VideoAds.Initialize(videoAdsGameId, false);
        rewardBasedVideo = Services.AdNetwork.RewardBasedVideo;
        _rewarded = rewardBasedVideo.Connect(nameof(NewFeaturesScript));
        _offer = new RewardedVideoOffer(World, Services.VideoAds, _rewarded);
        _boostRequest = new RewardedVideoRequest
        {
            VideoAdsResult = HandleShowResult,
            Closed = HandleRewardBasedVideoClosed,
            Rewarded = HandleRewardBasedVideoRewarded,
        };
        RequestRewardBasedVideo();

        if (!Store.HasKey(StoreKeys.BoostFeatureIntroduce) && Store.GetInt(StoreKeys.level) == IntroductionLevel)
        {
            goldBackgroundPanel?.SetActive(true);
            PointerInGold?.SetActive(true);
        }
        if (Store.HasKey(StoreKeys.goldCoins) && Store.GetInt(StoreKeys.goldCoins) > 0) SetInteractable(SpendGoldGetEnergyBtn, true);
    }

    protected override void OnDestroy() => _rewarded?.Dispose();

    private static void SetInteractable(GameObject? o, bool on)
    {
        var b = o?.GetComponent<Button>();
        if (b is not null) b.interactable = on;
    }

    public void RequestRewardBasedVideo()
    {
        if (_rewarded is null) return;
        if (!_loadHandlersAttached)
        {
            _loadHandlersAttached = true;
            _rewarded.OnAdLoaded += HandleRewardBasedVideoLoaded;
            _rewarded.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        }
        _rewarded.LoadAd(AdRequests.Build(Store), networkRewardedUnitId);
    }

    private bool VideoReady => Services.VideoAds.IsReady(RewardedVideoOffer.Placement) || (_rewarded?.IsLoaded() ?? false);

    public void GoldBtnFunc()
    {
        goldBackgroundPanel?.SetActive(false);
        PointerInGold?.SetActive(false);
        BtnFunctionsScriptIns?.PickOffer();
        BtnFunctionsScriptIns?.EnergyPanel?.SetActive(true);
        SetBoostButton();
    }

    /// <summary>
    /// The boost button as the panel opens, whichever button opened it: on for the free first boost or while a
    /// video is ready, else off while new videos are asked for.
    /// </summary>
    public void SetBoostButton()
    {
        if (!Store.HasKey(StoreKeys.boostFirstTime))
        {
            SetInteractable(BoostBtn, true);
            PointerInBoostBtn?.SetActive(true);
            boostBtnBG?.SetActive(true);
        }
        else if (VideoReady)
        {
            SetInteractable(BoostBtn, true);
            PointerInBoostBtn?.SetActive(false);
            boostBtnBG?.SetActive(false);
        }
        else
        {
            SetInteractable(BoostBtn, false);
            RequestRewardBasedVideo();
            Services.VideoAds.Initialize(videoAdsGameId, false);
        }
    }

    public void BoostBTnPressed()
    {
        if (!Store.HasKey(StoreKeys.boostFirstTime))
        {
            StartBoost();
            Store.SetString(StoreKeys.boostFirstTime, "No");
            Store.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
            return;
        }
        // With neither video ready nothing happens: the press neither boosts nor opens a panel.
        if (_offer is not null && _boostRequest is not null && _offer.AnyVideoReady) _offer.Show(_boostRequest, gameObject);
    }

    /// <summary>
    /// Five minutes of double-speed energy from now; a boost already running is replaced, not extended. A clock at the
    /// calendar's end ends the boost there. The end is stored before the flag is raised: a flag without a stored end
    /// would never be lowered again.
    /// </summary>
    private void StartBoost()
    {
        BtnFunctionsScriptIns?.EnergyPanel?.SetActive(false);
        PointerInBoostBtn?.SetActive(false);
        boostBtnBG?.SetActive(false);
        SetInteractable(BoostBtn, false);
        DateTimeText.SetDateTime(Store, StoreKeys.BoostTime, DateTimeText.Later(LocalNow, TimeSpan.FromMinutes(BoostMinutes)));
        LivesTimerScriupt.timeBostCheck = true;
    }

    public void Spend1GoldToGet10Energy()
    {
        var ledger = new EnergyLedger(Store, Log);
        bool full = ledger.Energy >= ledger.Capacity;
        int gold = Store.GetInt(StoreKeys.goldCoins);
        if (full || gold < 1)
        {
            // Nothing is spent; the player is told why rather than left wondering.
            if (full) exchangeNote?.Show(Strings.EnergyFull.Source);
            return;
        }
        Store.SetInt(StoreKeys.goldCoins, gold - 1);
        var change = ledger.Grant(EnergyPerGold, EnergyReason.GoldExchange);
        // The player has energy again, so the notice that there is none goes, as it does when a video pays.
        BtnFunctionsScriptIns?.notEnoughEnergyPanel?.SetActive(false);
        string given = change.Delta.ToString(System.Globalization.CultureInfo.CurrentCulture);
        exchangeNote?.Show(() => Strings.EnergyGiven.Format(given));
        if (Store.GetInt(StoreKeys.goldCoins) <= 0) SetInteractable(SpendGoldGetEnergyBtn, false);
    }

    protected override void Update()
    {
        if (boostLine is null || BtnFunctionsScriptIns?.EnergyPanel is not { activeInHierarchy: true }) return;
        bool on = BoostBtn?.GetComponent<Button>()?.interactable ?? false;
        var line = LivesTimerScriupt.timeBostCheck ? Strings.BoostRunning : on ? Strings.BoostLine : Strings.NoVideoYet;
        if (boostLine.source != line.Source) boostLine.Say(line);
    }

    // ---- the boost video's results ----
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                BtnFunctionsScriptIns?.notEnoughEnergyPanel?.SetActive(false);
                BtnFunctionsScriptIns?.NoAdAvailablePanel?.SetActive(true);
                break;
            case ShowResult.Finished:
                StartBoost();
                break;
        }
    }

    private void SendVideo(string mode) =>
        Analytics.Send("Ads:Video", ("Screen", LevelName), ("AdMode", Gameplay.VideoAdOnButton), ("Mode", mode));

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => SendVideo("Loaded");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        BtnFunctionsScriptIns?.notEnoughEnergyPanel?.SetActive(false);
        SendVideo("Failoure");
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => SendVideo("Closed");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args) => StartBoost();
}
