using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// The access point of the single ad object: every screen asks for interstitials and banners through these static
/// operations. Until the ad object is in a scene they do nothing.
/// </summary>
public sealed class AdsManager : GameBehaviour
{
    public static AdsManager? ins;
    /// <summary>The service on the surviving ad object; the calls forward to it.</summary>
    public static IAdsService? AdsScriptInstance;

    internal static void ResetStatics()
    {
        ins = null;
        AdsScriptInstance = null;
    }

    public static void ShowInterstitialAd() => AdsScriptInstance?.ShowInterstitial();
    public static void ShowBannerAd() => AdsScriptInstance?.RequestBannerBottom();
}

/// <summary>What the ad object offers the static operations of <see cref="AdsManager"/>.</summary>
public interface IAdsService
{
    void ShowInterstitial();
    void RequestBannerBottom();
}
