using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// The consent settings: a player in the European Union chooses whether ads may be personalised and whether
/// analytics may be collected. Saving passes the ad choice to the video-ad service and stores both choices.
/// </summary>
public sealed class ComplianceSettingsScript : GameBehaviour
{
    public const string OtherCountry = "Other Country";

    public GameObject? ConfirmationPanel;
    public GameObject? onlyEuBasedPanel;
    public GameObject? DataUsagePanel;
    public GameObject? CheckBox1;
    public GameObject? CheckBox2;

    /// <summary>A short line on the data-usage panel that confirms a save.</summary>
    public GameObject? SavedNotice;

    protected override void Start()
    {
        Apply(CheckBox1, StoreKeys.personaliseAds);
        Apply(CheckBox2, StoreKeys.Analytics);
    }

    private void Apply(GameObject? box, string key)
    {
        var toggle = box?.GetComponent<Toggle>();
        if (toggle is null) return;
        int v = Store.GetInt(key);
        if (v == 0) toggle.isOn = false;
        else if (v == 1) toggle.isOn = true;
    }

    private static bool IsOn(GameObject? box) => box?.GetComponent<Toggle>() is { isOn: true };

    public void GDPrComplianceButton() => ConfirmationPanel?.SetActive(true);

    public void SelectedCountry(string CountryName)
    {
        if (CountryName == OtherCountry) onlyEuBasedPanel?.SetActive(true);
        else DataUsagePanel?.SetActive(true);
    }

    public void NoButton(string SceneNameToLoad) => World.LoadScene(SceneNameToLoad);

    public void SaveButton()
    {
        bool ads = IsOn(CheckBox1);
        Services.VideoAds.SetMetaData("gdpr.consent", ads);
        Store.SetInt(StoreKeys.personaliseAds, ads ? 1 : 0);
        Store.SetInt(StoreKeys.Analytics, IsOn(CheckBox2) ? 1 : 0);
        SavedNotice?.SetActive(true);
    }
}
