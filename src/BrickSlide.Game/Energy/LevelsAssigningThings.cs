using System.Collections;
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The energy counter of the puzzle scene: grants the energy earned while away, opens the welcome-back panel with
/// its watch-ad offer, and shows the energy count and bar every frame.
/// </summary>
public sealed class LevelsAssigningThings : GameBehaviour
{
    public const int FreshInstallEnergy = EnergyLedger.FirstLaunchEnergy;
    public const int MinutesPerUnitAway = TimeAway.MinutesPerUnit;
    public const int WatchAdEnergy = 15;
    public const string RewardedPlacement = "rewardedVideo";

    public Text? NoOfMovesTxt;
    public Text? maxCapacityTxtInWelcomeBackPanel;
    public Text? offLinetimeTxtInWelcomeBackPanel;
    public Text? earnedMovesTxtInWelcomeBackPanel;
    public GameObject? watchBtnInWellcomeBackPanel;
    public GameObject? energyIcon;
    public Image? MovesBar;
    public Button? EnergyBtn;
    public Button? RestartBtn;
    public GameObject? plusBtn;
    public GameObject? plusBtnChepi;
    public GameObject? Got15EnergiesPanel;
    public GameObject? EnergyDrinkBtnAnimation;
    public GameObject? wellComeBackPanel;
    public static int welcomebackCounter;
    public static int avoidWelcomebackCounter;

    public int MovesToAdd;
    public string networkAppId = "";
    public string networkInterstitialUnitId = "";
    public string networkRewardedUnitId = "";
    public string videoAdsGameId = "";
    public IRewardBasedVideoAd? rewardBasedVideo;
    public IInterstitialAd? interstitial;

    /// <summary>How many of the process's time-away grants this counter has taken; null before its first check.</summary>
    private int? _grantsTaken;
    private RewardedVideoClient? _rewarded;
    private bool _rewardedHandlersAttached;
    private RewardedVideoOffer? _watchAd;
    private RewardedVideoRequest? _watchAdRequest;

    /// <summary>This counter's handle on the shared rewarded video.</summary>
    internal RewardedVideoClient? RewardedClient => _rewarded;

    internal static void ResetStatics()
    {
        welcomebackCounter = 0;
        avoidWelcomebackCounter = 0;
    }

    private EnergyLedger? _ledger;
    private EnergyLedger Ledger => _ledger ??= new EnergyLedger(Store, Log);

    /// <summary>The capacity as stored, for the texts and the bar; grants and offers go by its whole units.</summary>
    private float Capacity => EnergyCapacity.Read(Store, Log);
    private int Turns => Ledger.Energy;

    protected override void Start()
    {
        FitCamera();
        GetMovesAfterComingBackInGame();
        if (welcomebackCounter == 0)
        {
            if (!Store.HasKey(StoreKeys.playingFirstTime)) Store.SetString(StoreKeys.playingFirstTime, "no");
            else notPlayingFirstTime();
            welcomebackCounter++;
        }
        Services.Notifications.CancelNotification(1);
        Services.AdNetwork.Initialize(networkAppId);
        rewardBasedVideo = Services.AdNetwork.RewardBasedVideo;
        _rewarded = rewardBasedVideo.Connect(nameof(LevelsAssigningThings));
        RequestRewardBasedVideo();
        RequestInterstitial();
        Services.VideoAds.Initialize(videoAdsGameId, false);
        StartCoroutine(welcomebackWatchBtnAdCheckDelay());
    }

    /// <summary>The camera's size by the screen's pixel size, as the layouts were made for.</summary>
    public static float CameraSizeFor(float width, float height) => ((int)width, (int)height) switch
    {
        (320, 480) => 6,
        (480, 800) => 6.7f,
        (480, 854) => 7.13f,
        (600, 1024) => 6.84f,
        (800, 1280) => 6.4f,
        (720, 1440) => 8,
        _ => width / height >= 0.6f ? 6.4f : 8,
    };

    private void FitCamera()
    {
        var cam = Camera.Main(World);
        if (cam is not null) cam.orthographicSize = CameraSizeFor(World.Screen.width, World.Screen.height);
    }

    protected override void OnDestroy()
    {
        // The shared rewarded video must not call into a counter whose scene is gone.
        _rewarded?.Dispose();
        if (interstitial is not null) interstitial.OnAdOpening -= HandleOnAdOpenedInterstitial;
    }

