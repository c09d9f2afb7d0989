using BrickSlide.Engine;

namespace BrickSlide.Game.Services;

/// <summary>
/// The consent screen: it stands in the way of the game until the player agrees to the privacy policy once.
/// Declining is possible only after the policy was opened, and quits; the screen returns at the next start.
/// </summary>
public sealed class ComplianceScript : GameBehaviour
{
    public int Compliance;
    public Button? DontAgreeButton;
    public string firstGameSceneName = "";
    public GameObject? Bg;

    /// <summary>The in-game view of the policy text, for a player without a browser or a network.</summary>
    public GameObject? PolicyPanel;

    /// <summary>
    /// Whether the player has agreed on this screen: until then the game loads no ad and records no event but this
    /// screen's own.
    /// </summary>
    public static bool Agreed(SettingsStore store) => store.GetInt(StoreKeys.ComplianceDone) == 1;

    protected override void Awake()
    {
        Compliance = Store.GetInt(StoreKeys.ComplianceDone);
        if (Compliance is not (0 or 1))
        {
            // Nothing but an agreement lets ads and analytics start, so a damaged answer is asked for again.
            Log.Warning($"\"{StoreKeys.ComplianceDone}\" holds {Compliance}, neither agreed (1) nor declined (0); the consent screen asks again");
            Compliance = 0;
        }
        if (Compliance != 0)
        {
            // The scene is still being built: the load waits for the next frame, which shows nothing of this screen.
            World.Post(GoOn);
            return;
        }
        Bg?.SetActive(true);
    }

    protected override void Start()
    {
        if (DontAgreeButton is not null) DontAgreeButton.interactable = false;
    }

    public void PrivacyPolicyButton(string AccountLink)
    {
        if (DontAgreeButton is not null) DontAgreeButton.interactable = true;
        // The text in the game is the policy; a browser opens beside it only when a real address is set up.
        PolicyPanel?.SetActive(true);
        if (!string.IsNullOrWhiteSpace(AccountLink)) World.Platform.OpenURL(AccountLink);
        Analytics.SendFromConsentScreen("PrivacyPolicy", ("ButtonPressed", "PrivacyPolicy"));
    }

    public void AgreeButtonFunc()
    {
        Store.SetInt(StoreKeys.ComplianceDone, 1);
        GoOn();
        Analytics.SendFromConsentScreen("PrivacyPolicy", ("ButtonPressed", "Agree"));
    }

    /// <summary>Past the consent: the board asked for at the start if there is one (once), else the first game scene.</summary>
    private void GoOn()
    {
        if (World.TryService<Puzzle.StartBoard>() is { Source: { } board } start)
        {
            start.Source = null;
            Puzzle.FreePlay.Begin(World, board, Scenes.SceneNames.MainMenu);
            return;
        }
        World.LoadScene(firstGameSceneName);
    }

    public void DontAgreeButtonFunc()
    {
        Store.SetInt(StoreKeys.ComplianceDone, 0);
        World.Quit();
        Analytics.SendFromConsentScreen("PrivacyPolicy", ("ButtonPressed", "DontAgree"));
    }
}
