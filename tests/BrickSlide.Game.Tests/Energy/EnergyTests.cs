/*
 * Checks how energy grows with time: while away, while playing and under a boost, including odd
 * clocks, daylight saving and damaged stored values. Tests seed the store through GameHarness, and
 * the first Host.Step lets the scene start and settle the time away. Later absences go through
 * PauseApplication, a clock advance and ResumeApplication, in that order, because the pause stores
 * the moment that the resume measures from. Time away pays one unit per ten minutes, whereas
 * running frames pay one per 30 seconds, so tests of absences run few frames. Some state lies in
 * static fields such as Gameplay.MovesTimer, which tests set after building the harness.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Energy;

public class EnergyTests
{
    /// <summary>
    /// Builds a seed for a player who left the given time before the harness start. A negative time
    /// puts the pause in the future, as after a clock set back. The "no" under playingFirstTime
    /// marks the game as played before; a fresh install gets its fifty instead.
    /// </summary>
    private static Action<SettingsStore> Away(int turns, TimeSpan away, bool played = true) => s =>
    {
        GameHarness.Layout("h11,v4,h6_3h,h24", 2, turns)(s);
        s.SetFloat(StoreKeys.MaxCapacity, 50);
        if (played) s.SetString(StoreKeys.playingFirstTime, "no");
        DateTimeText.SetDateTime(s, StoreKeys.sysStringTurn, GameHarness.Start - away);
    };

    /// <summary>
    /// Part units are dropped: 59.2 minutes hold five whole tens, so 10 becomes 15. In 480 minutes
    /// 48 units would lead to 58, which is cut to 50. Rows that fill the bar expect 50 in the
    /// earned line whatever the energy was before, and the 26 hours of the fourth row read 02:00:00
    /// because the text leaves out whole days.
    /// </summary>
    [Theory]
    // energy, minutes away, energy afterwards, shown as earned, shown as time away
    [InlineData(10, 59.2, 15, 5, "00:59:12")]
    [InlineData(10, 9.5, 10, 0, "00:09:30")]
    [InlineData(10, 480, 50, 50, "08:00:00")]
    [InlineData(45, 1560, 50, 50, "02:00:00")]
    [InlineData(0, 10, 1, 1, "00:10:00")]
    [InlineData(10, -30, 10, 0, "00:00:00")] // the clock was set back: nothing granted, nothing taken
    public void Time_away_grants_one_unit_per_ten_whole_minutes_up_to_the_capacity(int turns, double minutes, int after, int earned, string shown)
    {
        using var g = new GameHarness(seed: Away(turns, TimeSpan.FromMinutes(minutes)));
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.Equal(after, g.Store.GetInt(StoreKeys.Turns));
        Assert.True(counter.wellComeBackPanel!.activeSelf);
        Assert.Equal(earned.ToString(CultureInfo.InvariantCulture), counter.earnedMovesTxtInWelcomeBackPanel!.text);
        Assert.Equal(shown, counter.offLinetimeTxtInWelcomeBackPanel!.text);
    }

    /// <summary>
    /// The last row shows that energy below zero counts as zero before the grant: 20 minutes give
    /// two units and the result is 2, not -10115425.
    /// </summary>
    [Theory]
    // energy, moment of the last pause, clock now, energy afterwards
    [InlineData(10, "2026-03-14T10:00:00", "9999-12-31T23:59:59", 50)] // the clock was set to the calendar's end
    [InlineData(10, "0001-01-01T00:00:00", "9999-12-31T23:59:59", 50)]
    [InlineData(10, "9999-12-31T23:59:59", "2026-03-14T10:00:00", 10)] // ... and set right again
    [InlineData(-10115427, "2026-03-14T09:40:00", "2026-03-14T10:00:00", 2)] // energy written by such a clock
    public void Any_absence_grants_between_nothing_and_the_capacity_whatever_the_clock_says(int turns, string paused, string now, int after)
    {
        using var g = new GameHarness(seed: s =>
        {
            Away(turns, TimeSpan.Zero)(s);
            // Overwrites the moment that Away has just stored, so it has to come second.
            DateTimeText.SetDateTime(s, StoreKeys.sysStringTurn, DateTimeOffset.Parse(paused + "Z", CultureInfo.InvariantCulture));
        });
        // The clock is moved before the first step, so the scene already sees the new time when it
        // works out the absence.
        g.Clock.SetUtcNow(DateTimeOffset.Parse(now + "Z", CultureInfo.InvariantCulture));
        g.Host.Step();
        Assert.Equal(after, g.Store.GetInt(StoreKeys.Turns));
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.InRange(counter.MovesToAdd, 0, 50);
    }

    /// <summary>One hour ahead of UTC, two in summer: on an hour at 02:00 on the last Sunday of March, back at 03:00 on the last of October.</summary>
    internal static readonly TimeZoneInfo SummerTime = TimeZoneInfo.CreateCustomTimeZone("Test/Summer", TimeSpan.FromHours(1), "Test", "Test", "Test summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// The clock is moved after the harness is built and before the caller's first step. The
    /// moments are given in UTC, which keeps them unambiguous in the hour that the local clock
    /// repeats in October.
    /// </summary>
    private static GameHarness InSummerTime(string utc, Action<SettingsStore> seed)
    {
        var g = new GameHarness(seed: seed);
        g.Clock.SetLocalTimeZone(SummerTime);
        g.Clock.SetUtcNow(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture));
        return g;
    }

    /// <summary>
    /// In March the local clock jumps from 01:55 to 03:05 over these ten minutes, which by wall
    /// time would be 70 minutes and seven units. In October it goes from 02:50 back to 02:30 over
    /// forty minutes, which would look like a negative absence. Real elapsed time gives one unit
    /// and four.
    /// </summary>
    [Theory]
    // UTC moment of the pause, minutes away, units granted, time away shown
    [InlineData("2026-03-29T00:55:00Z", 10, 1, "00:10:00")] // the clock goes on an hour meanwhile
    [InlineData("2026-10-25T00:50:00Z", 40, 4, "00:40:00")] // ... and back an hour
    [InlineData("2026-06-01T10:00:00Z", 60, 6, "01:00:00")]
    public void A_change_of_the_daylight_saving_offset_while_away_neither_adds_nor_takes_time(string paused, int minutes, int units, string shown)
    {
        using var g = InSummerTime(paused, s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 2, 10)(s);
            s.SetString(StoreKeys.playingFirstTime, "no");
        });
        g.Host.Step();
        g.World.PauseApplication();
        g.Clock.Advance(TimeSpan.FromMinutes(minutes));
        g.World.ResumeApplication();
        Assert.Equal(10 + units, g.Store.GetInt(StoreKeys.Turns));
        Assert.Equal(shown, g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.offLinetimeTxtInWelcomeBackPanel!.text);
    }

    [Fact]
    public void A_boost_started_before_the_clock_goes_back_lasts_five_minutes()
    {
        // Local time is 02:58 here and the boost ends at 02:03 after the change, so comparing wall
        // times would end it at once.
        using var g = InSummerTime("2026-10-25T00:58:00Z", s => GameHarness.Layout("h11,v4,h6_3h,h24", 3, 10)(s));
        g.Host.Step();
        g.World.Find("NewFeatures")!.GetComponent<NewFeaturesScript>()!.BoostBTnPressed();
        g.Host.Step();
        Assert.True(LivesTimerScriupt.timeBostCheck);
        g.Clock.Advance(TimeSpan.FromMinutes(5));
        // The advance only moves the clock; this frame lets the scene see that the boost is over
        // and remove its key.
        g.Host.Step();
        Assert.False(LivesTimerScriupt.timeBostCheck);
        Assert.False(g.Store.HasKey(StoreKeys.BoostTime));
    }

    [Fact]
    public void One_absence_is_granted_once_however_often_the_puzzle_scene_loads_again()
    {
        // 61 minutes hold six whole tens, so 20 becomes 26. A reload that measured from the same
        // stored moment again would add six more.
        using var g = new GameHarness(seed: Away(20, TimeSpan.FromMinutes(61)));
        g.Host.Step();
        Assert.Equal(26, g.Store.GetInt(StoreKeys.Turns));
        // The next level, a restart and the way back from level selection all load the scene again.
        for (int i = 0; i < 3; i++)
        {
            g.World.LoadScene("GamePlay5x5");
            g.Host.Step();
        }
        Assert.Equal(26, g.Store.GetInt(StoreKeys.Turns));
        // A new absence is granted again.
        g.World.PauseApplication();
        // Two more units, counted from the new pause alone.
        g.Clock.Advance(TimeSpan.FromMinutes(20));
        g.World.ResumeApplication();
        Assert.Equal(28, g.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void Pausing_on_the_calendar_last_day_records_the_moment_and_schedules_the_notice()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 2, 10));
        // Forty missing units need 400 minutes but the calendar has only one hour left, so the due
        // time of the notice cannot simply be added up.
        g.Clock.SetUtcNow(new DateTimeOffset(9999, 12, 31, 23, 0, 0, TimeSpan.Zero));
        g.Host.Step();
        g.World.PauseApplication();
        Assert.True(DateTimeText.TryGetDateTime(g.Store, g.Log, StoreKeys.sysStringTurn, TimeZoneInfo.Utc, out var at));
        Assert.Equal(new DateTimeOffset(9999, 12, 31, 23, 0, 0, TimeSpan.Zero), at);
        Assert.Equal(2, Assert.Single(g.App.Services.Notifications.Pending).Id);
        g.Clock.Advance(TimeSpan.FromMinutes(59));
        g.World.ResumeApplication();
        // 59 minutes hold five whole tens.
        Assert.Equal(15, g.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void A_fresh_install_starts_with_fifty_and_no_welcome_back()
    {
        using var g = new GameHarness();
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.Equal(50, g.Store.GetInt(StoreKeys.Turns));
        Assert.Equal(50f, g.Store.GetFloat(StoreKeys.MaxCapacity));
        Assert.Equal("no", g.Store.GetString(StoreKeys.playingFirstTime));
        Assert.False(counter.wellComeBackPanel!.activeSelf);
        Assert.Equal(0, counter.MovesToAdd);
    }

    [Fact]
    public void A_first_launch_keeps_its_fifty_however_long_it_stays_in_the_menus()
    {
        using var g = new GameHarness(scene: "Splash");
        // Longer than the 30 seconds of one refill, so a countdown running in the menus would show
        // up as a changed energy.
        g.Host.Run(40);
        Assert.NotEqual("GamePlay5x5", g.World.activeSceneName);
        g.World.LoadScene("GamePlay5x5");
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.Equal(50, g.Store.GetInt(StoreKeys.Turns));
        Assert.Equal("50", counter.NoOfMovesTxt!.text);
        Assert.False(counter.wellComeBackPanel!.activeSelf);
    }

    [Fact]
    public void Quitting_from_the_menu_on_a_first_launch_schedules_no_notice()
    {
        using var g = new GameHarness(scene: "Splash");
        g.Host.Run(40);
        // Quitting stores the moment as a pause does, but must not announce a full bar to a player
        // who has not reached the puzzle scene yet.
        g.World.Quit();
        Assert.True(g.Store.HasKey(StoreKeys.sysStringTurn));
        Assert.Empty(g.App.Services.Notifications.Pending);
    }

    [Fact]
    public void An_unreadable_pause_moment_is_logged_and_grants_nothing()
    {
        using var g = new GameHarness(seed: s =>
        {
            // Three hours would be worth 18 units, so the unchanged 10 further down proves that
            // the broken text granted nothing.
            Away(10, TimeSpan.FromHours(3))(s);
            s.SetString(StoreKeys.sysStringTurn, "not a date");
        }, strict: true);
        g.Host.Step();
        Assert.Equal(10, g.Store.GetInt(StoreKeys.Turns));
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("sysStringTurn"));
        Assert.Equal("00:00:00", g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!.offLinetimeTxtInWelcomeBackPanel!.text);
    }

    /// <summary>
    /// Besides text in place of a number, zero, negative, non-finite and fractional values below
    /// one are refused. NaN needs care because any ordering comparison with it is false, so a plain
    /// "less than one" check would let it through.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData("0")]
    [InlineData("NaN")]
    [InlineData("-5")]
    [InlineData("Infinity")]
    [InlineData("0.5")]
    public void A_damaged_capacity_is_logged_and_stored_again_as_fifty(string damaged)
    {
        using var g = new GameHarness(seed: s =>
        {
            Away(10, TimeSpan.Zero)(s);
            if (damaged == "text") s.SetString(StoreKeys.MaxCapacity, "fifty");
            else s.SetFloat(StoreKeys.MaxCapacity, float.Parse(damaged, CultureInfo.InvariantCulture));
        });
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        Assert.Equal(50f, g.Store.GetFloat(StoreKeys.MaxCapacity));
        Assert.Contains(g.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"MaxCapacity\"", StringComparison.Ordinal));
        Assert.Equal("50", counter.maxCapacityTxtInWelcomeBackPanel!.text);

        // The clock refills again, and the welcome-back video pays its fifteen.
        g.Host.Run(30.1f);
        Assert.Equal(11, g.Store.GetInt(StoreKeys.Turns));
        // Calls the ad callback directly, as if the video had been watched to its end: 11 and
        // fifteen make 26.
        counter.HandleShowResult(ShowResult.Finished);
        Assert.Equal(26, g.Store.GetInt(StoreKeys.Turns));
    }

    /// <summary>
    /// The two runs stop 0.2 seconds before the interval and 0.1 after it, so the unit has to
    /// arrive in that short window.
    /// </summary>
    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 15f)]
    public void Energy_regenerates_a_unit_per_interval_and_twice_as_fast_in_a_boost(bool boost, float interval)
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 2, 20)(s);
            if (boost) DateTimeText.SetDateTime(s, StoreKeys.BoostTime, GameHarness.Start.AddMinutes(5));
        });
        g.Host.Step();
        g.Host.Run(interval - 0.2f);
        Assert.Equal(20, g.Store.GetInt(StoreKeys.Turns));
        g.Host.Run(0.3f);
        Assert.Equal(21, g.Store.GetInt(StoreKeys.Turns));
        // The countdown starts again near 30 in the boost row as well. The boost therefore runs it
        // down twice as fast rather than starting it at 15.
        Assert.InRange(Gameplay.MovesTimer, 29.5f, 30f);
        Assert.Equal(boost, LivesTimerScriupt.timeBostCheck);
    }

    [Fact]
    public void A_full_bar_freezes_the_countdown_and_an_ended_boost_is_cleared()
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 2, 50)(s);
            DateTimeText.SetDateTime(s, StoreKeys.BoostTime, GameHarness.Start.AddSeconds(-1));
        });
        // Set by hand because the field is static and may hold what an earlier test left; 12 is
        // also far enough from 30 to show a restart.
        Gameplay.MovesTimer = 12;
        g.Host.Run(2);
        Assert.Equal(12f, Gameplay.MovesTimer);
        Assert.Equal(50, g.Store.GetInt(StoreKeys.Turns));
        Assert.False(g.Store.HasKey(StoreKeys.BoostTime));
    }

    /// <summary>
    /// The delay is the missing units times ten minutes: 50 units make 500 minutes, one unit makes
    /// 10, and a full bar has nothing to announce.
    /// </summary>
    [Theory]
    // energy when paused, notification scheduled (null: none)
    [InlineData(0, 500L * 60 * 1000)]
    [InlineData(49, 10L * 60 * 1000)]
    [InlineData(50, null)]
    public void Pausing_records_the_moment_and_schedules_the_energy_full_notice(int turns, long? delayMs)
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 2, turns));
        g.Host.Step();
        g.World.PauseApplication();
        Assert.True(DateTimeText.TryGetDateTime(g.Store, g.Log, StoreKeys.sysStringTurn, TimeZoneInfo.Utc, out var at));
        Assert.Equal(g.Clock.GetLocalNow(), at, TimeSpan.FromSeconds(1));
        var pending = g.App.Services.Notifications.Pending;
        if (delayMs is null) Assert.Empty(pending);
        else
        {
            var n = Assert.Single(pending);
            Assert.Equal(2, n.Id);
            Assert.Equal("Boss!", n.Title);
            Assert.Equal(g.Clock.GetUtcNow().AddMilliseconds(delayMs.Value), n.Due, TimeSpan.FromSeconds(1));
        }
        // The notice is withdrawn on return even though the bar may still be short.
        g.World.ResumeApplication();
        Assert.Empty(g.App.Services.Notifications.Pending);
    }

    [Fact]
    public void Resuming_after_an_ad_grants_the_time_away_but_keeps_the_panel_closed()
    {
        // One minute earns nothing, but the welcome-back panel opens at the start even then, so
        // the test closes it by hand.
        using var g = new GameHarness(seed: Away(10, TimeSpan.FromMinutes(1)));
        g.Host.Step();
        var counter = g.World.Find("Main Camera")!.GetComponent<LevelsAssigningThings>()!;
        counter.wellComeBackPanel!.SetActive(false);
        // A count above zero marks the next return as coming from an ad. The resume uses it up, so
        // a later real absence can open the panel again.
        LevelsAssigningThings.avoidWelcomebackCounter = 1;
        g.World.PauseApplication();
        g.Clock.Advance(TimeSpan.FromMinutes(30));
        g.World.ResumeApplication();
        Assert.Equal(13, g.Store.GetInt(StoreKeys.Turns));
        Assert.False(counter.wellComeBackPanel.activeSelf);
        Assert.Equal(0, LevelsAssigningThings.avoidWelcomebackCounter);
    }

    /// <summary>
    /// Size 8 holds for both 9:16 and the taller 1:2, so a narrower screen does not enlarge the
    /// view there. Wider shapes get less: 6.4 at 5:8 and 6 at 2:3.
    /// </summary>
    [Theory]
    [InlineData(320, 480, 6f)]
    [InlineData(720, 1440, 8f)]
    [InlineData(540, 960, 8f)]
    [InlineData(600, 960, 6.4f)]
    public void The_camera_fits_the_screen(int w, int h, float size) => Assert.Equal(size, LevelsAssigningThings.CameraSizeFor(w, h));
}
