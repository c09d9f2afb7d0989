using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Puzzle;

// The restart offer and the level restart: a stuck player pays a restart with a video or 3 gold.
public sealed partial class Gameplay
{
    public const int RestartPrice = 3;

    /// <summary>Under the restart offer's gold button: what the player holds against the price.</summary>
    public Text? RestartGoldTxt;

    private RewardedVideoOffer? _restartOffer;
    private RewardedVideoRequest? _restartRequest;

    private RewardedVideoOffer? RestartOffer
    {
        get
        {
            if (_restartOffer is null && _rewarded is not null)
            {
                _restartOffer = new RewardedVideoOffer(World, Services.VideoAds, _rewarded);
                _restartRequest = new RewardedVideoRequest
                {
                    ContextLabel = "RestartRewardedVideo",
                    VideoAdsResult = HandleShowResult,
                    Loaded = HandleRewardBasedVideoLoaded,
                    FailedToLoad = HandleRewardBasedVideoFailedToLoad,
                    Closed = HandleRewardBasedVideoClosed,
                    Rewarded = HandleRewardBasedVideoRewarded,
                    Interstitial = () => interstitial,
                };
            }
            return _restartOffer;
        }
    }

    /// <summary>The in-level restart button: opens the restart offer.</summary>
    public void RetryPressed()
    {
        // A restart paid for and not used (its card closed with the X, or the level left) is not sold again.
        if (Store.HasKey(StoreKeys.RestartPaid))
        {
            RestartNowPanel?.SetActive(true);
            return;
        }
        CheckRewardedAd();
        LevelRestartPanel?.SetActive(true);
        InterstitialSpacing.Apply(Store, Log, StoreKeys.adOnRetryBtn, "Retry", LocalNow, LocalZone, NetworkReachable);
        Analytics.Send(LevelName, ("Buttons", "Restart"), ("Popup", "GotStuck"));
    }

    /// <summary>Which ways of paying the offer shows: the video button while a video is ready, the gold button from 3 gold.</summary>
    public void CheckRewardedAd()
    {
        var video = AdBtnInRestartPanel?.GetComponent<Button>();
        bool ready = Services.VideoAds.IsReady(RewardedVideoOffer.Placement) || (_rewarded?.IsLoaded() ?? false);
        if (video is not null) video.interactable = ready;
        if (!ready)
        {
            Services.VideoAds.Initialize(videoAdsGameId, false);
            RequestRewardBasedVideo();
        }
        goldCoins = Store.GetInt(StoreKeys.goldCoins);
        var coins = CoinsBtnInRestartPanel?.GetComponent<Button>();
        if (coins is not null) coins.interactable = goldCoins >= RestartPrice;
        if (RestartGoldTxt is not null)
        {
            string held = goldCoins.ToString(System.Globalization.CultureInfo.CurrentCulture);
            int price = RestartPrice;
            RestartGoldTxt.Say(goldCoins >= price ? () => Strings.YouHaveGold.Format(held) : () => Strings.YouHaveGoldNeeded.Format(held, price));
        }
    }

    public void RetryAdBtnPressed()
    {
        VideoAdOnButton = "RestartRewardedVideo";
        var offer = RestartOffer;
        if (offer is null || _restartRequest is null) return;
        if (offer.Show(_restartRequest, gameObject) == RewardedSource.Busy) return;
        Analytics.Send(LevelName, ("PopupButtons", "RestartRewardedVideo"));
    }

    /// <summary>Pays the restart with 3 gold, read at the press so that a second press cannot spend coins already gone.</summary>
    public void CoinsBtnPressed()
    {
        // One payment per opened offer: paying closes it, so a second tap of a double tap finds it shut.
        if (LevelRestartPanel is not null && !LevelRestartPanel.activeInHierarchy) return;
        goldCoins = Store.GetInt(StoreKeys.goldCoins);
        if (goldCoins < RestartPrice)
        {
            Log.Warning($"A restart for {RestartPrice} gold was asked for with {goldCoins} gold; nothing is spent");
            var coins = CoinsBtnInRestartPanel?.GetComponent<Button>();
            if (coins is not null) coins.interactable = false;
            return;
        }
        goldCoins -= RestartPrice;
        // The restart is stored before the coins go, so a stop in between never takes coins for nothing.
        GrantRestart();
        Store.SetInt(StoreKeys.goldCoins, goldCoins);
        Analytics.Send(LevelName, ("PopupButtons", "RestartCoins"));
    }

    /// <summary>A paid restart is stored, so it is kept until used, whatever closes its card.</summary>
    private void GrantRestart()
    {
        Store.SetString(StoreKeys.RestartPaid, "yes");
        LevelRestartPanel?.SetActive(false);
        RestartNowPanel?.SetActive(true);
    }

    /// <summary>The restart-now panel's button and the complete panel's retry button: the level again from its file.</summary>
    public void RetryButton()
    {
        interStitialOnButton = "Retry";
        if (NetworkReachable) AdsManager.ShowInterstitialAd();
        // Level 1 also forgets its tutorial steps, so the tutorial starts over.
        StartLevelAgainFromFile();
        // The complete panel's retry is free; any other restart uses the paid one, given up only once it is done.
        if (!LevelEnded) Store.DeleteKey(StoreKeys.RestartPaid);
        Analytics.Send(LevelName, ("Buttons", "Restart"));
        World.LoadScene(World.activeSceneName);
    }

    /// <summary>Closes the restart offer or the restart-now panel without restarting.</summary>
    public void CloseRestartPanels()
    {
        LevelRestartPanel?.SetActive(false);
        RestartNowPanel?.SetActive(false);
    }

    public void btnClickSound()
    {
        if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(BtnClick, 1f);
    }

    private void SendVideo(string mode) =>
        Analytics.Send("Ads:Video", ("Screen", LevelName), ("AdMode", VideoAdOnButton), ("Mode", mode));

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                GrantRestart();
                Analytics.Send(LevelName, ("SubPopup", "ClaimRewardR"), ("SubPopupButtons", "ClaimNow"));
                SendVideo("Success");
                break;
            case ShowResult.Skipped:
                Analytics.Send(LevelName, ("SubPopup", "VideoAdSkippedR"));
                SendVideo("Skipped");
                break;
            case ShowResult.Failed:
                Analytics.Send(LevelName, ("SubPopup", "NoVideoAdAvailableR"));
                SendVideo("Failure");
                break;
        }
    }

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        GrantRestart();
        Analytics.Send(LevelName, ("SubPopup", "ClaimRewardR"), ("SubPopupButtons", "ClaimNow"));
        SendVideo("Success");
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => SendVideo("Failoure");
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => SendVideo("Closed");
    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => SendVideo("Loaded");

    private void RequestRewardBasedVideo() => _rewarded?.LoadAd(AdRequests.Build(Store), networkRewardedUnitId);
}
