/*
 * Checks that opening either daily reward, the fortune wheel or the mystery box, locks it behind a
 * 24-hour countdown that survives scene changes and bad stored data. Each test builds a Daily,
 * which seeds the settings store, loads the reward's scene in a GameHarness and runs one frame.
 * Daily picks keys and controls by reward, so one test body can cover both scenes. Time comes from
 * the harness clock, which tests move with OpenNow and StepAt and which also runs on with each
 * frame. The wait itself lives in two stored values, a turn marker and the moment the reward
 * returns.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The once-a-day rule of the wheel screen and of the main menu's mystery box, driven through their scenes.</summary>
public class DailyRewardsTests
{
    public enum Reward { Wheel, Box }

    /// <summary>One of the two rewards in its own scene, with the handles a test needs.</summary>
    private sealed class Daily : IDisposable
    {
        /// <summary>
        /// The seed goes to the harness so that its values are in the store when the scene starts,
        /// and the one frame run here lets the scene-start checks act on them. A value written
        /// after construction comes too late for those checks.
        /// </summary>
        public Daily(Reward reward, Action<SettingsStore>? seed = null)
        {
            Reward = reward;
            Game = new GameHarness(reward == Reward.Wheel ? SceneNames.SpinWheel : SceneNames.MainMenu, seed);
            Game.Host.Step();
        }

        public Reward Reward { get; }
        public GameHarness Game { get; }
        public SettingsStore Store => Game.Store;
        /// <summary>
        /// Holds "used" once the reward has been opened. It is stored apart from the moment under
        /// MomentKey, so a test that seeds a running wait must write both.
        /// </summary>
        public string TurnKey => Reward == Reward.Wheel ? StoreKeys.SpinWheelTurn : StoreKeys.MysteryBoxTurn;
        public string MomentKey => Reward == Reward.Wheel ? StoreKeys.sysStringSpinner : StoreKeys.sysStringMysteryBox;

        /// <summary>
        /// Looked up again on each read, as are Countdown and Window, because loading a scene
        /// brings new objects. A test that leaves the scene and returns therefore gets the current
        /// ones.
        /// </summary>
        public Button OpenButton => Reward == Reward.Wheel
            ? Game.World.FindObjectOfType<SpinnerDailyReward>()!.SpinWheelButton!.GetComponent<Button>()!
            : Game.World.FindObjectOfType<MainMenu>()!.MysteryBoxButton!.GetComponent<Button>()!;

        public Text Countdown => Reward == Reward.Wheel
            ? Game.World.FindObjectOfType<SpinnerDailyReward>()!.RemainingTimeText!
            : Game.World.FindObjectOfType<MainMenu>()!.RemainingTimeText!;

        public GameObject Window => Reward == Reward.Wheel
            ? Game.World.FindObjectOfType<SpinnerDailyReward>()!.FortuneWheelWindow!
            : Game.World.FindObjectOfType<MainMenu>()!.MysteryBoxWindow!;

        /// <summary>
        /// True only when both signs agree, the countdown shown and the button locked. False does
        /// not prove that the reward is on offer, since one sign alone also gives false.
        /// </summary>
        public bool Waiting => Countdown.gameObject.activeSelf && !OpenButton.interactable;

        public DateTimeOffset Now => Game.Clock.GetLocalNow();

        /// <summary>Opens on a whole second (stored moments keep no fractions), between frames, as the button's handler does.</summary>
        public void OpenNow()
        {
            var now = Game.Clock.GetUtcNow();
            // Adds what is missing to the next second: at 12:00:00.25 the clock moves 0.75 s. On
            // an exact second the remainder is 0 and the clock moves a full second, so the result
            // is whole either way.
            Game.Clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond - now.Ticks % TimeSpan.TicksPerSecond));
            // Calling the handler directly runs no frame, so Now read straight afterwards is still
            // the moment of opening, the exact origin that StepAt needs.
            if (Reward == Reward.Wheel) Game.World.FindObjectOfType<SpinnerDailyReward>()!.SpinWheelPressedFunc();
            else Game.World.FindObjectOfType<MainMenu>()!.MysteryBoxPressedFunc();
        }

        /// <summary>Moves the wall clock so that the next frame sees exactly <paramref name="span"/> after <paramref name="from"/>.</summary>
        public void StepAt(DateTimeOffset from, TimeSpan span)
        {
            // Step moves the clock on by one frame, so that frame's length is taken off first.
            // With Now 10 s after the origin and a span of 60 s, the clock advances 50 s less one
            // frame, and the frame supplies the rest. The target must lie at least one frame ahead
            // of Now, or the advance comes out negative.
            Game.Clock.Advance(from + span - Now - TimeSpan.FromSeconds(Game.Host.FrameSeconds));
            Game.Host.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(Reward.Wheel)]
    [InlineData(Reward.Box)]
    public void An_empty_store_offers_the_reward_and_a_tap_opens_it_and_starts_the_wait(Reward reward)
    {
        using var d = new Daily(reward);
        Assert.True(d.OpenButton.interactable);
        Assert.False(d.Countdown.gameObject.activeSelf);
        Assert.False(d.Window.activeSelf);

        // Taken before the tap, during which time may pass, and the stored moment drops fractions;
        // the range below allows a second either way to cover both.
        var at = d.Now;
        d.Game.Host.Tap(d.OpenButton.gameObject);

        Assert.True(d.Window.activeSelf);
        Assert.Equal("used", d.Store.GetString(d.TurnKey));
        Assert.True(DateTimeText.TryParse(d.Store.GetString(d.MomentKey), TimeZoneInfo.Utc, out var next));
        Assert.InRange(next, at.AddDays(1).AddSeconds(-1), at.AddDays(1).AddSeconds(1));
        Assert.True(d.Waiting);
    }

    /// <summary>
    /// Each row takes the elapsed seconds from 24 hours: 3723 s is 1:02:03, which leaves 22:57:57,
    /// and 86399 s leaves one second. At exactly 86400 s the wait is already over, and the shown
    /// text is not compared.
    /// </summary>
    [Theory]
    [InlineData(Reward.Wheel, 1, "23:59:59", true)]
    [InlineData(Reward.Wheel, 86399, "00:00:01", true)]
    [InlineData(Reward.Wheel, 86400, "", false)]
    [InlineData(Reward.Box, 1, "23:59:59", true)]
    [InlineData(Reward.Box, 3723, "22:57:57", true)]
    [InlineData(Reward.Box, 86400, "", false)]
    public void The_countdown_runs_for_a_day_after_the_opening(Reward reward, int secondsLater, string shown, bool waiting)
    {
        using var d = new Daily(reward);
        d.OpenNow();
        var opened = d.Now;
        d.StepAt(opened, TimeSpan.FromSeconds(secondsLater));
        Assert.Equal(waiting, d.Waiting);
        if (waiting) Assert.Equal(shown, d.Countdown.text);
        else
        {
            // Waiting being false would also hold with only one sign changed, so each is checked
            // on its own.
            Assert.False(d.Countdown.gameObject.activeSelf);
            Assert.True(d.OpenButton.interactable);
        }
    }

    [Theory]
    [InlineData(Reward.Wheel)]
    [InlineData(Reward.Box)]
    public void A_moment_more_than_a_day_ahead_is_brought_back_to_a_day_from_now_and_stored_again(Reward reward)
    {
        // The clock was set back after the opening: the reward would otherwise wait a day and two hours.
        var ahead = GameHarness.Start.AddDays(1).AddHours(2).AddSeconds(1);
        using var d = new Daily(reward, s =>
        {
            // The keys are chosen here by hand because the seed runs inside the constructor,
            // before d has a value.
            s.SetString(reward == Reward.Wheel ? StoreKeys.SpinWheelTurn : StoreKeys.MysteryBoxTurn, "used");
            DateTimeText.SetDateTime(s, reward == Reward.Wheel ? StoreKeys.sysStringSpinner : StoreKeys.sysStringMysteryBox, ahead);
        });
        // The scene-start check already ran in the first frame.
        Assert.True(d.Waiting);
        Assert.True(DateTimeText.TryParse(d.Store.GetString(d.MomentKey), TimeZoneInfo.Utc, out var stored));
        // The surplus of 2 h 1 s is gone from the store itself, not just from what the countdown
        // shows.
        Assert.Equal(GameHarness.Start.AddDays(1), stored);
        Assert.Single(d.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(d.MomentKey, StringComparison.Ordinal));

        // Two hours after the start, 24 - 2 = 22 hours remain. Counted from the seeded moment it
        // would still be 24 hours and one second.
        d.StepAt(GameHarness.Start, TimeSpan.FromHours(2));
        Assert.Equal("22:00:00", d.Countdown.text);
        d.StepAt(GameHarness.Start, TimeSpan.FromDays(1));
        Assert.False(d.Waiting);
    }

    [Theory]
    [InlineData(Reward.Wheel)]
    [InlineData(Reward.Box)]
    public void Under_a_culture_whose_calendar_ends_in_2077_a_later_opening_still_locks_the_reward_for_a_day(Reward reward)
    {
        var culture = CultureInfo.CurrentCulture;
        // The default calendar of ar-SA cannot represent a date in 2080, so formatting the moment
        // through the current culture would throw. The finally block puts the old culture back
        // because later tests may run on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            using var d = new Daily(reward);
            d.Game.Clock.SetUtcNow(new DateTimeOffset(2080, 6, 1, 12, 0, 0, TimeSpan.Zero));
            d.Game.Host.Step();
            d.Game.Host.Tap(d.OpenButton.gameObject);
            d.Game.Host.Frames(3);
            Assert.True(d.Waiting);
            // One day after 12:00:00 on June 1, as Gregorian text with an explicit offset. The
            // fraction of a second that the frames added before the opening is dropped.
            Assert.Equal("2080-06-02T12:00:00+00:00", d.Store.GetString(d.MomentKey));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(Reward.Wheel, "not a date")]
    [InlineData(Reward.Wheel, "")]
    [InlineData(Reward.Box, "31/31/2026 99:00:00")]
    public void A_damaged_moment_is_logged_once_offers_the_reward_and_is_written_again_at_the_next_opening(Reward reward, string damaged)
    {
        using var d = new Daily(reward, s =>
        {
            // The marker says the reward was opened, so the offer expected below can only come
            // from the moment being unreadable.
            s.SetString(reward == Reward.Wheel ? StoreKeys.SpinWheelTurn : StoreKeys.MysteryBoxTurn, "used");
            s.SetString(reward == Reward.Wheel ? StoreKeys.sysStringSpinner : StoreKeys.sysStringMysteryBox, damaged);
        });
        // Thirty frames give a check that runs in each frame ample chance to log again, which the
        // single warning below rules out.
        d.Game.Host.Frames(30);
        Assert.True(d.OpenButton.interactable);
        Assert.False(d.Countdown.gameObject.activeSelf);
        Assert.Single(d.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(d.MomentKey, StringComparison.Ordinal));

        d.Game.Host.Tap(d.OpenButton.gameObject);
        Assert.True(DateTimeText.TryParse(d.Store.GetString(d.MomentKey), TimeZoneInfo.Utc, out _));
        Assert.True(d.Waiting);
    }

    [Fact]
    public void Leaving_the_wheel_window_without_a_turn_still_spends_the_day()
    {
        using var d = new Daily(Reward.Wheel);
        d.Game.Host.Tap(d.OpenButton.gameObject);
        // Closing leads to the main menu without a spin. The wait seen after the wheel scene is
        // loaded again therefore comes from the opening alone, and from the store rather than from
        // the old scene's objects.
        d.Game.Host.Tap(d.Game.World.Find("Canvas/FortuneWheelWindow/Card/CloseBtn")!);
        Assert.Equal(SceneNames.MainMenu, d.Game.World.activeSceneName);

        d.Game.World.LoadScene(SceneNames.SpinWheel);
        d.Game.Host.Step();
        Assert.True(d.Waiting);
        Assert.False(d.Window.activeSelf);
    }

    [Fact]
    public void The_menu_wheel_button_opens_the_wheel_screen_and_shows_the_wheel_s_wait()
    {
        // The box reward is chosen only to start in the main menu; the box itself stays unopened.
        using var d = new Daily(Reward.Box);
        var countdown = d.Game.World.FindObjectOfType<MainMenu>()!.SpinWheelRemainingTimeText!;
        Assert.False(countdown.gameObject.activeSelf);
        d.Game.Host.Tap(d.Game.World.Find("Canvas/SpinWheelBtn")!);
        Assert.Equal(SceneNames.SpinWheel, d.Game.World.activeSceneName);

        d.Game.Host.Tap(d.Game.World.Find("Canvas/SpinWheelButton")!);
        d.Game.Host.Tap(d.Game.World.Find("Canvas/FortuneWheelWindow/Card/CloseBtn")!);
        d.Game.Host.Step();
        // Closing the wheel loaded a new menu, so the text is fetched again; the earlier reference
        // belongs to the menu that was left.
        countdown = d.Game.World.FindObjectOfType<MainMenu>()!.SpinWheelRemainingTimeText!;
        Assert.True(countdown.gameObject.activeSelf);
        // The pattern leaves ten seconds of slack for the frames run since the opening.
        Assert.Matches("^23:59:5[0-9]$", countdown.text);
    }

    [Fact]
    public void The_menu_writes_five_lives_when_absent_and_keeps_a_stored_value()
    {
        using (var fresh = new Daily(Reward.Box)) Assert.Equal(5, fresh.Store.GetInt(StoreKeys.Lives));
        using var kept = new Daily(Reward.Box, s => s.SetInt(StoreKeys.Lives, 2));
        Assert.Equal(2, kept.Store.GetInt(StoreKeys.Lives));
    }

    [Fact]
    public void The_box_grants_one_gold_coin_per_opening_however_the_window_is_closed()
    {
        using var d = new Daily(Reward.Box, s => s.SetInt(StoreKeys.goldCoins, 4));
        // Read just before the real opening. The 1.01 days used later, 24 h 14 min 24 s, more than
        // cover the difference.
        var opened = d.Now;
        d.Game.Host.Tap(d.OpenButton.gameObject);
        d.Game.Host.Frames(20);
        Assert.Equal(5, d.Store.GetInt(StoreKeys.goldCoins));
        Assert.Equal("5", d.Game.World.Find("Canvas/MysteryBox/MysteryBoxWindow/Card/Gold/GoldText")!.GetComponent<Text>()!.text);

        // The coin was paid on opening, 4 to 5, so claiming only closes the window.
        d.Game.Host.Tap(d.Game.World.Find("Canvas/MysteryBox/MysteryBoxWindow/Card/ClaimBtn")!);
        d.Game.Host.Frames(20);
        Assert.False(d.Window.activeSelf);
        Assert.Equal(5, d.Store.GetInt(StoreKeys.goldCoins));

        // A day later, opened again and closed some other way: one more coin, still only one.
        d.StepAt(opened, TimeSpan.FromDays(1.01));
        Assert.True(d.OpenButton.interactable);
        d.Game.Host.Tap(d.OpenButton.gameObject);
        // Hides the window without its button. A coin tied to claiming would be missing here, and
        // one paid twice would give 7.
        d.Window.SetActive(false);
        d.Game.Host.Frames(20);
        Assert.Equal(6, d.Store.GetInt(StoreKeys.goldCoins));
    }
}
