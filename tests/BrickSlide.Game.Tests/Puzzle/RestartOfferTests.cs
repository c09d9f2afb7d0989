/*
 * Covers the offer that opens when the player asks to restart a level: paying with coins or a
 * rewarded video, the card that then allows the restart, and the restart itself. RetryPressed
 * opens the offer or a card already paid for, CoinsBtnPressed and RetryAdBtnPressed pay, and
 * RetryButton restarts the level. The stored time of the offer's last interstitial decides whether
 * opening it shows an ad first, so several tests seed it with the start time to reach the panel
 * directly. Mark sets the point from which the reported events are compared.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Puzzle;

public class RestartOfferTests
{
    /// <summary>
    /// The null-forgiving marks check nothing at run time, so a missing panel object or button ends
    /// the test with a null reference.
    /// </summary>
    private static Button ButtonOf(GameObject? o) => o!.GetComponent<Button>()!;

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(7, true)]
    public void The_gold_button_needs_three_coins_and_paying_opens_the_restart_now_panel(int gold, bool enabled)
    {
        using var a = new AdScene(gold: gold);
        a.Gameplay.RetryPressed();
        // With no ad time seeded, opening the offer shows an interstitial, which has to finish
        // before the panel is used.
        a.Watch();
        Assert.True(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.Equal(enabled, ButtonOf(a.Gameplay.CoinsBtnInRestartPanel).interactable);
        a.Mark();
        // The handler is called directly, past the button's interactable flag, so with 2 coins it
        // must itself refuse to pay.
        a.Gameplay.CoinsBtnPressed();
        // A second press, as a double tap makes before the panel has closed, pays nothing more.
        a.Gameplay.CoinsBtnPressed();
        // Seven coins become 4. This row exposes a double charge, which would leave 1; with 3
        // coins the second press could not be paid anyway.
        Assert.Equal(enabled ? gold - 3 : gold, a.Gold);
        Assert.Equal(enabled, a.Gameplay.RestartNowPanel!.activeSelf);
        Assert.Equal(enabled ? ["Level7 PopupButtons=RestartCoins"] : [], a.Events);
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("video")]
    public void A_paid_restart_whose_card_is_closed_is_kept_until_it_is_used(string pay)
    {
        // An ad time equal to the start time means that no interstitial is due, so the offer can
        // be paid at once.
        using var a = new AdScene(gold: 3, seed: s => DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start.DateTime));
        a.Gameplay.RetryPressed();
        if (pay == "gold") a.Gameplay.CoinsBtnPressed();
        else
        {
            a.Gameplay.RetryAdBtnPressed();
            a.Watch();
        }
        Assert.True(a.Gameplay.RestartNowPanel!.activeSelf);
        // Read after paying: 0 coins on the gold path, still 3 on the video path. The same amount
        // must remain when the card comes back, so reopening it costs nothing.
        int gold = a.Gold;
        a.Gameplay.CloseRestartPanels();

        // Closed with the X, and the level left and resumed: the restart button brings back the paid card.
        a.Gameplay.LevelSelectionButton();
        a.Game.Host.Step();
        a.World.LoadScene("GamePlay5x5");
        a.Game.Host.Step();
        a.Gameplay.RetryPressed();
        Assert.True(a.Gameplay.RestartNowPanel!.activeSelf);
        Assert.False(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.Equal(gold, a.Gold);

        // Used, it is gone: the next restart has its price again.
        a.Gameplay.RetryButton();
        a.Game.Host.Step();
        a.Gameplay.RetryPressed();
        Assert.True(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.False(a.Gameplay.RestartNowPanel!.activeSelf);
    }

    [Fact]
    public void The_offer_shows_an_interstitial_at_most_every_thirty_seconds_and_reports_each_opening()
    {
        using var a = new AdScene();
        a.Mark();
        a.Gameplay.RetryPressed();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        Assert.Equal("Retry", Gameplay.interStitialOnButton);
        // The stored time is rewritten when the offer shows its interstitial, so comparing it
        // later tells whether another one was shown.
        var first = a.Store.GetString(StoreKeys.adOnRetryBtn);
        a.Watch();
        a.Gameplay.CloseRestartPanels();
        a.Game.Host.Run(10);
        a.Gameplay.RetryPressed();
        Assert.False(a.Overlay.IsShowing);
        Assert.Equal(first, a.Store.GetString(StoreKeys.adOnRetryBtn));
        a.Game.Host.Run(1.2f);
        a.Gameplay.CloseRestartPanels();
        // The runs since the first ad add up to 10 + 1.2 + 20 = 31.2 seconds, just past the limit,
        // while the second opening came after about 10.
        a.Game.Host.Run(20);
        a.Gameplay.RetryPressed();
        Assert.NotEqual(first, a.Store.GetString(StoreKeys.adOnRetryBtn));
        // Three openings give three events, including the middle one that showed no ad: reporting
        // does not depend on the interstitial.
        Assert.Equal(3, a.Events.Count(e => e == "Level7 Buttons=Restart Popup=GotStuck"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_restart_video_opens_the_restart_now_panel(bool videoAds)
    {
        using var a = new AdScene(seed: s => DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start));
        // With these emptied, the ad network's own rewarded video is still loaded. The button
        // therefore stays on and a rewarded ad still shows, but its end is reported with an extra
        // Closed event after Success.
        if (!videoAds) a.EmptyVideoAds();
        a.Gameplay.RetryPressed();
        Assert.True(ButtonOf(a.Gameplay.AdBtnInRestartPanel).interactable);
        a.Mark();
        a.Gameplay.RetryAdBtnPressed();
        Assert.Equal("rewarded", a.Overlay.ShowingKind);
        a.Watch();
        Assert.False(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.True(a.Gameplay.RestartNowPanel!.activeSelf);
        const string video = "Ads:Video Screen=Level7 AdMode=RestartRewardedVideo Mode=";
        string[] expected = videoAds
            ? ["Level7 PopupButtons=RestartRewardedVideo", "Level7 SubPopup=ClaimRewardR SubPopupButtons=ClaimNow", video + "Success"]
            : ["Level7 PopupButtons=RestartRewardedVideo", "Level7 SubPopup=ClaimRewardR SubPopupButtons=ClaimNow", video + "Success", video + "Closed"];
        // Interstitial events are filtered out, so the comparison covers the video's own sequence,
        // in order.
        Assert.Equal(expected, a.Events.Where(e => !e.StartsWith("Ads:Interstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_skipped_restart_video_grants_nothing()
    {
        using var a = new AdScene(seed: s => DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start));
        a.Gameplay.RetryPressed();
        a.Gameplay.RetryAdBtnPressed();
        // Marked after the press, so the expected list holds just what the skip reports and not
        // the press or the claim.
        a.Mark();
        a.Skip();
        // The offer stays open after a skip, so the player can still choose another way to pay.
        Assert.True(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.False(a.Gameplay.RestartNowPanel!.activeSelf);
        Assert.Equal(["Level7 SubPopup=VideoAdSkippedR", "Ads:Video Screen=Level7 AdMode=RestartRewardedVideo Mode=Skipped"], a.Events);
    }

    [Fact]
    public void With_no_video_the_video_button_is_off_and_new_videos_are_asked_for()
    {
        using var a = new AdScene(fill: 0);
        // Counted before the press, so the Skip below leaves the requests that opening the offer
        // made, and those from scene start cannot satisfy the check.
        int requests = a.Game.App.Ads.Requests.Count;
        a.Gameplay.RetryPressed();
        Assert.False(ButtonOf(a.Gameplay.AdBtnInRestartPanel).interactable);
        Assert.Contains(a.Game.App.Ads.Requests.Skip(requests), r => r.Format == "rewarded");
    }

    [Fact]
    public void When_only_the_puzzles_interstitial_is_left_it_is_shown_its_opening_claims_and_nothing_is_granted()
    {
        using var a = new AdScene(seed: s => DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start));
        a.EmptyVideoAds();
        // The network's video goes to another showing, so at the press nothing but interstitials is loaded.
        a.Game.App.Ads.AdNetwork.RewardBasedVideo.Connect("elsewhere").Show();
        a.Overlay.PressSkip();
        a.Game.Host.Frames(2);
        a.Gameplay.RetryPressed();
        a.Mark();
        a.Gameplay.RetryAdBtnPressed();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        a.Watch();
        Assert.True(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.False(a.Gameplay.RestartNowPanel!.activeSelf);
        // The claim is reported when the ad opens, whatever its kind, so ClaimNow in this list is
        // no sign of a grant. The panels checked above are what show that the restart was not paid
        // for.
        Assert.Equal(
        [
            "Level7 PopupButtons=RestartRewardedVideo",
            "Level7 SubPopup=ClaimRewardR SubPopupButtons=ClaimNow",
            "Ads:Interstitial Screen=Level7 AdMode=RestartRewardedVideo Mode=AdClicked",
        ], a.Events);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_restart_starts_the_level_from_its_file_and_only_level_one_forgets_its_tutorial(int level, bool tutorialKept)
    {
        using var a = new AdScene(level: level, seed: s =>
        {
            s.SetString(StoreKeys.firstTutorial, "done");
            s.SetString(StoreKeys.secondTutorial, "done");
            s.SetInt(StoreKeys.UsedTurns, 4);
            s.SetString(StoreKeys.RestartBtn, "Enable");
            // This time holds back the offer's interstitial, yet RetryButton below still shows
            // one: the restart's ad does not wait for the offer's interval.
            DateTimeText.SetDateTime(s, StoreKeys.adOnRetryBtn, GameHarness.Start);
        });
        string file = a.World.Resources.LoadText("Levels/level" + level)!;
        // Guards the test itself: if the stored layout already equalled the file, finding the
        // file's layout after the restart would prove nothing.
        Assert.NotEqual(file, a.Store.GetString(StoreKeys.levelDetail));
        a.Mark();
        a.Gameplay.RetryButton();
        // The restart runs in two stages. The press marks the level as not yet played and drops
        // the restart key; once the interstitial has been watched, the level is found begun again,
        // with the file's layout and no moves counted.
        Assert.Equal("no", a.Store.GetString(StoreKeys.AlreadyPlayedlevel(level)));
        Assert.Equal(tutorialKept, a.Store.HasKey(StoreKeys.firstTutorial));
        Assert.Equal(tutorialKept, a.Store.HasKey(StoreKeys.secondTutorial));
        Assert.False(a.Store.HasKey(StoreKeys.RestartBtn));
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        a.Watch();
        Assert.Equal("yes", a.Store.GetString(StoreKeys.AlreadyPlayedlevel(level)));
        Assert.Equal(file, a.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(0, a.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal(0, Gameplay.usedTurns);
        Assert.False(a.World.Find("RestartBtn")!.GetComponent<Button>()!.interactable);
        // Ad events start with another prefix, so the first one starting with Level is the press
        // itself, sent here without the Popup part that opening the offer adds.
        Assert.Equal("Level" + level + " Buttons=Restart", a.Events.First(e => e.StartsWith("Level", StringComparison.Ordinal)));
        Assert.Equal("Retry", Gameplay.interStitialOnButton);
    }

    [Fact]
    public void The_restart_button_opens_the_offer_once_a_move_was_made()
    {
        // The stored Enable value is what turns the button on when the scene starts, so no drag is
        // needed here.
        using var a = new AdScene(seed: s => s.SetString(StoreKeys.RestartBtn, "Enable"));
        var restart = a.World.Find("RestartBtn")!;
        Assert.True(restart.GetComponent<Button>()!.interactable);
        // A tap on the object, unlike a direct call of RetryPressed, also covers the link from
        // button to handler.
        a.Game.Host.Tap(restart);
        Assert.True(a.Gameplay.LevelRestartPanel!.activeSelf);
        Assert.Equal(1, LevelsAssigningThings.avoidWelcomebackCounter);
    }
}
