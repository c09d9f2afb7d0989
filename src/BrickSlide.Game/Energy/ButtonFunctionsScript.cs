using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The buttons around the energy panel, on "Main Camera": opens the out-of-energy panel at 0 energy, picks the
/// video offer the panel shows, starts the chosen offer's video, spaces the settings and energy-drink interstitials,
/// shows an interstitial 10 seconds after the last touch, and quits from the exit confirmation.
/// </summary>
public sealed class ButtonFunctionsScript : GameBehaviour
{
    public const float IdleSeconds = 10;

    public GameObject? threePointsBtn;
    public GameObject? fivePointsBtn;
    /// <summary>Which energy-panel video offer the player chose: 1 grants 15 energy, 2 grants 20.</summary>
    public static int noOfEnergiesOffer;
    public GameObject? NoAdAvailablePanel;
    public GameObject? EnergyPanel;
    public GameObject? got15Energies;
    public GameObject? got20Energies;
    public GameObject? notEnoughEnergyPanel;
    public bool upBool;
    public float timer;

    /// <summary>The settings panel and the exit confirmation, opened and closed by their buttons.</summary>
    public GameObject? SettingsPanel, ExitPanel;

    internal static void ResetStatics() => noOfEnergiesOffer = 0;

    protected override void Start()
    {
        if (Store.GetInt(StoreKeys.Turns) <= 0) notEnoughEnergyPanel?.SetActive(true);
        if (NetworkReachable) AdsManager.CacheAllAds();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            upBool = false;
            timer = 0;
        }
        if (Input.GetMouseButtonUp(0)) upBool = true;
        else if (!upBool) return;
        timer += Time.deltaTime;
        if (timer >= IdleSeconds)
        {
            Gameplay.interStitialOnButton = "idle";
            if (NetworkReachable) AdsManager.ShowInterstitialAd();
            upBool = false;
            timer = 0;
        }
    }

    public void SetttingsBtn()
    {
        InterstitialSpacing.Apply(Store, Log, StoreKeys.adOnSettingsBtn, "Settings", LocalNow, LocalZone, NetworkReachable);
        Analytics.Send(LevelName, ("Buttons", "Settings"), ("Popup", "Settings"));
    }

    public void ExitYesBtn() => World.Quit();

    public void EnergyDrinkBtn()
    {
        PickOffer();
        InterstitialSpacing.Apply(Store, Log, StoreKeys.adOnEnergyBtn, "Store", LocalNow, LocalZone, NetworkReachable);
        switch (World.Ui.currentSelectedGameObject?.name)
        {
            case "plusBtnChepi":
                Analytics.Send(LevelName, ("Buttons", "EnergyBar"), ("Popup", "EnergyRoom"));
                break;
            case "EnergyDrinkBtn":
                Analytics.Send(LevelName, ("Buttons", "Store"), ("Popup", "EnergyRoom"));
                break;
        }
    }

    /// <summary>Shows one of the two video offers, each with an even chance.</summary>
    internal void PickOffer()
    {
        bool five = World.Random.Next(2) == 1;
        fivePointsBtn?.SetActive(five);
        threePointsBtn?.SetActive(!five);
    }

    public void GetNoOfEnergies(int i)
    {
        noOfEnergiesOffer = i;
        AdsManager.ShowRewardedAd();
        switch (i)
        {
            case 2:
                Gameplay.VideoAdOnButton = "Get5EnergyReward";
                Analytics.Send(LevelName, ("PopupButtons", "Get5Energy"));
                break;
            case 1:
                Gameplay.VideoAdOnButton = "Get3EnergyReward";
                Analytics.Send(LevelName, ("PopupButtons", "Get3Energy"));
                break;
        }
    }

    // ---- what the panels' own buttons do ----
    /// <summary>The energy-drink and plus buttons open the energy panel over whatever is open.</summary>
    public void OpenEnergyPanel() => EnergyPanel?.SetActive(true);

    public void CloseEnergyPanel() => EnergyPanel?.SetActive(false);

    public void NotEnoughEnergyCloseBtn() => notEnoughEnergyPanel?.SetActive(false);

    /// <summary>The out-of-energy panel's way to the energy panel's offers, the boost and the gold exchange.</summary>
    public void NotEnoughEnergyMoreBtn()
    {
        PickOffer();
        EnergyPanel?.SetActive(true);
    }

    public void CloseNoAdAvailablePanel() => NoAdAvailablePanel?.SetActive(false);
    public void CloseGot15Energies() => got15Energies?.SetActive(false);
    public void CloseGot20Energies() => got20Energies?.SetActive(false);
    public void OpenSettingsPanel() => SettingsPanel?.SetActive(true);
    public void CloseSettingsPanel() => SettingsPanel?.SetActive(false);
    public void OpenExitPanel() => ExitPanel?.SetActive(true);
    public void CloseExitPanel() => ExitPanel?.SetActive(false);
}
