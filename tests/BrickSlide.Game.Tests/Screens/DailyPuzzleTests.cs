/*
 * Tests the daily puzzle from its date arithmetic up to the played screen. The first tests call
 * DailyProgress directly with tables of dates, counts and time zones; the later ones start from
 * OnMonday, which fixes the clock and lets the board be made without waiting, then load the daily
 * scene and read its labels by path. Results pass between screen, gameplay and later visits
 * through the harness's store, so tests seed it beforehand and read it afterwards. Settings that
 * the scene reads while loading, such as clock, zone, pace and seed, are put in place before
 * LoadScene.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The daily puzzle: today's certified board, its best and streak, the countdown to local midnight, and its code.</summary>
public class DailyPuzzleTests
{
    /// <summary>A Monday, whose board the generator makes in a moment.</summary>
    private static readonly DateOnly Monday = new(2026, 3, 16);

    /// <summary>
    /// ParseExact accepts only this one form and throws on anything else, so a mistyped table row
    /// fails instead of being read as another day.
    /// </summary>
    private static DateOnly D(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The game on a Monday morning, with the day's board made inside the request.</summary>
    private static GameHarness OnMonday(Action<SettingsStore>? seed = null)
    {
        // The seed goes to the harness at construction, while clock and pace are set afterwards.
        // The daily scene must therefore be loaded after this returns, as the tests do, to see
        // Monday 09:00 UTC.
        var g = new GameHarness(SceneNames.MainMenu, seed);
        g.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 16, 9, 0, 0, TimeSpan.Zero));
        DailyMaker.Of(g.World).Pace = SolverPace.AtOnce;
        return g;
    }

    private static DailyPuzzleScreen Screen(GameHarness g) => g.World.FindObjectOfType<DailyPuzzleScreen>()!;

    private static string Label(GameHarness g, string path) => g.World.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Gives only the warning messages, so an error or plain log line with the same words does not
    /// satisfy a test.
    /// </summary>
    private static IEnumerable<string> Warnings(GameHarness g) =>
        g.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// Plays one move as a real gesture, stepping until it is done or 200 steps have passed, then
    /// runs 20 more frames so the next move does not follow at once. It throws if no brick can make
    /// the move, which points to a board in an unexpected position.
    /// </summary>
    private static void Perform(GameHarness g, Move move)
    {
        var gesture = MoveBrick.Perform(g.World, move) ?? throw new InvalidOperationException($"no brick for {move}");
        for (int i = 0; i < 200 && !gesture.IsDone; i++) g.Host.Step();
        g.Host.Frames(20);
    }

    /// <summary>
    /// The rule in numbers, for a solve on the 16th with a count of 4: last solved on the 15th
    /// gives 5, on the 16th stays 4, on the 13th restarts at 1. A last day of the 20th lies ahead
    /// of the solve, so the count stays 4, the date becomes the 16th and the flag is set. The
    /// remaining rows cross a year's end, a leap day and the limits of DateOnly, where stepping a
    /// day too far would overflow.
    /// </summary>
    public static TheoryData<string?, int, string, string, int, bool> Streaks => new()
    {
        // last solved, count, day solved -> last solved, count, clock moved back
        { null, 0, "2026-03-16", "2026-03-16", 1, false },
        { "2026-03-15", 4, "2026-03-16", "2026-03-16", 5, false },
        { "2026-03-16", 4, "2026-03-16", "2026-03-16", 4, false },
        { "2026-03-13", 4, "2026-03-16", "2026-03-16", 1, false },
        { "2026-03-20", 4, "2026-03-16", "2026-03-16", 4, true },
        { "2025-12-31", 9, "2026-01-01", "2026-01-01", 10, false },
        { "2028-02-28", 2, "2028-02-29", "2028-02-29", 3, false },
        // The day the clocks go forward is a calendar day like any other.
        { "2026-03-29", 2, "2026-03-30", "2026-03-30", 3, false },
        { "0001-01-01", 3, "9999-12-31", "9999-12-31", 1, false },
        { "9999-12-31", 3, "0001-01-01", "0001-01-01", 3, true },
        // A count of zero is no streak at all.
        { "2026-03-15", 0, "2026-03-16", "2026-03-16", 1, false },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void A_solve_adds_to_the_streak_only_on_the_next_day(string? last, int count, string solved, string expectedLast, int expectedCount, bool backwards)
    {
        var before = new DailyStreak(last is null ? null : D(last), count);

        // After takes the old streak and the solving day and returns a new value, reporting a
        // backwards clock through the out parameter, so this needs no store or harness.
        var after = DailyProgress.After(before, D(solved), out bool wentBack);

        Assert.Equal(new DailyStreak(D(expectedLast), expectedCount), after);
        Assert.Equal(backwards, wentBack);
    }

    /// <summary>
    /// Yesterday still counts because today's board can yet be solved; a gap of two days shows 0
    /// although the stored count is 4. A last day in the future, as after a clock change, keeps its
    /// count.
    /// </summary>
    [Theory]
    [InlineData("2026-03-16", 4, "2026-03-16", 4)]
    [InlineData("2026-03-15", 4, "2026-03-16", 4)]
    [InlineData("2026-03-14", 4, "2026-03-16", 0)]
    [InlineData("2026-03-18", 4, "2026-03-16", 4)]
    [InlineData("2026-12-31", 7, "2027-01-01", 7)]
    public void The_streak_shown_stands_while_its_last_day_is_today_or_yesterday(string last, int count, string today, int shown) =>
        Assert.Equal(shown, DailyProgress.Current(new DailyStreak(D(last), count), D(today)));

    /// <summary>
    /// Two kinds of damage end differently. Without a readable date the streak is dropped to 0; the
    /// 30th of February has the right form but is no day. With a good date and an unusable count,
    /// either zero or text, the day is kept and counts as 1.
    /// </summary>
    [Theory]
    [InlineData("yesterday", 4, false, 0, "is not a date")]
    [InlineData("2026-02-30", 4, false, 0, "is not a date")]
    [InlineData("2026-03-15", 0, false, 1, "no usable count")]
    [InlineData("2026-03-15", 0, true, 1, "no usable count")]
    public void A_damaged_streak_is_logged_and_starts_again_soundly(string last, int count, bool countAsText, int expectedCount, string logged)
    {
        using var g = OnMonday(s =>
        {
            s.SetString(StoreKeys.dailyLastSolved, last);
            if (countAsText) s.SetString(StoreKeys.dailyStreak, "four");
            else s.SetInt(StoreKeys.dailyStreak, count);
        });

        var streak = DailyProgress.Read(g.Store, g.Log);

        Assert.Equal(expectedCount, streak.Count);
        Assert.Contains(Warnings(g), w => w.Contains(logged, StringComparison.Ordinal));
        // The next solve starts the streak again at one, or counts on from the day kept.
        Assert.Equal(expectedCount == 0 ? 1 : 2, DailyProgress.After(streak, D("2026-03-16"), out _).Count);
    }

    /// <summary>A zone with daylight saving whose clocks jump at midnight: 00:00 to 01:00 on the first of April, back to 00:00 at 01:00 on the first of October.</summary>
    private static readonly TimeZoneInfo MidnightJump = TimeZoneInfo.CreateCustomTimeZone("Midnight Jump", TimeSpan.FromHours(-4), "Midnight Jump", "MJ", "MJ summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 4, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 1, 0, 0), 10, 1)),
    ]);

    /// <summary>A zone like central Europe's: summer time from 02:00 on the last Sunday of March to 03:00 on the last Sunday of October.</summary>
    private static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone("Central", TimeSpan.FromHours(1), "Central", "CT", "CT summer",
    [
        TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
    ]);

    /// <summary>
    /// Two rows in UTC steps: on 1 April 03:00Z is 23:00 at offset -4, and the new day begins at
    /// 04:00Z, one hour on. On 1 October 02:00Z is 23:00 at offset -3, and the first midnight is
    /// 03:00Z; the second, at 04:00Z, would give two hours. At exactly midnight the count is a full
    /// day, not zero, and hours may pass 24, so they are not wrapped into days.
    /// </summary>
    public static TheoryData<string, string, string> Countdowns => new()
    {
        // zone, the moment (UTC), the countdown
        { "UTC", "2026-03-16T09:00:00Z", "15:00:00" },
        { "UTC", "2026-03-16T23:59:59Z", "00:00:01" },
        { "UTC", "2026-03-16T00:00:00Z", "24:00:00" },
        // 00:30 local on the day the clocks go forward: 22 h 30 min to the next midnight.
        { "Central", "2026-03-28T23:30:00Z", "22:30:00" },
        // 00:30 local on the day they go back: 24 h 30 min.
        { "Central", "2026-10-24T22:30:00Z", "24:30:00" },
        // 23:00 local on the last of March, where the next midnight does not exist: the day begins at 01:00.
        { "Midnight Jump", "2026-04-01T03:00:00Z", "01:00:00" },
        // 23:00 local on the last of September (summer time), where midnight comes twice: the first counts.
        { "Midnight Jump", "2026-10-01T02:00:00Z", "01:00:00" },
        { "UTC", "2026-12-31T18:00:00Z", "06:00:00" },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_countdown_runs_to_local_midnight(string zone, string moment, string expected)
    {
        // Any name other than the two custom zones means UTC, so a misspelt zone in the table
        // would be tested as UTC.
        var tz = zone switch { "Central" => Central, "Midnight Jump" => MidnightJump, _ => TimeZoneInfo.Utc };
        var now = DateTimeOffset.Parse(moment, CultureInfo.InvariantCulture);
        Assert.Equal(expected, DailyProgress.Countdown(now, tz));
    }

    [Fact]
    public void The_screen_shows_the_days_certified_board_and_counts_down_to_local_midnight()
    {
        using var g = OnMonday(s =>
        {
            s.SetString(StoreKeys.dailyLastSolved, "2026-03-15");
            s.SetInt(StoreKeys.dailyStreak, 3);
        });
        // The zone is set before the scene loads. In March it is one hour ahead of UTC, so
        // midnight is 14 hours away at the start; a few frames later the text reads 13:59 and some
        // seconds, which is why only its beginning is compared.
        g.Clock.SetLocalTimeZone(Central);
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);

        var board = Screen(g).Board!;
        // Makes the board a second time from the date alone; equal codes show that the same day
        // gives the same board.
        var expected = DailyPuzzle.For(Monday, TestContext.Current.CancellationToken);
        Assert.Equal(expected.Code, board.Code);
        Assert.Equal($"Best possible: {expected.Optimal} moves", Label(g, "Canvas/Board/BestPossibleTxt"));
        Assert.Equal("Monday – Easy", Label(g, "Canvas/Board/Difficulty/DifficultyTxt"));
        Assert.Equal(DailyPuzzleScreen.NotSolvedText, Label(g, "Canvas/Board/YourBestTxt"));
        Assert.Equal("Streak: 3 days", Label(g, "Canvas/Board/Streak/StreakTxt"));
        // 10:00 in the zone, an hour ahead of UTC in March.
        Assert.StartsWith("Next puzzle in 13:59:", Label(g, "Canvas/Countdown/CountdownTxt"));
        Assert.True(g.World.Find("PlayBtn")!.GetComponent<Button>()!.interactable);
    }

    /// <summary>Thursday has the longest German day and difficulty; every line of the board fits in German at large size.</summary>
    [Theory]
    [InlineData(16, "Montag – Leicht")]
    [InlineData(19, "Donnerstag – Mittel")]
    public void In_german_at_large_size_the_board_says_its_lines_in_german_and_each_fits(int day, string difficulty)
    {
        // The last solve is dated the day before the tested one, so the streak still stands, and a
        // count of 1 brings out the singular "1 Tag".
        using var g = OnMonday(s =>
        {
            s.SetString(StoreKeys.dailyLastSolved, DailyProgress.DateText(new DateOnly(2026, 3, day - 1)));
            s.SetInt(StoreKeys.dailyStreak, 1);
        });
        // Replaces the Monday set by OnMonday, since the second row needs the 19th, a Thursday.
        g.Clock.SetUtcNow(new DateTimeOffset(2026, 3, day, 9, 0, 0, TimeSpan.Zero));
        g.World.Service<Settings.Preferences>().Override(textSize: Settings.TextSize.Large, language: Settings.Language.De);
        g.Host.Canvas = TextChecks.Canvas(540, 960);
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);

        var board = Screen(g).Board!;
        Assert.Equal(difficulty, Label(g, "Canvas/Board/Difficulty/DifficultyTxt"));
        Assert.Equal($"Bestmöglich: {board.Optimal} Züge", Label(g, "Canvas/Board/BestPossibleTxt"));
        Assert.Equal("Noch nicht gelöst", Label(g, "Canvas/Board/YourBestTxt"));
        Assert.Equal("Serie: 1 Tag", Label(g, "Canvas/Board/Streak/StreakTxt"));
        Assert.StartsWith("Nächstes Rätsel in ", Label(g, "Canvas/Countdown/CountdownTxt"), StringComparison.Ordinal);
        // Only text that is active and actually shows is measured, so hidden panels cannot cause a
        // false failure.
        var texts = g.World.Objects.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>().Where(TextChecks.Shows);
        var problems = TextChecks.Problems(texts, g.Host.Canvas, 540, 960, 110 * 0.5f);
        // Joins the problems into the message, so one failing run names them all.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void While_the_board_is_made_the_screen_says_so_and_offers_no_play_then_shows_it()
    {
        using var g = OnMonday();
        // Replaces the at-once pace before the scene asks for a board, so the request stays
        // pending until RunHeld is called.
        DailyMaker.Of(g.World).Pace = SolverPace.Held;
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);

        Assert.Equal(DailyPuzzleScreen.MakingText, Label(g, "Canvas/Making/MakingTxt"));
        Assert.False(Screen(g).boardPanel!.activeSelf);
        // The tap must do nothing: the active scene is still the daily one several frames later.
        g.Host.Tap(g.World.Find("PlayBtn")!);
        g.Host.Frames(3);
        Assert.Equal(SceneNames.Daily, g.World.activeSceneName);

        // The result of 1 shows that the screen made a single request, even after several frames
        // and a tap. The frames that follow let the screen pick up the finished board.
        Assert.Equal(1, DailyMaker.Of(g.World).RunHeld());
        g.Host.Frames(2);
        Assert.NotNull(Screen(g).Board);
        Assert.True(Screen(g).boardPanel!.activeSelf);
    }

    /// <summary>A stand-in generator that claims the wrong date, or the wrong fewest moves.</summary>
    [Theory]
    [InlineData("date")]
    [InlineData("optimum")]
    public void A_board_the_solver_does_not_confirm_is_never_shown(string wrong)
    {
        using var g = OnMonday();
        var real = DailyPuzzle.For(Monday, TestContext.Current.CancellationToken);
        // Each variant spoils one claim of an otherwise real board: the date is a day late, or the
        // optimum is one lower while the solution's moves stay the same. With an optimum of 10, it
        // would claim 9.
        DailyMaker.Of(g.World).Make = (date, _) => wrong == "date"
            ? real with { Date = date.AddDays(1) }
            : real with { Solution = real.Solution with { OptimalMoves = real.Optimal - 1 } };
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);

        Assert.Null(Screen(g).Board);
        Assert.Equal("Today's puzzle could not be made", Label(g, "Canvas/Making/MakingTxt"));
        Assert.False(g.World.Find("PlayBtn")!.GetComponent<Button>()!.interactable);
        Assert.Contains(g.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be made", StringComparison.Ordinal));
        // A refused board must not be stored either, or a later visit could read it back.
        Assert.False(g.Store.HasKey(StoreKeys.dailyBoard));
    }

    [Fact]
    public void Playing_the_board_to_its_win_keeps_the_days_best_and_the_streak_and_comes_back()
    {
        // Seeds a streak of 3 that ended yesterday, so today's win must make it 4.
        using var g = OnMonday(s =>
        {
            s.SetString(StoreKeys.dailyLastSolved, "2026-03-15");
            s.SetInt(StoreKeys.dailyStreak, 3);
        });
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);
        var board = Screen(g).Board!;

        g.Host.Tap(g.World.Find("PlayBtn")!);
        g.Host.Frames(10);
        Assert.True(g.Gameplay.IsFreePlay);
        // Compares codes to show that the gameplay scene started from the very board the daily
        // screen offered.
        Assert.Equal(board.Code, LevelCode.ToCode(g.Gameplay.MidEnd!.Current));
        // One detour first, so the best is not the optimum and a second win can better it.
        var detour = board.Board.LegalMoves().First(m => !m.IsExit);
        Perform(g, detour);
        // The same brick goes back with its cells swapped, which restores the start position;
        // otherwise the solver's moves would no longer fit the board.
        Perform(g, new Move(detour.Orientation, detour.ToCell, detour.FromCell));
        foreach (var move in board.Solution.Moves) Perform(g, move);
        g.Host.Frames(90);
        Assert.True(g.Gameplay.freePlayWinCard!.IsShown);

        // The detour and its return cost two moves, so an optimum of 10 is stored as 12. The later
        // direct win must lower that to 10, while the streak stays at 4 because the day was
        // already counted.
        Assert.Equal(board.Optimal + 2, g.Store.GetInt(StoreKeys.dailyBest(Monday)));
        Assert.Equal("2026-03-16", g.Store.GetString(StoreKeys.dailyLastSolved));
        Assert.Equal(4, g.Store.GetInt(StoreKeys.dailyStreak));

        g.Host.Tap(g.World.Find("Canvas/FreePlayWinPanel/Card/BackBtn")!);
        g.Host.Frames(5);
        Assert.Equal(SceneNames.Daily, g.World.activeSceneName);
        Assert.Equal($"Your best today: {board.Optimal + 2} moves", Label(g, "Canvas/Board/YourBestTxt"));
        Assert.Equal("Streak: 4 days", Label(g, "Canvas/Board/Streak/StreakTxt"));

        // The same day again: a better best, the streak as it was.
        g.Host.Tap(g.World.Find("PlayBtn")!);
        g.Host.Frames(10);
        foreach (var move in board.Solution.Moves) Perform(g, move);
        g.Host.Frames(90);
        Assert.Equal(board.Optimal, g.Store.GetInt(StoreKeys.dailyBest(Monday)));
        Assert.Equal(4, g.Store.GetInt(StoreKeys.dailyStreak));

        // Back on the main menu, the daily button is marked solved.
        g.World.LoadScene(SceneNames.MainMenu);
        g.Host.Frames(3);
        Assert.True(g.World.Find("DailyBtn")!.FindChild("SolvedMark")!.activeSelf);
    }

    [Fact]
    public void Another_free_play_board_keeps_no_daily_result()
    {
        using var g = OnMonday();
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);
        var daily = Screen(g).Board!;
        // A board from the expert scene, which is also played as free play, so the source kind
        // alone cannot mark a win as daily.
        var other = ExpertScene.Boards(g.World)[0];

        // False means that nothing was recorded. The daily board then returns true, and the best
        // read back is its own count of moves.
        Assert.False(DailyProgress.RecordWin(g.Store, g.Log, LevelSource.FreePlay(other.Board), other.Optimal));
        Assert.True(DailyProgress.RecordWin(g.Store, g.Log, LevelSource.FreePlay(daily.Board), daily.Optimal));
        Assert.Equal(daily.Optimal, DailyProgress.Best(g.Store, Monday));
    }

    [Fact]
    public void A_win_after_the_clock_was_moved_back_keeps_the_streak_and_logs_it()
    {
        // The stored last day is four days ahead of the harness clock, as if the clock had been
        // set back since that solve.
        using var g = OnMonday(s =>
        {
            s.SetString(StoreKeys.dailyLastSolved, "2026-03-20");
            s.SetInt(StoreKeys.dailyStreak, 6);
        });
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);
        Assert.Equal("Streak: 6 days", Label(g, "Canvas/Board/Streak/StreakTxt"));
        var board = Screen(g).Board!;

        Assert.True(DailyProgress.RecordWin(g.Store, g.Log, LevelSource.FreePlay(board.Board), board.Optimal));

        Assert.Equal(6, g.Store.GetInt(StoreKeys.dailyStreak));
        // The date follows the clock back to the 16th while the count stays 6, so a solve on the
        // 17th would be the next day and make 7.
        Assert.Equal("2026-03-16", g.Store.GetString(StoreKeys.dailyLastSolved));
        Assert.Contains(Warnings(g), w => w.Contains("moved back", StringComparison.Ordinal));
    }

    [Fact]
    public void At_local_midnight_the_screen_makes_the_next_days_board()
    {
        using var g = OnMonday();
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);
        var monday = Screen(g).Board!;

        // One second past midnight, with the scene left loaded: the screen has to notice the new
        // date by itself. The at-once pace set in OnMonday lets Tuesday's board be ready within
        // two frames.
        g.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 17, 0, 0, 1, TimeSpan.Zero));
        g.Host.Frames(2);

        Assert.Equal(Monday.AddDays(1), Screen(g).Board!.Date);
        Assert.NotEqual(monday.Code, Screen(g).Board!.Code);
        Assert.Equal("Tuesday – Easy", Label(g, "Canvas/Board/Difficulty/DifficultyTxt"));
    }

    [Fact]
    public void Copy_code_puts_the_days_start_code_on_the_clipboard_with_a_note()
    {
        using var g = OnMonday();
        g.World.LoadScene(SceneNames.Daily);
        g.Host.Frames(3);

        g.Host.Tap(g.World.Find("CopyCodeBtn")!);
        g.Host.Frames(2);

        // The code is read from the harness platform's clipboard, so the test leaves the system
        // clipboard alone.
        Assert.Equal(Screen(g).Board!.Code, g.Platform.ClipboardText);
        Assert.Equal(Gameplay.CodeCopiedText, g.World.Find("CopiedNote")!.GetComponent<BrickSlide.Game.Energy.FloatingNote>()!.shownText);
    }

    [Theory]
    [InlineData("DailyBtn", SceneNames.Daily)]
    [InlineData("ExpertBtn", SceneNames.Expert)]
    [InlineData("EditorBtn", SceneNames.Editor)]
    public void The_main_menu_buttons_open_their_scenes(string button, string scene)
    {
        using var g = new GameHarness(SceneNames.MainMenu);
        g.Host.Frames(3);
        g.Host.Tap(g.World.Find(button)!);
        g.Host.Frames(3);
        Assert.Equal(scene, g.World.activeSceneName);
    }

    [Fact]
    public void The_demo_shows_todays_board_with_a_streak_and_the_countdown()
    {
        using var g = OnMonday();
        Assert.Equal(SceneNames.Daily, DevScenarios.SceneOf(DailyPuzzleDemos.Daily));
        // Apply runs after OnMonday has fixed the clock at 09:00 UTC, so midnight is 15 hours off
        // and the countdown has just dropped to 14:59 and some seconds.
        Assert.True(DevScenarios.Apply(g.App, DailyPuzzleDemos.Daily));
        g.Host.Frames(3);

        Assert.NotNull(Screen(g).Board);
        Assert.Equal($"Streak: {DailyPuzzleDemos.Streak} days", Label(g, "Canvas/Board/Streak/StreakTxt"));
        Assert.StartsWith("Next puzzle in 14:59:", Label(g, "Canvas/Countdown/CountdownTxt"));
    }
}
