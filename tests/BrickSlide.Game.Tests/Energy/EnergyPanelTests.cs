/*
 * Checks what presses on the puzzle scene's buttons do to energy, gold, boosts, ad spacing and
 * reported events. A test builds a disposable AdScene with chosen energy, gold and stored values,
 * presses through a script method or a tap on the host, then reads the store, the panels, the ad
 * overlay and the event list. Time passes as the host runs frames, so the spacing and idle tests
 * count in host seconds. Mark comes before the press whose events are compared, and Watch gets a
 * shown ad out of the way before the next step.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Energy;

public class EnergyPanelTests
{
    /// <summary>
    /// The null-forgiving marks check nothing at run time: a missing object throws here, a missing
    /// Button only where the result is used.
    /// </summary>
    private static Button ButtonOf(GameObject? o) => o!.GetComponent<Button>()!;

    /// <summary>
    /// A coin buys at most ten units: 45 becomes 50 and the coin is still spent, while at 50
    /// nothing is taken. The button depends on gold alone, so it is on at full energy too.
    /// </summary>
    [Theory]
    // Energy, gold before; energy, gold after.
    [InlineData(45, 3, 50, 2)]
    [InlineData(40, 3, 50, 2)]
    [InlineData(50, 3, 50, 3)]
    [InlineData(12, 1, 22, 0)]
    [InlineData(12, 0, 12, 0)]
    [InlineData(0, 2, 10, 1)]
    [InlineData(0, 0, 0, 0)]
    public void The_gold_exchange_gives_ten_energy_up_to_the_capacity_for_one_coin(int turns, int gold, int turnsAfter, int goldAfter)
    {
        using var a = new AdScene(turns: turns, gold: gold);
        var exchange = ButtonOf(a.Features.SpendGoldGetEnergyBtn);
        Assert.Equal(gold > 0, exchange.interactable);
        a.Mark();
        a.Features.Spend1GoldToGet10Energy();
        Assert.Equal(turnsAfter, a.Turns);
        Assert.Equal(goldAfter, a.Gold);
        // Only the row that starts with one coin reaches zero gold through the press, so it shows
        // that the button is switched off at once, without a frame in between.
        if (gold == 1) Assert.False(exchange.interactable);
        // "Out of energy" opened at the start with no energy, and stays only while there is still none.
        Assert.Equal(turnsAfter == 0, a.Buttons.notEnoughEnergyPanel!.activeSelf);
        Assert.Empty(a.Events);
    }

    [Fact]
    public void The_exchange_pressed_again_and_again_never_spends_gold_it_does_not_have_or_fills_past_the_capacity()
    {
        using var a = new AdScene(turns: 5, gold: 2);
        // Two coins carry 5 to 15 and then 25; the other four presses must change nothing.
        for (int i = 0; i < 6; i++) a.Features.Spend1GoldToGet10Energy();
        Assert.Equal(25, a.Turns);
        Assert.Equal(0, a.Gold);
    }

    [Fact]
    public void Settings_twice_within_thirty_seconds_asks_for_one_interstitial_and_sends_two_events()
    {
        using var a = new AdScene();
        a.Mark();
        a.Buttons.SetttingsBtn();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        Assert.Equal("Settings", Gameplay.interStitialOnButton);
        a.Watch();
        a.Game.Host.Run(20);
        // This press still sends its event but must not restart the spacing: the 11 seconds run
        // further down make 31 since the first press, yet only 11 since this one.
        a.Buttons.SetttingsBtn();
        Assert.False(a.Overlay.IsShowing);
        Assert.Equal(2, a.Events.Count(e => e == "Level7 Buttons=Settings Popup=Settings"));
        // The energy drink keeps its own spacing: it asks, finds the shown interstitial spent and reloads.
        int requests = a.Game.App.Ads.Requests.Count;
        a.Buttons.EnergyDrinkBtn();
        Assert.Equal("Store", Gameplay.interStitialOnButton);
        Assert.Contains(a.Game.App.Ads.Requests.Skip(requests), r => r.Format == "interstitial");
        a.Game.Host.Run(11);
        a.Buttons.SetttingsBtn();
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
    }

    /// <summary>
    /// Text that cannot be read lets the ad show, is logged as a warning and is replaced by a
    /// readable moment. A moment two hours ahead holds the ad back and stays stored unchanged.
    /// </summary>
    [Theory]
    [InlineData("not a moment", true)]
    [InlineData("", true)]
    [InlineData("future", false)]
    public void A_spacing_moment_that_cannot_be_read_counts_as_absent_and_one_in_the_future_is_kept(string stored, bool shows)
    {
        string future = DateTimeText.Format(GameHarness.Start.AddHours(2));
        using var a = new AdScene(seed: s => s.SetString(StoreKeys.adOnSettingsBtn, stored == "future" ? future : stored));
        a.Buttons.SetttingsBtn();
        Assert.Equal(shows, a.Overlay.IsShowing);
        string now = a.Store.GetString(StoreKeys.adOnSettingsBtn);
        if (shows)
        {
            Assert.True(DateTimeText.TryParse(now, TimeZoneInfo.Utc, out _));
            Assert.Contains(a.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("adOnSettingsBtn", StringComparison.Ordinal));
        }
        else Assert.Equal(future, now);
    }

    [Fact]
    public void Without_network_the_spacing_moment_still_moves_on()
    {
        using var a = new AdScene();
        a.Game.Platform.internetReachability = NetworkReachability.NotReachable;
        a.Buttons.EnergyDrinkBtn();
        Assert.False(a.Overlay.IsShowing);
        // The moment is written although no ad could be shown, so a press without network uses up
        // the spacing as well.
        Assert.True(a.Store.HasKey(StoreKeys.adOnEnergyBtn));
    }

    [Theory]
    [InlineData("plusBtnChepi", "Level7 Buttons=EnergyBar Popup=EnergyRoom")]
    [InlineData("EnergyDrinkBtn", "Level7 Buttons=Store Popup=EnergyRoom")]
    [InlineData("plusBtn", null)]
    public void The_energy_drink_reports_the_button_it_was_pressed_through_and_shows_one_offer(string button, string? expected)
    {
        // Energy of 3 is low enough for both the drink and the plus to take a click; they open at
        // 25 and 5 or less.
        using var a = new AdScene(turns: 3);
        a.Store.SetString(StoreKeys.adOnEnergyBtn, DateTimeText.Format(GameHarness.Start.AddSeconds(1)));
        a.Mark();
        var target = a.World.Objects.First(o => o.name == button && o.GetComponent<Button>() is not null);
        a.Game.Host.Tap(target);
        // The plus opens the same panel but reports no level event, hence the empty list for a
        // null expectation.
        Assert.Equal(expected is null ? [] : [expected], a.Events.Where(e => e.StartsWith("Level7", StringComparison.Ordinal)));
        Assert.True(a.Buttons.EnergyPanel!.activeSelf);
        // Exactly one of the two offers may be active: both on or both off fails.
        Assert.NotEqual(a.Buttons.threePointsBtn!.activeSelf, a.Buttons.fivePointsBtn!.activeSelf);
    }

    [Fact]
    public void Ten_seconds_after_a_release_bring_one_interstitial_and_a_press_in_between_cancels_it()
    {
        using var a = new AdScene();
        var empty = new System.Numerics.Vector2(270, 730);
        a.Game.Host.Tap(empty);
        a.Game.Host.Run(9);
        // The finger goes down 9 seconds after the release and stays down for 12, so neither the
        // old countdown nor a new one may end while it is held.
        a.Game.Host.TouchDown(empty);
        a.Game.Host.Step();
        a.Game.Host.Run(12);
        Assert.False(a.Overlay.IsShowing);
        a.Game.Host.TouchUp(empty);
        a.Game.Host.Step();
        a.Game.Host.Run(9.9f);
        Assert.False(a.Overlay.IsShowing);
        // This brings the time since the second release to 10.1 seconds, just past the ten that
        // 9.9 had not reached.
        a.Game.Host.Run(0.2f);
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        Assert.Equal("idle", Gameplay.interStitialOnButton);
        a.Watch();
        a.Game.Host.Run(15);
        Assert.False(a.Overlay.IsShowing);
    }

    [Fact]
    public void At_zero_energy_the_scene_opens_the_out_of_energy_panel()
    {
        using var a = new AdScene(turns: 0);
        Assert.True(a.Buttons.notEnoughEnergyPanel!.activeSelf);
    }

    [Fact]
    public void Level_two_introduces_the_boost_and_the_first_boost_is_free_even_with_no_video()
    {
        // A fill of 0 leaves no video to load, so the button being on further down can only come
        // from the free first boost.
        using var a = new AdScene(level: 2, turns: 20, fill: 0, introduced: false);
        var f = a.Features;
        Assert.True(f.goldBackgroundPanel!.activeSelf);
        Assert.True(f.PointerInGold!.activeSelf);
        f.GoldBtnFunc();
        Assert.False(f.goldBackgroundPanel.activeSelf);
        Assert.True(a.Buttons.EnergyPanel!.activeSelf);
        Assert.True(ButtonOf(f.BoostBtn).interactable);
        Assert.True(f.PointerInBoostBtn!.activeSelf && f.boostBtnBG!.activeSelf);

        f.BoostBTnPressed();
        Assert.True(LivesTimerScriupt.timeBostCheck);
        // The stored value is the end of the boost, not its start. The 1.2 seconds and one frame
        // of a sixtieth are the clock time gone by when the button is pressed.
        Assert.Equal(DateTimeText.Format(GameHarness.Start.AddSeconds(1.2 + 1 / 60.0).AddMinutes(5)), a.Store.GetString(StoreKeys.BoostTime));
        Assert.Equal("No", a.Store.GetString(StoreKeys.boostFirstTime));
        Assert.Equal("yes", a.Store.GetString(StoreKeys.BoostFeatureIntroduce));
        Assert.False(a.Buttons.EnergyPanel.activeSelf);

        // Afterwards a boost costs a video, and with none the button stays off.
        f.GoldBtnFunc();
        Assert.False(ButtonOf(f.BoostBtn).interactable);
        a.World.LoadScene("GamePlay5x5");
        a.Game.Host.Frames(2);
        Assert.False(a.Features.goldBackgroundPanel!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boost_bought_with_a_video_replaces_an_earlier_one(bool videoAds)
    {
        // The earlier boost ends one minute after the start; a little over a second has passed
        // when it is read, which leaves 00:58.
        using var a = new AdScene(seed: s => DateTimeText.SetDateTime(s, StoreKeys.BoostTime, GameHarness.Start.AddMinutes(1)));
        if (!videoAds) a.EmptyVideoAds();
        a.Features.GoldBtnFunc();
        Assert.True(ButtonOf(a.Features.BoostBtn).interactable);
        a.Game.Host.Step();
        var left = a.World.FindPath("Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt")!.GetComponent<Text>()!;
        Assert.Equal("00:58", left.text);
        a.Mark();
        a.Features.BoostBTnPressed();
        a.Watch();
        var now = a.World.Clock.GetLocalNow();
        Assert.True(DateTimeText.TryParse(a.Store.GetString(StoreKeys.BoostTime), TimeZoneInfo.Utc, out var end));
        // Replaced, not added: five minutes on top of the old boost would leave well over 300
        // seconds. The lower bound allows for the time spent watching the ad.
        Assert.InRange((end - now).TotalSeconds, 295, 300);
        Assert.False(a.Buttons.EnergyPanel!.activeSelf);
        Assert.Equal(videoAds ? [] : ["Ads:Video Screen=Level7 AdMode= Mode=Closed"], a.Events.Where(e => e.StartsWith("Ads:Video", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_boost_started_on_the_calendar_s_last_day_ends_there_and_uses_up_the_free_boost()
    {
        using var a = new AdScene(level: 3, introduced: false);
        // Five minutes from 23:58 would pass the largest date the type can hold, so the end is cut
        // to the last whole second instead of throwing.
        a.Game.Clock.SetUtcNow(new DateTimeOffset(9999, 12, 31, 23, 58, 0, TimeSpan.Zero));
        a.Features.GoldBtnFunc();
        a.Features.BoostBTnPressed();
        Assert.Equal("No", a.Store.GetString(StoreKeys.boostFirstTime));
        Assert.Equal("9999-12-31T23:59:59+00:00", a.Store.GetString(StoreKeys.BoostTime));
        Assert.False(a.Buttons.EnergyPanel!.activeSelf);
        a.Game.Host.Step();
        Assert.True(LivesTimerScriupt.timeBostCheck);
    }

    /// <summary>
    /// The capacity of 3e9 does not hold energy back here, since int ends at 2147483647. Ten more
    /// on five below that limit, or one refill at the limit itself, would wrap to a negative number
    /// without the stop.
    /// </summary>
    [Theory]
    [InlineData("gold", int.MaxValue - 5)]
    [InlineData("clock", int.MaxValue)]
    public void Under_a_capacity_beyond_the_integer_range_energy_stops_at_the_integer_limit(string grant, int turns)
    {
        using var a = new AdScene(turns: turns, gold: 1, seed: s => s.SetFloat(StoreKeys.MaxCapacity, 3e9f));
        if (grant == "gold") a.Features.Spend1GoldToGet10Energy();
        else a.Game.Host.Run(30.1f);
        Assert.Equal(int.MaxValue, a.Turns);
    }

    [Fact]
    public void The_exit_confirmation_quits_as_closing_the_window_does()
    {
        using var a = new AdScene(turns: 30);
        a.Buttons.ExitYesBtn();
        a.Game.Host.Step();
        Assert.True(a.World.quitRequested);
        // The stored moment is what the next start measures the time away from, so quitting
        // through the button has to write it too.
        Assert.True(a.Store.HasKey(StoreKeys.sysStringTurn));
    }
}
