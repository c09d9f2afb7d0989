/*
 * Checks what an ad does to the game around it: the turns paid, the panels opened and closed, the
 * requests sent and the events reported. Each test builds an AdScene, starts a video or
 * interstitial through the game's scripts or AdsManager where it needs one, and ends it with
 * Watch, Skip or a result delivered by hand. Mark() is called just before the part of interest so
 * that Events holds only later lines, which are often compared as an exact ordered list. The
 * chosen offer and the interstitial's button name are static fields that end up in those lines, so
 * they must be set before the ad is shown.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Services;

public class AdServiceTests
{
    /// <summary>
    /// The 3 and 5 are part of the reported names, not the turns paid: offer 1 takes 20 turns to
    /// 35, and offer 2 opens the panel for 20.
    /// </summary>
    private const string Video3 = "Ads:Video Screen=Level7 AdMode=Get3EnergyReward Mode=";
    private const string Video5 = "Ads:Video Screen=Level7 AdMode=Get5EnergyReward Mode=";

    /// <summary>
    /// The countdown restarts only in the case that passes the cap: 40 + 15 = 55 is cut to 50 and
    /// resets it, while 30 + 20 lands exactly on 50 and leaves it running, as does 20 + 15 = 35.
    /// </summary>
    [Theory]
    // Energy, offer, paid energy, whether the countdown restarts at 30.
    [InlineData(40, 1, 50, true)]
    [InlineData(30, 2, 50, false)]
    [InlineData(20, 1, 35, false)]
    public void A_finished_offer_video_pays_its_energy_capped_at_fifty(int turns, int offer, int after, bool timerReset)
    {
        using var a = new AdScene(turns: turns);
        a.Buttons.EnergyPanel!.SetActive(true);
        a.Buttons.notEnoughEnergyPanel!.SetActive(true);
        // Any value well below 30 will do: a reset then shows clearly, and without one the timer
        // can only have counted down from here.
        Gameplay.MovesTimer = 12;
        a.Mark();
        a.Buttons.GetNoOfEnergies(offer);
        Assert.Equal("rewarded", a.Overlay.ShowingKind);
        a.Watch();

        Assert.Equal(after, a.Turns);
        if (timerReset) Assert.Equal(30, Gameplay.MovesTimer);
        else Assert.InRange(Gameplay.MovesTimer, 0, 12);
        Assert.False(a.Buttons.EnergyPanel.activeSelf);
        Assert.False(a.Buttons.notEnoughEnergyPanel.activeSelf);
        Assert.Equal(offer == 1, a.Buttons.got15Energies!.activeSelf);
        Assert.Equal(offer == 2, a.Buttons.got20Energies!.activeSelf);
        string video = offer == 1 ? Video3 : Video5;
        // The success line is expected twice although the energy is paid once, as the rise from 20
        // to 35 shows.
        string[] expected =
        [
            "Level7 SubPopup=ClaimRewardS",
            offer == 1 ? "Level7 PopupButtons=Get3Energy" : "Level7 PopupButtons=Get5Energy",
            "Level7 SubPopupButtons=ClaimNow",
            video + "Success",
            video + "Success",
        ];
        // Interstitial lines are left out because they do not belong to the offer's own sequence.
        Assert.Equal(expected, a.Events.Where(e => !e.StartsWith("Ads:Interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reward_with_no_offer_chosen_pays_nothing_but_still_closes_the_panels_and_reports_success()
    {
        using var a = new AdScene(turns: 20);
        a.Buttons.EnergyPanel!.SetActive(true);
        a.Buttons.notEnoughEnergyPanel!.SetActive(true);
        // The field is static and may still hold an offer from an earlier test, so it is cleared
        // by hand. The video is then shown directly, since GetNoOfEnergies would choose an offer.
        ButtonFunctionsScript.noOfEnergiesOffer = 0;
        AdsManager.ShowRewardedAd();
        a.Mark();
        a.Watch();
        Assert.Equal(20, a.Turns);
        Assert.False(a.Buttons.EnergyPanel.activeSelf);
        Assert.False(a.Buttons.notEnoughEnergyPanel.activeSelf);
        Assert.False(a.Buttons.got15Energies!.activeSelf || a.Buttons.got20Energies!.activeSelf);
        // AdMode is empty because no offer was chosen to name it.
        Assert.Equal(["Ads:Video Screen=Level7 AdMode= Mode=Success", "Ads:Video Screen=Level7 AdMode= Mode=Success"], a.Events);
    }

    [Fact]
    public void Without_the_video_service_the_networks_video_pays_once_from_its_reward()
    {
        using var a = new AdScene(turns: 20);
        a.EmptyVideoAds();
        a.Mark();
        a.Buttons.GetNoOfEnergies(1);
        a.Watch();
        // A second payment, on the close as well as on the reward, would make this 50.
        Assert.Equal(35, a.Turns);
        // Here the second report is Closed, where the video service gives a second Success.
        Assert.Equal(
        [
            "Level7 SubPopup=ClaimRewardS",
            "Level7 PopupButtons=Get3Energy",
            "Level7 SubPopupButtons=ClaimNow",
            Video3 + "Success",
            Video3 + "Closed",
        ], a.Events.Where(e => !e.StartsWith("Ads:Interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_video_anywhere_the_ads_reload_and_the_no_ad_panel_replaces_the_energy_panel()
    {
        using var a = new AdScene(turns: 20, fill: 0);
        a.Buttons.EnergyPanel!.SetActive(true);
        // Remembered so that the checks below see only requests made after the offer was pressed,
        // not those from the start of the scene.
        int requests = a.Game.App.Ads.Requests.Count;
        a.Mark();
        a.Buttons.GetNoOfEnergies(2);
        a.Game.Host.Frames(2);
        Assert.False(a.Overlay.IsShowing);
        Assert.False(a.Buttons.EnergyPanel.activeSelf);
        Assert.True(a.Buttons.NoAdAvailablePanel!.activeSelf);
        Assert.Contains(a.Game.App.Ads.Requests.Skip(requests), r => r.Format == "interstitial");
        Assert.Contains(a.Game.App.Ads.Requests.Skip(requests), r => r.Format == "rewarded");
        // Only the first two lines are fixed; reports from the reloading ads may follow them.
        Assert.Equal(["Level7 SubPopup=NoVideoAvailableS", "Level7 PopupButtons=Get5Energy"], a.Events.Take(2));
        Assert.Equal(20, a.Turns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_or_failed_offer_video_pays_nothing(bool skipped)
    {
        using var a = new AdScene(turns: 20);
        a.Buttons.notEnoughEnergyPanel!.SetActive(true);
        a.Buttons.GetNoOfEnergies(1);
        a.Mark();
        if (skipped) a.Skip();
        else
        {
            // What the video service answers when the placement cannot show after all.
            a.Overlay.PressClose();
            // Delivered by hand after the overlay is closed, so this result has the last word.
            // That is why the check below reads the last video line and not the whole list.
            AdsManager.AdsScriptInstance!.HandleShowResult(ShowResult.Failed);
        }
        Assert.Equal(20, a.Turns);
        Assert.Equal(skipped ? Video3 + "Skipped" : Video3 + "Failure", a.Events.Last(e => e.StartsWith("Ads:Video", StringComparison.Ordinal)));
        // A failure brings up the no-ad panel, whereas a skip leaves the player on the panel the
        // offer was made from.
        Assert.Equal(!skipped, a.Buttons.NoAdAvailablePanel!.activeSelf);
        Assert.Equal(skipped, a.Buttons.notEnoughEnergyPanel.activeSelf);
        Assert.Contains(a.Game.Log.Lines, l => l.Message == (skipped ? "Video was skipped - Do NOT reward the player" : "Video failed to show"));
    }

    [Fact]
    public void A_later_copy_of_the_ad_object_removes_itself_and_the_first_keeps_serving()
    {
        using var a = new AdScene();
        var first = AdsManager.ins;
        var service = AdsManager.AdsScriptInstance;
        // Loading the scene again brings a second AdsManager object; the frames after it give that
        // copy time to remove itself.
        a.World.LoadScene("GamePlay5x5");
        a.Game.Host.Frames(2);
        Assert.Same(first, AdsManager.ins);
        Assert.Same(service, AdsManager.AdsScriptInstance);
        Assert.Single(a.World.Objects, o => o.name == "AdsManager" && !o.destroyed);
        // Long enough for an interstitial to load, so that showing one proves the surviving object
        // still works.
        a.Game.Host.Run(1.2f);
        Gameplay.interStitialOnButton = "Next";
        AdsManager.ShowInterstitialAd();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
    }

    [Fact]
    public void Interstitials_in_a_row_show_the_loaded_one_then_reload_then_show_the_new_one()
    {
        using var a = new AdScene();
        Gameplay.interStitialOnButton = "Next";
        a.Mark();
        AdsManager.ShowInterstitialAd();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        Assert.Equal(1, LevelsAssigningThings.avoidWelcomebackCounter);
        a.Watch();
        int requests = a.Game.App.Ads.Requests.Count;
        // The loaded ad has been used up, so this call shows nothing and only requests another.
        // The ad appears on the third call, after the load has had time to finish.
        AdsManager.ShowInterstitialAd();
        Assert.False(a.Overlay.IsShowing);
        Assert.Contains(a.Game.App.Ads.Requests.Skip(requests), r => r.Format == "interstitial");
        a.Game.Host.Run(1.2f);
        AdsManager.ShowInterstitialAd();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        a.Game.Host.Frames(1);
        // One AdClicked line stands for each interstitial shown, with no press on the ad needed,
        // and the call that found none ready adds no such line.
        Assert.Equal(
        [
            "Ads:Interstitial Screen=Level7 AdMode=Next Mode=AdClicked",
            "Ads:Interstitial Screen=Level7 AdMode=Next Mode=ComeBackAfterAdLocation",
            "Ads:Interstitial Screen=Level7 AdMode=Next Mode=Success Status=Show",
            "Ads:Interstitial Screen=Level7 AdMode=Next Mode=AdClicked",
        ], a.Events.Where(e => e.StartsWith("Ads:Interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_interstitial_that_leads_out_of_the_game_reports_the_levels_screen()
    {
        using var a = new AdScene();
        Gameplay.interStitialOnButton = "Retry";
        AdsManager.ShowInterstitialAd();
        a.Game.Host.Frames(1);
        // Set after a frame has run, so the lines from showing the ad are already behind it and
        // the list below holds the click alone.
        a.Mark();
        a.Overlay.PressLearnMore();
        a.Game.Host.Frames(2);
        // The line is compared exactly: the screen reads "Levels7", unlike "Level7" elsewhere, and
        // a space follows "Mode=".
        Assert.Equal(["Ads:Interstitial Screen=Levels7 AdMode=Retry Mode= UserClickOpensAnotherApp"], a.Events);
    }

    [Fact]
    public void The_bottom_banner_shows_once_loaded_and_declined_personalisation_marks_every_request()
    {
        using var a = new AdScene(seed: s => s.SetInt(StoreKeys.personaliseAds, 0));
        var banner = Assert.Single(a.Game.App.Ads.VisibleBanners);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(AdSize.Banner, banner.Size);
        Assert.Contains("Ads:Banner Screen=Level7 Mode=Success Status=Show", a.Game.Events.Events.Select(AdScene.Line));
        // The stored 0 must reach the requests of every ad format, not just the banner's.
        Assert.All(a.Game.App.Ads.Requests, r => Assert.Equal("1", r.Extras["npa"]));
    }

    [Fact]
    public void Offline_there_is_no_banner()
    {
        using var a = new AdScene(fill: 0);
        Assert.Empty(a.Game.App.Ads.VisibleBanners);
        Assert.Contains("Ads:Banner Screen=Level7 Mode=Failure", a.Game.Events.Events.Select(AdScene.Line));
        // Only the fixed beginning is compared, as the rest of the message comes from the ad side.
        Assert.Contains(a.Game.Log.Lines, l => l.Message.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases cross both ways to earn a reward, the energy offer and the retry button, with both
    /// sources of the video, because each source reports its end differently.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_video_that_ends_after_its_screen_was_unloaded_rewards_nobody(bool energyOffer, bool videoAds)
    {
        // No gold and the stored time set up the retry path, in which the ad button brings a
        // video; the check on ShowingKind below confirms that it did.
        using var a = new AdScene(turns: 20, gold: 0, seed: s => DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start));
        if (!videoAds) a.EmptyVideoAds();
        if (energyOffer) a.Buttons.GetNoOfEnergies(1);
        else
        {
            a.Gameplay.RetryPressed();
            a.Gameplay.RetryAdBtnPressed();
        }
        Assert.Equal("rewarded", a.Overlay.ShowingKind);
        // The video stays up while the scene that asked for it goes away, so its end finds a new
        // scene in place.
        a.World.LoadScene("GamePlay5x5");
        a.Mark();
        a.Watch();
        a.Game.Host.Frames(3);
        Assert.Equal(20, a.Turns);
        Assert.False(a.Buttons.got15Energies!.activeSelf);
        Assert.False(a.Gameplay.RestartNowPanel!.activeSelf);
        // The && binds tighter than the ||: a line is refused if it mentions ClaimNow, or if it is
        // a video line reporting success. Success lines of other ads are allowed.
        Assert.DoesNotContain(a.Events, e => e.Contains("ClaimNow", StringComparison.Ordinal) || e.Contains("Mode=Success", StringComparison.Ordinal) && e.StartsWith("Ads:Video", StringComparison.Ordinal));
    }
}