    /// <summary>
    /// The time-away check: the energy clock grants each absence once, at launch or on the resume that ends it
    /// (<see cref="TimeAway"/>), and this counter takes what that grant gave for its welcome-back card. Its first
    /// scene start in a process welcomes back from the latest absence, so a launch in the menus is not counted again
    /// when the first level starts; a later counter takes only absences that end while it lives.
    /// </summary>
    public void GetMovesAfterComingBackInGame()
    {
        TimeAway.Grant(Store, Log, LocalNow, LocalZone);
        _grantsTaken ??= welcomebackCounter == 0 ? 0 : TimeAway.Grants;
        if (TimeAway.Grants > _grantsTaken) MovesToAdd = TimeAway.Earned;
        _grantsTaken = TimeAway.Grants;
        if (Store.HasKey(StoreKeys.RestartBtn) && RestartBtn is not null) RestartBtn.interactable = true;
    }

    public void notPlayingFirstTime()
    {
        if (avoidWelcomebackCounter == 0) wellComeBackPanel?.SetActive(true);
        if (maxCapacityTxtInWelcomeBackPanel is not null)
            maxCapacityTxtInWelcomeBackPanel.text = Capacity.ToString(CultureInfo.CurrentCulture);
        // The absence as it was granted: time spent in the menus since the launch is the clock's, not time away.
        var away = TimeAway.Away;
        if (offLinetimeTxtInWelcomeBackPanel is not null)
            offLinetimeTxtInWelcomeBackPanel.text = string.Format(CultureInfo.CurrentCulture, "{0:D2}:{1:D2}:{2:D2}", away.Hours, away.Minutes, away.Seconds);
        if (earnedMovesTxtInWelcomeBackPanel is not null)
            earnedMovesTxtInWelcomeBackPanel.text = MovesToAdd.ToString(CultureInfo.CurrentCulture);
        StartCoroutine(watchAdDelay());
        avoidWelcomebackCounter = 0;
    }

    protected override void Update()
    {
        int turns = Turns;
        if (NoOfMovesTxt is not null) NoOfMovesTxt.text = Labels.Number(turns);
        float fill = turns / Capacity;
        if (MovesBar is not null) MovesBar.fillAmount = fill;
        if (fill <= 0.5f)
        {
            if (EnergyBtn is not null) EnergyBtn.interactable = true;
            EnergyDrinkBtnAnimation?.SetActive(true);
        }
        else
        {
            if (EnergyBtn is not null) EnergyBtn.interactable = false;
            EnergyDrinkBtnAnimation?.SetActive(false);
        }
        var plusButton = plusBtn?.GetComponent<Button>();
        var plusAnim = plusBtn?.GetComponent<Animator>();
        if (fill <= 0.1f)
        {
            if (plusButton is not null) plusButton.enabled = true;
            if (plusAnim is not null) plusAnim.enabled = true;
            var chepi = plusBtnChepi?.GetComponent<Button>();
            if (chepi is not null) chepi.enabled = true;
        }
        else
        {
            var img = plusBtn?.GetComponent<Image>();
            if (img is not null) img.color = new Color(0, 1, 0, 1);
            plusBtn?.GetComponent<RectTransform>()?.SetSizeWithCurrentAnchors(20, 20);
            if (plusAnim is not null && plusAnim.enabled) plusAnim.enabled = false;
        }
        // A plus whose clicks are still off does nothing, and looks it.
        if (plusButton is not null && plusButton.interactable != plusButton.enabled) plusButton.interactable = plusButton.enabled;
    }

    private bool AnySourceReady =>
        Services.VideoAds.IsReady(RewardedPlacement) || (_rewarded?.IsLoaded() ?? false) || (interstitial?.IsLoaded() ?? false);

    private IEnumerator welcomebackWatchBtnAdCheckDelay()
    {
        yield return Wait.Seconds(5);
        var button = watchBtnInWellcomeBackPanel?.GetComponent<Button>();
        var anim = watchBtnInWellcomeBackPanel?.GetComponent<Animator>();
        if (AnySourceReady && Turns < Ledger.Capacity)
        {
            if (button is not null) button.interactable = true;
            if (anim is not null) anim.enabled = true;
        }
        else
        {
            if (button is not null) button.interactable = false;
            if (anim is not null) anim.enabled = false;
            if (watchBtnInWellcomeBackPanel is not null) watchBtnInWellcomeBackPanel.transform.localScale = new System.Numerics.Vector3(0.73f, 0.73f, 1);
        }
    }

