using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// The access point of the single ad object: it keeps the object alive across scene loads, removes later copies at
/// once, and lets every screen reach the ad service through static operations. Until the ad object exists the
/// operations do nothing.
/// </summary>
public sealed class AdsManager : GameBehaviour
{
    /// <summary>The service on the surviving ad object; every static operation forwards to it.</summary>
    public static AdsScript? AdsScriptInstance;
    public static AdsManager? ins;

    internal static void ResetStatics()
    {
        AdsScriptInstance = null;
        ins = null;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (ins is not null && !ins.gameObject.destroyed)
        {
            Destroy(gameObject);
            AdsScriptInstance?.SceneCameUp();
            return;
        }
        ins = this;
        AdsScriptInstance = GetComponent<AdsScript>();
    }

    public static void ShowRewardedAd() => AdsScriptInstance?.ShowRewardedVideo();
    public static void ShowInterstitialAd() => AdsScriptInstance?.ShowInterstitial();
    public static void ShowBannerAd() => AdsScriptInstance?.RequestBannerBottom();
    public static void CacheAllAds() => AdsScriptInstance?.CacheAds();
    public static void ShowVideoAd() => AdsScriptInstance?.ShowVideoAd();
    public static void HideBannerAd() => AdsScriptInstance?.HideBanner();
}
