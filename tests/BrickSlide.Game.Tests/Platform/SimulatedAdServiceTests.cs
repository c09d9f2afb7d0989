/*
 * Checks the simulated ad service from the outside: loads, rewarded videos, interstitials, banners
 * and the placement-based video service. Each test builds its own PlatformFixture, starts a load,
 * runs the host past the one-second load time, shows the ad and then drives the overlay by direct
 * calls or taps. Showing and closing change the overlay and the pause state at once, while events
 * and results reach their listeners only in a later frame. That is why many tests step the host
 * once between an action and the check of what was heard.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Platform;

namespace BrickSlide.Game.Tests.Platform;

public sealed class SimulatedAdServiceTests
{
    private const string Unit = "unit-rewarded";

    /// <summary>
    /// Gives a client with a video ready to show. Pass a fixture to add the client to an existing
    /// world instead of a new one.
    /// </summary>
    private static (PlatformFixture F, RewardedVideoClient Client, ClientLog Heard) LoadedRewarded(PlatformFixture? fixture = null)
    {
        var f = fixture ?? new PlatformFixture();
        var client = f.Ads.AdNetwork.RewardBasedVideo.Connect("EnergyPanel");
        var heard = new ClientLog(f.World, client);
        client.LoadAd(new AdRequest(), Unit);
        // A load takes about a second, so 1.1 s is enough to see it finish.
        f.Host.Run(1.1f);
        Assert.Equal(["loaded"], heard.Events);
        // Drops "loaded", so callers compare only what happens after the load.
        heard.Events.Clear();
        return (f, client, heard);
    }

    [Fact]
    public void A_load_answers_on_the_main_loop_after_about_a_second()
    {
        var f = new PlatformFixture();
        var client = f.Ads.AdNetwork.RewardBasedVideo.Connect("EnergyPanel");
        var heard = new ClientLog(f.World, client);

        client.LoadAd(new AdRequest(), Unit);
        // Nothing may be heard from inside LoadAd itself; the answer comes from a later frame.
        Assert.Empty(heard.Events);
        f.Host.Run(0.9f);
        Assert.Empty(heard.Events);
        Assert.False(client.IsLoaded());

        f.Host.Run(0.2f);
        Assert.Equal(["loaded"], heard.Events);
        // The upper bound leaves 0.05 s, three frames of 1/60 s, for the answer to arrive.
        Assert.InRange(heard.At[0], 1.0, 1.05);
        Assert.True(client.IsLoaded());
    }

    /// <summary>
    /// The columns are format, fill rate, offline option, reachability and expected message. The
    /// offline option and an unreachable network each cause the same network message, even with a
    /// fill rate of 1.
    /// </summary>
    public static TheoryData<string, double, bool, NetworkReachability, string> Failures => new()
    {
        { "rewarded", 0, false, NetworkReachability.ReachableViaLocalAreaNetwork, "No fill" },
        { "rewarded", 1, true, NetworkReachability.ReachableViaLocalAreaNetwork, "No network connection" },
        { "rewarded", 1, false, NetworkReachability.NotReachable, "No network connection" },
        { "interstitial", 0, false, NetworkReachability.ReachableViaLocalAreaNetwork, "No fill" },
        { "interstitial", 1, true, NetworkReachability.ReachableViaLocalAreaNetwork, "No network connection" },
        { "banner", 0, false, NetworkReachability.ReachableViaLocalAreaNetwork, "No fill" },
        { "banner", 1, false, NetworkReachability.NotReachable, "No network connection" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_fails_with_a_message_without_fill_or_network(string format, double fill, bool offline, NetworkReachability reach, string message)
    {
        var f = new PlatformFixture(new SimulatedAdOptions { FillRate = fill, Offline = offline });
        f.Platform.internetReachability = reach;
        var network = f.Ads.AdNetwork;
        // Each branch attaches its log before loading, since the three ad types share no common
        // type that ClientLog accepts.
        ClientLog heard;
        switch (format)
        {
            case "rewarded":
                var client = network.RewardBasedVideo.Connect("Retry");
                heard = new ClientLog(f.World, client);
                client.LoadAd(new AdRequest(), Unit);
                break;
            case "interstitial":
                var inter = network.CreateInterstitial("unit-inter");
                heard = new ClientLog(f.World, inter);
                inter.LoadAd(new AdRequest());
                break;
            default:
                var banner = network.CreateBanner("unit-banner", AdSize.Banner, AdPosition.Bottom);
                heard = new ClientLog(f.World, banner);
                banner.LoadAd(new AdRequest());
                break;
        }
        f.Host.Run(1.1f);

        Assert.Equal(["failed: " + message], heard.Events);
        Assert.False(network.RewardBasedVideo.IsLoaded());
        Assert.Empty(f.Ads.VisibleBanners);
    }

    [Fact]
    public void Fill_decisions_follow_the_rate_and_the_seed()
    {
        // Builds a whole new fixture per call, so two calls with one seed start from the same
        // state and must give the same count.
        static int Filled(int seed)
        {
            var f = new PlatformFixture(new SimulatedAdOptions { FillRate = 0.5, Seed = seed });
            // ToList is essential: a lazy query would create 200 new interstitials on each
            // enumeration, and the count below would look at ads that were never loaded.
            var ads = Enumerable.Range(0, 200).Select(i => f.Ads.AdNetwork.CreateInterstitial("unit-" + i)).ToList();
            foreach (var ad in ads) ad.LoadAd(new AdRequest());
            f.Host.Run(1.1f);
            return ads.Count(a => a.IsLoaded());
        }

        int filled = Filled(7);
        // At a rate of 0.5 about 100 of 200 fill, with a standard deviation near 7, so the range
        // allows over four deviations each way. The seed makes the outcome repeatable.
        Assert.InRange(filled, 70, 130);
        Assert.Equal(filled, Filled(7));
    }

    [Fact]
    public void A_watched_video_rewards_the_client_that_showed_it_once_and_no_other()
    {
        var (f, shower, heard) = LoadedRewarded();
        var other = f.Ads.AdNetwork.RewardBasedVideo.Connect("WelcomeBack");
        var otherHeard = new ClientLog(f.World, other);

        shower.Show();
        Assert.True(f.Overlay.IsShowing);
        Assert.Equal(AdOverlay.RewardedKind, f.Overlay.ShowingKind);
        // The overlay is already up, but "opening" waits for the next frame.
        Assert.Empty(heard.Events);
        f.Host.Step();
        Assert.Equal(["opening"], heard.Events);

        // The rewarded countdown lasts five seconds, so 5.1 s takes it past its end.
        f.Host.Run(5.1f);
        Assert.True(f.Overlay.CountdownDone);
        f.Overlay.PressClose();
        Assert.False(f.Overlay.IsShowing);
        // Closing takes the overlay down at once; the reward and the close are still waiting for a
        // frame.
        Assert.Equal(["opening"], heard.Events);
        f.Host.Run(1);

        // The reward must come before "closed", so a client can rely on knowing the outcome when
        // the ad closes.
        Assert.Equal(["opening", "rewarded Reward 1", "closed"], heard.Events);
        Assert.Empty(otherHeard.Events);
        Assert.False(shower.IsLoaded());
    }

    [Fact]
    public void A_load_answers_every_client_that_asked_while_it_ran_and_only_them()
    {
        var f = new PlatformFixture();
        var video = f.Ads.AdNetwork.RewardBasedVideo;
        var a = video.Connect("A");
        var b = video.Connect("B");
        var bystander = video.Connect("C");
        var heardA = new ClientLog(f.World, a);
        var heardB = new ClientLog(f.World, b);
        var heardC = new ClientLog(f.World, bystander);

        a.LoadAd(new AdRequest(), Unit);
        f.Host.Run(0.5f);
        // B asks halfway through A's load. At 1.1 s its own request is only 0.6 s old, yet it gets
        // the answer, so it joined the running load instead of starting another.
        b.LoadAd(new AdRequest(), Unit);
        f.Host.Run(0.6f);

        Assert.Equal(["loaded"], heardA.Events);
        Assert.Equal(["loaded"], heardB.Events);
        Assert.Empty(heardC.Events);
    }

    [Fact]
    public void Skipping_closes_without_a_reward()
    {
        var (f, client, heard) = LoadedRewarded();
        client.Show();
        // Two seconds in, the five-second countdown is still running, so the skip forfeits the
        // reward.
        f.Host.Run(2);
        f.Overlay.PressSkip();
        f.Host.Step();

        Assert.Equal(["opening", "closed"], heard.Events);
        Assert.False(f.Overlay.IsShowing);
    }

    [Fact]
    public void The_player_skips_and_closes_with_taps_on_the_buttons()
    {
        var (f, client, heard) = LoadedRewarded();
        client.Show();
        f.Host.Step();
        // Before the countdown ends the close button does nothing, and only Skip works.
        f.Host.Tap(PlatformFixture.CloseButton);
        Assert.True(f.Overlay.IsShowing);
        f.Host.Tap(PlatformFixture.SkipButton);
        f.Host.Step();
        Assert.Equal(["opening", "closed"], heard.Events);

        // The first video is used up, so the second half needs a new load.
        client.LoadAd(new AdRequest(), Unit);
        f.Host.Run(1.1f);
        heard.Events.Clear();
        client.Show();
        f.Host.Run(5.1f);
        // After the countdown the roles swap: Skip is dead and the close button ends the ad with
        // its reward.
        f.Host.Tap(PlatformFixture.SkipButton);
        Assert.True(f.Overlay.IsShowing);
        f.Host.Tap(PlatformFixture.CloseButton);
        f.Host.Step();
        Assert.Equal(["opening", "rewarded Reward 1", "closed"], heard.Events);
    }

    [Fact]
    public void The_release_of_the_press_that_opened_the_ad_does_not_skip_it()
    {
        var (f, client, heard) = LoadedRewarded();
        // The press begins before the ad exists and ends over its Skip button. Only a press that
        // started on the ad may skip it, or a tap on the game's own button could close the ad at
        // once.
        f.Host.TouchDown(PlatformFixture.SkipButton);
        f.Host.Step();
        client.Show();
        f.Host.TouchUp(PlatformFixture.SkipButton);
        f.Host.Step();

        Assert.True(f.Overlay.IsShowing);
        Assert.Equal(["opening"], heard.Events);
    }

    [Fact]
    public void A_disposed_client_hears_nothing()
    {
        var f = new PlatformFixture();
        var client = f.Ads.AdNetwork.RewardBasedVideo.Connect("Retry");
        var heard = new ClientLog(f.World, client);
        client.LoadAd(new AdRequest(), Unit);
        f.Host.Run(0.5f);
        // Disposed halfway through the load, so the answer due at about one second finds no
        // listener.
        client.Dispose();
        f.Host.Run(1);
        Assert.Empty(heard.Events);

        var (_, shower, showerHeard) = LoadedRewarded(f);
        shower.Show();
        // Disposal comes before any frame has run, so even "opening" is still undelivered. The
        // overlay keeps working and can be closed as usual.
        shower.Dispose();
        f.Overlay.FinishCountdown();
        f.Overlay.PressClose();
        f.Host.Run(0.5f);
        Assert.Empty(showerHeard.Events);
    }

    [Fact]
    public void An_interstitial_shows_once_then_reports_not_loaded()
    {
        var f = new PlatformFixture();
        var ad = f.Ads.AdNetwork.CreateInterstitial("unit-inter");
        var heard = new ClientLog(f.World, ad);
        ad.LoadAd(new AdRequest());
        f.Host.Run(1.1f);
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.Equal(AdOverlay.InterstitialKind, f.Overlay.ShowingKind);
        // The ad is spent when it is shown, not when it closes.
        Assert.False(ad.IsLoaded());
        f.Host.Run(2.5f);
        // The interstitial countdown is three seconds, so closing at 2.5 s is ignored; after
        // another 0.6 s, at 3.1 s, it works.
        f.Overlay.PressClose();
        Assert.True(f.Overlay.IsShowing);
        f.Host.Run(0.6f);
        f.Overlay.PressLearnMore();
        f.Overlay.PressClose();
        f.Host.Step();
        Assert.Equal(["loaded", "opening", "leaving", "closed"], heard.Events);

        // Showing a spent interstitial does nothing, and loading it again fails with a message
        // instead of refilling it.
        ad.Show();
        Assert.False(f.Overlay.IsShowing);
        ad.LoadAd(new AdRequest());
        f.Host.Run(1.1f);
        Assert.Equal("failed: This interstitial was already shown; create a new one", heard.Events[^1]);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Showing_pauses_the_game_and_closing_resumes_it_before_the_result_arrives()
    {
        var (f, client, heard) = LoadedRewarded();
        double gameTime = f.World.Time.time;
        string? pausedWhenClosedArrived = null;
        // Captures the pause calls at the moment "closed" arrives. "True,False" proves the game
        // had already resumed by then, which a check after the step could not tell.
        client.OnAdClosed += (_, _) => pausedWhenClosedArrived = string.Join(",", f.Pauses.Calls);

        client.Show();
        Assert.Equal([true], f.Pauses.Calls);
        Assert.True(f.World.isPaused);
        f.Host.Run(5.5f);
        // 5.5 s of frames ran, yet game time did not move.
        Assert.Equal(gameTime, f.World.Time.time);

        f.Overlay.PressClose();
        Assert.Equal([true, false], f.Pauses.Calls);
        Assert.False(f.World.isPaused);
        f.Host.Step();
        Assert.Equal("True,False", pausedWhenClosedArrived);
        Assert.Contains("closed", heard.Events);
    }

    [Fact]
    public void Loads_finish_while_an_ad_has_the_game_paused()
    {
        var (f, client, _) = LoadedRewarded();
        var inter = f.Ads.AdNetwork.CreateInterstitial("unit-inter");
        var heard = new ClientLog(f.World, inter);
        client.Show();
        // The load starts when the game is already paused, so it can only finish if load timing
        // does not depend on game time.
        inter.LoadAd(new AdRequest());
        f.Host.Run(1.1f);

        Assert.True(f.World.isPaused);
        Assert.Equal(["loaded"], heard.Events);
    }

    [Fact]
    public void A_second_ad_does_not_show_over_the_first()
    {
        var (f, client, heard) = LoadedRewarded();
        var inter = f.Ads.AdNetwork.CreateInterstitial("unit-inter");
        inter.LoadAd(new AdRequest());
        f.Host.Run(1.1f);
        client.Show();
        inter.Show();
        f.Host.Step();

        Assert.Equal(AdOverlay.RewardedKind, f.Overlay.ShowingKind);
        // The refused Show must not spend the interstitial, and the pause below must have been
        // requested only once.
        Assert.True(inter.IsLoaded());
        Assert.Equal([true], f.Pauses.Calls);
    }

    [Fact]
    public void Requests_are_logged_with_their_extras()
    {
        var f = new PlatformFixture();
        f.Ads.AdNetwork.RewardBasedVideo.Connect("Energy").LoadAd(new AdRequest().AddExtra("npa", "1"), Unit);
        f.Ads.AdNetwork.CreateInterstitial("unit-inter").LoadAd(new AdRequest());

        // No frame has run, so a request is recorded when LoadAd is called, not when it is
        // answered.
        Assert.Collection(f.Ads.Requests,
            r => Assert.Equal(("rewarded", Unit, "1"), (r.Format, r.UnitId, r.Extras["npa"])),
            r => Assert.Equal(("interstitial", "unit-inter", 0), (r.Format, r.UnitId, r.Extras.Count)));
    }

    [Fact]
    public void Only_the_latest_requests_are_kept()
    {
        var f = new PlatformFixture();
        var inter = f.Ads.AdNetwork.CreateInterstitial("unit-inter");
        // Five over the limit pushes out extras "0" to "4", leaving "5" as the oldest entry and
        // total - 1 as the newest.
        int total = SimulatedAdService.RequestsKept + 5;
        for (int i = 0; i < total; i++) inter.LoadAd(new AdRequest().AddExtra("n", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(SimulatedAdService.RequestsKept, f.Ads.Requests.Count);
        Assert.Equal(("5", (total - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (f.Ads.Requests[0].Extras["n"], f.Ads.Requests[^1].Extras["n"]));
    }

    [Fact]
    public void A_banner_is_on_screen_from_its_load_until_destroyed()
    {
        var f = new PlatformFixture();
        var canvas = new TextCanvas();
        f.Host.Canvas = canvas;
        var banner = f.Ads.AdNetwork.CreateBanner("unit-banner", AdSize.Banner, AdPosition.Bottom);
        var heard = new ClientLog(f.World, banner);
        banner.LoadAd(new AdRequest());
        f.Host.Run(0.5f);
        // Halfway through its load the banner is not listed; it appears by itself once loaded,
        // with no Show call.
        Assert.Empty(f.Ads.VisibleBanners);

        f.Host.Run(0.6f);
        Assert.Equal(["loaded"], heard.Events);
        Assert.Same(banner, Assert.Single(f.Ads.VisibleBanners));
        canvas.BeginFrame();
        f.Host.Step();
        Assert.Contains("Ad", canvas.Texts);

        banner.Destroy();
        canvas.BeginFrame();
        f.Host.Step();
        Assert.Empty(f.Ads.VisibleBanners);
        Assert.Empty(canvas.Texts);
    }

    /// <summary>
    /// Each case gives the texts expected in the first frame and after the countdown: five seconds
    /// for the rewarded video, three for the interstitial.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Advertisement", "Reward in 5", "Skip" }, new[] { "Reward earned!" })]
    [InlineData(false, new[] { "Advertisement", "Ad closes in 3", "Learn more  >" }, new[] { "Thanks for watching" })]
    public void The_ad_screen_shows_its_countdown_and_buttons(bool rewarded, string[] atStart, string[] atEnd)
    {
        var f = new PlatformFixture();
        var canvas = new TextCanvas();
        f.Host.Canvas = canvas;
        var client = f.Ads.AdNetwork.RewardBasedVideo.Connect("Energy");
        var inter = f.Ads.AdNetwork.CreateInterstitial("unit-inter");
        client.LoadAd(new AdRequest(), Unit);
        inter.LoadAd(new AdRequest());
        f.Host.Run(1.1f);

        if (rewarded) client.Show();
        else inter.Show();
        canvas.BeginFrame();
        f.Host.Step();
        // Assert.Subset takes the larger set first, so the screen may draw other texts besides the
        // expected ones.
        Assert.Subset(canvas.Texts.ToHashSet(), atStart.ToHashSet());

        f.Overlay.FinishCountdown();
        canvas.BeginFrame();
        f.Host.Step();
        Assert.Subset(canvas.Texts.ToHashSet(), atEnd.ToHashSet());
        Assert.DoesNotContain("Skip", canvas.Texts);
    }

    [Fact]
    public void The_video_service_reports_failed_on_the_main_loop_for_a_placement_that_is_not_ready()
    {
        var f = new PlatformFixture();
        var video = f.Ads.VideoAds;
        var results = new List<ShowResult>();

        video.Show(SimulatedAdService.RewardedPlacement, results.Add);
        // Even an immediate failure is not reported from inside Show; the callback waits for the
        // next frame.
        Assert.Empty(results);
        f.Host.Step();
        Assert.Equal([ShowResult.Failed], results);

        video.Initialize("game-1", false);
        // Initialising has only just started the load, so this placement is not ready, and the
        // next name does not exist. Both add a failure to the one already in the list, making
        // three.
        video.Show(SimulatedAdService.RewardedPlacement, results.Add);
        video.Show("noSuchPlacement", results.Add);
        f.Host.Step();
        Assert.Equal([ShowResult.Failed, ShowResult.Failed, ShowResult.Failed], results);
        Assert.False(f.Overlay.IsShowing);
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void The_video_service_shows_a_ready_placement_and_reports_how_it_ended(bool skip, ShowResult expected)
    {
        var f = new PlatformFixture();
        var video = f.Ads.VideoAds;
        video.Initialize("game-1", false);
        // Initialize starts loading by itself, so waiting is all that is needed.
        f.Host.Run(1.1f);
        Assert.True(video.IsReady(SimulatedAdService.RewardedPlacement));
        Assert.True(video.IsReady());

        var results = new List<ShowResult>();
        video.Show(SimulatedAdService.RewardedPlacement, results.Add);
        // Showing uses up the placement's ad at once, before the video ends.
        Assert.False(video.IsReady(SimulatedAdService.RewardedPlacement));
        Assert.True(f.World.isPaused);
        f.Host.Run(1);
        if (skip) f.Overlay.PressSkip();
        else
        {
            f.Overlay.FinishCountdown();
            f.Overlay.PressClose();
        }
        Assert.Empty(results);
        f.Host.Step();
        Assert.Equal([expected], results);
        Assert.False(f.World.isPaused);

        // The placement reloads itself after a show, so another 1.1 s makes it ready without a new
        // Initialize.
        f.Host.Run(1.1f);
        Assert.True(video.IsReady(SimulatedAdService.RewardedPlacement));
    }

    [Fact]
    public void A_placement_without_an_ad_tries_again_every_few_seconds()
    {
        var f = new PlatformFixture(new SimulatedAdOptions { FillRate = 0 });
        var video = f.Ads.VideoAds;
        video.Initialize("game-1", false);
        f.Host.Run(1.1f);
        Assert.False(video.IsReady(SimulatedAdService.RewardedPlacement));

        // Changing the rate on the running service affects the next attempt. The failed first load
        // ends at about 1 s.
        f.Ads.FillRate = 1;
        f.Host.Run(4.5f);
        Assert.False(video.IsReady(SimulatedAdService.RewardedPlacement));
        // Not ready at 5.6 s but ready by 7.2 s: with a load of about a second, the wait between
        // the failure and the next attempt must lie between roughly 3.6 and 5.2 s.
        f.Host.Run(1.6f);
        Assert.True(video.IsReady(SimulatedAdService.RewardedPlacement));
    }
}