    private IEnumerator watchAdDelay()
    {
        yield return Wait.Seconds(2);
        if (Services.VideoAds.IsReady(RewardedPlacement) && Turns < Ledger.Capacity)
        {
            var button = watchBtnInWellcomeBackPanel?.GetComponent<Button>();
            if (button is not null) button.interactable = true;
        }
    }

    public void WatchAdBtnPressed()
    {
        if (_rewarded is null) return;
        Gameplay.VideoAdOnButton = World.Ui.currentSelectedGameObject?.name == "watchAd" ? "GetEnergyVideo" : "WelcomeBackRewardedVideo";
        _watchAd ??= new RewardedVideoOffer(World, Services.VideoAds, _rewarded);
        _watchAdRequest ??= new RewardedVideoRequest
        {
            VideoAdsResult = HandleShowResult,
            Closed = HandleRewardBasedVideoClosed,
            Rewarded = HandleRewardBasedVideoRewarded,
            Interstitial = () => interstitial,
        };
        if (_watchAd.Show(_watchAdRequest, gameObject) != RewardedSource.AdNetwork) return;
        // From the first network showing on, this counter also hears the loads it asks for itself.
        if (!_rewardedHandlersAttached)
        {
            _rewardedHandlersAttached = true;
            _rewarded.OnAdLoaded += HandleRewardBasedVideoLoaded;
            _rewarded.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        }
        Analytics.Send(LevelName, ("SubPopup", "ClaimRewardS"));
    }

    /// <summary>Bound to the welcome-back panel's close button.</summary>
    public void CloseWelcomeBackPanel() => wellComeBackPanel?.SetActive(false);

    /// <summary>Bound to the button of the 15-energy panel.</summary>
    public void CloseGot15EnergiesPanel() => Got15EnergiesPanel?.SetActive(false);

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = Services.AdNetwork.RewardBasedVideo;
        _rewarded?.LoadAd(AdRequests.Build(Store), networkRewardedUnitId);
    }

    public void RequestInterstitial()
    {
        if (interstitial is not null) interstitial.OnAdOpening -= HandleOnAdOpenedInterstitial;
        interstitial = Services.AdNetwork.CreateInterstitial(networkInterstitialUnitId);
        interstitial.OnAdOpening += HandleOnAdOpenedInterstitial;
        interstitial.LoadAd(AdRequests.Build(Store));
    }

    private void Grant15()
    {
        var button = watchBtnInWellcomeBackPanel?.GetComponent<Button>();
        if (button is not null) button.interactable = false;
        Got15EnergiesPanel?.SetActive(true);
        var change = Ledger.Grant(WatchAdEnergy, EnergyReason.WelcomeBack);
        if (EnergyLedger.RestartsCountdown(change)) Gameplay.MovesTimer = LivesTimerScriupt.SecondsPerUnit;
    }

    private void Reload()
    {
        RequestRewardBasedVideo();
        Services.VideoAds.Initialize(videoAdsGameId, false);
        RequestInterstitial();
    }

    private void SendVideoEvent(string mode) =>
        Analytics.Send("Ads:Video", ("Screen", LevelName), ("AdMode", Gameplay.VideoAdOnButton), ("Mode", mode));

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                SendVideoEvent("Failed");
                break;
            case ShowResult.Skipped:
                SendVideoEvent("Skipped");
                break;
            case ShowResult.Finished:
                Grant15();
                SendVideoEvent("Success");
                break;
        }
        Reload();
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => SendVideoEvent("Loaded");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => SendVideoEvent("Failoure");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        SendVideoEvent("Closed");
        Reload();
    }

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Grant15();
        SendVideoEvent("Success");
        Reload();
    }

    public void HandleOnAdOpenedInterstitial(object? sender, EventArgs args)
    {
        Grant15();
        Analytics.Send("Ads:Interstitial", ("Screen", LevelName), ("AdMode", Gameplay.VideoAdOnButton), ("Mode", "AdClicked"));
        RequestInterstitial();
    }
}
