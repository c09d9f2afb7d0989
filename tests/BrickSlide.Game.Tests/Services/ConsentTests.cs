/*
 * Drives the consent screen, the consent settings scene and the rules they put on ads and
 * analytics, through a whole game run in a GameHarness. A test launches a scene, steps the host so
 * that scripts run, taps objects by name and then looks at the store, the world, the ad requests
 * and the recorded events. ComplianceDone holds the answer to the first screen, while
 * personaliseAds and Analytics hold the two choices made in the settings. Tests about a restart
 * share a TempFolder between two harnesses and dispose the first before the second starts, so that
 * the stored data is all that passes between them.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Starts on the consent scene without the harness counting the player as agreed, so what
    /// dataDir holds, or lacks, decides whether the screen shows. The single step lets the scene's
    /// scripts run before a test looks at them.
    /// </summary>
    private static GameHarness Launch(string dataDir, string? policyUrl = null)
    {
        var g = new GameHarness(SceneNames.Consent, dataDir: dataDir, policyUrl: policyUrl, agreed: false);
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Throws on a missing object, so a misspelt or hidden name fails with that name in the message
    /// and not as a tap that did nothing.
    /// </summary>
    private static void Tap(GameHarness g, string name) => g.Host.Tap(g.World.Find(name) ?? throw new InvalidOperationException($"{name} is not shown"));

    /// <summary>
    /// Lists the buttons reported by the consent screen in the order they were pressed. The event's
    /// name and one of its button values are both "PrivacyPolicy", so opening the policy gives that
    /// text as a press.
    /// </summary>
    private static string[] Presses(GameHarness g) => [.. g.EventsNamed("PrivacyPolicy").Select(e => (string)e.Data["ButtonPressed"]!)];

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_first_launch_or_a_damaged_answer_shows_the_screen_and_declining_needs_the_policy_read_first(int? stored)
    {
        using var dir = new TempFolder();
        // The damaged value is written by a store of its own, disposed before the launch, so the
        // game meets it as data from an earlier run. With null nothing is written, as on a first
        // launch.
        if (stored is { } damaged)
        {
            using var store = new SettingsStore(Path.Combine(dir.Path, SettingsStore.FileName), new MemoryLog());
            store.SetInt(StoreKeys.ComplianceDone, damaged);
        }
        using var g = Launch(dir.Path);
        Assert.Equal(SceneNames.Consent, g.World.activeSceneName);
        Assert.True(g.World.Find("Bg")!.activeSelf);
        var decline = g.World.Find("DontAgreeBtn")!.GetComponent<Button>()!;
        Assert.False(decline.interactable);
        // A tap on a button that is not interactable must do nothing: no quit and no stored
        // answer.
        Tap(g, "DontAgreeBtn");
        Assert.False(g.World.quitRequested);
        // A damaged answer is no answer: it reads as absent, as every unusable stored value does.
        Assert.False(g.Store.HasKey(StoreKeys.ComplianceDone));

        Tap(g, "PrivacyPolicyBtn");
        Assert.Empty(g.Platform.OpenedUrls); // no address is set up: no browser on an error page
        Assert.True(decline.interactable);
        Assert.Equal(["PrivacyPolicy"], Presses(g));
        // The policy ships with the game and reads without a browser.
        Assert.True(g.World.Find("PolicyPanel")!.activeSelf);
        Assert.Contains("privacy policy", g.World.Find("PolicyText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Agreeing_goes_on_to_the_game_and_the_next_launch_passes_straight_through()
    {
        using var dir = new TempFolder();
        using (var g = Launch(dir.Path))
        {
            Tap(g, "AgreeBtn");
            Assert.Equal(1, g.Store.GetInt(StoreKeys.ComplianceDone));
            Assert.Equal(SceneNames.Splash, g.World.activeSceneName);
            Assert.Equal(["Agree"], Presses(g));
        }
        using var again = new GameHarness(SceneNames.Consent, dataDir: dir.Path);
        // Looked at before any step, so the background must be hidden as soon as the scene is
        // there. The step that follows then moves on to Splash.
        Assert.False(again.World.Find("Compliance")!.GetComponent<ComplianceScript>()!.Bg!.activeSelf);
        again.Host.Step();
        Assert.Equal(SceneNames.Splash, again.World.activeSceneName);
        Assert.Empty(Presses(again));
    }

    [Fact]
    public void Declining_quits_and_the_screen_returns_at_the_next_launch()
    {
        using var dir = new TempFolder();
        using (var g = Launch(dir.Path))
        {
            // The policy has to be opened first, because the decline button stays dead until then,
            // and its panel is closed before the tap on decline.
            Tap(g, "PrivacyPolicyBtn");
            Tap(g, "CloseBtn");
            Tap(g, "DontAgreeBtn");
            Assert.True(g.World.quitRequested);
            Assert.Equal(0, g.Store.GetInt(StoreKeys.ComplianceDone));
            // Shows that the 0 is an answer really written, not just the number a read of a
            // missing key could give.
            Assert.True(g.Store.HasKey(StoreKeys.ComplianceDone));
            Assert.Equal(["PrivacyPolicy", "DontAgree"], Presses(g));
            Assert.Empty(g.App.Ads.Requests);
        }
        // A stored 0 does not count as agreement, so the question is asked again at each launch
        // until the player agrees.
        using var again = Launch(dir.Path);
        Assert.Equal(SceneNames.Consent, again.World.activeSceneName);
        Assert.True(again.World.Find("Bg")!.activeSelf);
    }

    [Fact]
    public void A_policy_address_that_is_set_up_opens_in_the_browser_beside_the_text_in_the_game()
    {
        using var dir = new TempFolder();
        using var g = Launch(dir.Path, "https://example.org/policy");
        Tap(g, "PrivacyPolicyBtn");
        Assert.Equal(["https://example.org/policy"], g.Platform.OpenedUrls);
        Assert.True(g.World.Find("PolicyPanel")!.activeSelf);
    }

    /// <summary>
    /// The game scenes are started directly, past the consent screen, so the block has to come from
    /// the ad and analytics services and cannot rest on the order of scenes.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Consent)]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.GamePlay5x5)]
    public void Before_the_player_agrees_no_ad_is_requested_or_shown_and_no_event_is_recorded(string scene)
    {
        using var g = new GameHarness(scene, agreed: false);
        // Long past the moment a load would have answered.
        g.Host.Run(3);
        Assert.Empty(g.App.Ads.Requests);
        Assert.Empty(g.App.Ads.VisibleBanners);
        Assert.Empty(g.Events.Events);
    }

    [Fact]
    public void Ads_and_the_banner_start_with_the_first_scene_after_agreeing_and_only_the_screen_reports_before()
    {
        using var g = new GameHarness(SceneNames.Consent, agreed: false);
        g.Host.Run(2);
        Tap(g, "PrivacyPolicyBtn");
        Tap(g, "CloseBtn");
        g.Host.Run(2);
        Assert.Empty(g.App.Ads.Requests);
        Assert.Equal(["PrivacyPolicy"], g.Events.Events.Select(e => e.Name));

        Tap(g, "AgreeBtn");
        Assert.Equal(SceneNames.Splash, g.World.activeSceneName);
        // Sorted by name, so the test asks for one request of each format without fixing the order
        // in which they go out.
        Assert.Equal(["banner", "interstitial", "rewarded"], g.App.Ads.Requests.Select(r => r.Format).Order());
        g.Host.Run(1.5f);
        Assert.Single(g.App.Ads.VisibleBanners);
        // The first press is the policy opened before agreeing; the range drops it and leaves what
        // came after.
        Assert.Equal(["Agree"], Presses(g)[1..]);
        Assert.Contains(g.EventsNamed("Ads:Banner"), e => (string?)e.Data["Mode"] == "Success");
    }

    /// <summary>
    /// An address that is refused becomes null, which the game treats like no address at all. The
    /// refused rows cover other schemes, a space inside the address and a second address after a
    /// line break.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/policy", "https://example.org/policy")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/privacy policy", null)]
    [InlineData("https://example.org/policy\nhttps://example.org/other", null)]
    [InlineData(null, null)]
    public void The_policy_address_is_a_setting_that_takes_only_web_addresses(string? configured, string? used)
    {
        using var app = GameApp.Create(new GameAppOptions
        {
            DataDir = null,
            Log = new MemoryLog(),
            Clock = TimeProvider.System,
            Platform = new ScriptedPlatform(),
            PrivacyPolicyUrl = configured,
        });
        Assert.Equal(used, app.Services.PrivacyPolicyUrl);
    }

    /// <summary>
    /// Opens the settings scene and steps once. The seed, when given, puts values in the store for
    /// the scene to read.
    /// </summary>
    private static GameHarness Settings(Action<SettingsStore>? seed = null)
    {
        var g = new GameHarness(SceneNames.ConsentSettings, seed);
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Reaches the toggle through the script's own fields. Any name other than "CheckBox1" gives
    /// the second box.
    /// </summary>
    private static Toggle Box(GameHarness g, string name)
    {
        var script = g.World.Find("ComplianceSettings")!.GetComponent<ComplianceSettingsScript>()!;
        return (name == "CheckBox1" ? script.CheckBox1 : script.CheckBox2)!.GetComponent<Toggle>()!;
    }

    /// <summary>
    /// The name is matched exactly, case included: "other country" goes to the data usage panel
    /// like a real country.
    /// </summary>
    [Theory]
    [InlineData("Other Country", true)]
    [InlineData("other country", false)]
    [InlineData("France", false)]
    public void Only_other_countries_get_the_only_eu_panel(string country, bool onlyEu)
    {
        using var g = Settings();
        Tap(g, "GDPRBtn");
        Assert.True(g.World.Find("ConfirmationPanel")!.activeSelf);
        g.World.Find("ComplianceSettings")!.GetComponent<ComplianceSettingsScript>()!.SelectedCountry(country);
        // A panel that cannot be found counts as hidden.
        Assert.Equal(onlyEu, g.World.Find("onlyEuBasedPanel")?.activeSelf ?? false);
        Assert.Equal(!onlyEu, g.World.Find("DataUsagePanel")?.activeSelf ?? false);
    }

    /// <summary>
    /// Saving has an effect even though no box was touched: an absent Analytics value lets events
    /// through, while the 0 stored here stops them.
    /// </summary>
    [Fact]
    public void Saving_unticked_boxes_declines_both_and_governs_the_next_ad_request_and_event()
    {
        using var g = Settings();
        Tap(g, "GDPRBtn");
        Tap(g, "Austria");
        Assert.False(Box(g, "CheckBox1").isOn);
        Assert.False(Box(g, "CheckBox2").isOn);
        Tap(g, "SaveBtn");
        Assert.False(g.App.Ads.VideoAds.MetaData["gdpr.consent"]);
        Assert.Equal(0, g.Store.GetInt(StoreKeys.personaliseAds));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.Analytics));
        Assert.True(g.World.Find("SavedNotice")!.activeSelf);

        // Counted after the save, so events sent on the way through the settings do not matter,
        // only that the count stays the same from here on.
        int events = g.Events.Events.Count;
        g.Store.SetInt(StoreKeys.Turns, 50);
        g.World.LoadScene(SceneNames.GamePlay5x5);
        g.Host.Frames(3);
        Assert.Equal(events, g.Events.Events.Count);
        // The last request is the one to check, since one made before the save could not know the
        // new choice.
        var request = g.App.Ads.Requests[^1];
        Assert.Equal("1", request.Extras["npa"]);
    }

    [Fact]
    public void Saving_ticked_boxes_allows_both()
    {
        using var g = Settings(s =>
        {
            s.SetInt(StoreKeys.personaliseAds, 0);
            s.SetInt(StoreKeys.Analytics, 0);
        });
        g.World.LoadScene(SceneNames.ConsentSettings);
        g.Host.Step();
        Tap(g, "GDPRBtn");
        Tap(g, "Austria");
        // Both choices are stored as 0, so the boxes start unticked and one tap ticks each.
        Tap(g, "CheckBox1");
        Tap(g, "CheckBox2");
        Tap(g, "SaveBtn");
        Assert.True(g.App.Ads.VideoAds.MetaData["gdpr.consent"]);
        Assert.Equal(1, g.Store.GetInt(StoreKeys.personaliseAds));
        Assert.Equal(1, g.Store.GetInt(StoreKeys.Analytics));
        g.World.LoadScene(SceneNames.GamePlay5x5);
        g.Host.Frames(3);
        Assert.NotEmpty(g.EventsNamed("Display"));
        // Consent is shown by leaving the key out, not by sending another value for it.
        Assert.False(g.App.Ads.Requests[^1].Extras.ContainsKey("npa"));
    }

    /// <summary>
    /// A box is ticked for a stored 1 and nothing else: an absent value, 0 and the unusable 7 all
    /// leave it empty.
    /// </summary>
    [Theory]
    // stored personaliseAds, stored Analytics (-1 = absent), first box, second box
    [InlineData(-1, -1, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(7, 1, false, true)]
    public void The_boxes_show_the_stored_choices(int ads, int analytics, bool first, bool second)
    {
        using var g = Settings(s =>
        {
            if (ads >= 0) s.SetInt(StoreKeys.personaliseAds, ads);
            if (analytics >= 0) s.SetInt(StoreKeys.Analytics, analytics);
        });
        g.World.LoadScene(SceneNames.ConsentSettings);
        g.Host.Step();
        Assert.Equal(first, Box(g, "CheckBox1").isOn);
        Assert.Equal(second, Box(g, "CheckBox2").isOn);
    }

    [Fact]
    public void The_no_button_goes_back_to_the_main_menu_and_the_stored_choice_reaches_the_video_service_at_start()
    {
        using var dir = new TempFolder();
        using (var g = new GameHarness(SceneNames.ConsentSettings, dataDir: dir.Path))
        {
            g.Host.Step();
            // Written straight to the store and never saved through the screen, so the second
            // launch can learn of it only by reading the store at start.
            g.Store.SetInt(StoreKeys.personaliseAds, 1);
            Tap(g, "GDPRBtn");
            Tap(g, "NoBtn");
            Assert.Equal(SceneNames.MainMenu, g.World.activeSceneName);
        }
        using var again = new GameHarness(SceneNames.MainMenu, dataDir: dir.Path);
        Assert.True(again.App.Ads.VideoAds.MetaData["gdpr.consent"]);
    }
}
