using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>The days in a row whose daily board was solved, ending on <see cref="LastSolved"/>; no streak before the first.</summary>
public readonly record struct DailyStreak(DateOnly? LastSolved, int Count)
{
    public static readonly DailyStreak None = new(null, 0);
}

/// <summary>
/// The daily puzzle's progress: which board is the day's, the best per day and the streak. A day is a local calendar
/// day, so the next board comes at local midnight (the daily wheel and box count a day from their last opening).
/// Dates are kept as "yyyy-MM-dd"; a stored value that cannot be read is logged and the streak starts again, and a
/// date later than the one solved (the clock was moved back) never makes a negative gap.
/// </summary>
public static class DailyProgress
{
    public const string DateForm = "yyyy-MM-dd";

    public static string DateText(DateOnly date) => date.ToString(DateForm, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The local calendar date of the clock's moment.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
    }

    /// <summary>
    /// The streak once the board of <paramref name="solved"/> is solved: the day after the last adds one, the same
    /// day changes nothing, a gap starts again at one. A last day after the one solved (a clock moved back) keeps the
    /// count and takes the solved day as the last, so days count on from there; <paramref name="backwards"/> says so.
    /// </summary>
    public static DailyStreak After(DailyStreak streak, DateOnly solved, out bool backwards)
    {
        backwards = false;
        if (streak.LastSolved is not { } last || streak.Count < 1) return new(solved, 1);
        int gap = solved.DayNumber - last.DayNumber;
        if (gap < 0)
        {
            backwards = true;
            return new(solved, streak.Count);
        }
        return gap switch
        {
            0 => streak,
            1 => new(solved, streak.Count + 1),
            _ => new(solved, 1),
        };
    }

    /// <summary>The streak as it stands on <paramref name="today"/>: alive while its last day is today or yesterday, else 0.</summary>
    public static int Current(DailyStreak streak, DateOnly today)
    {
        if (streak.LastSolved is not { } last || streak.Count < 1) return 0;
        // A last day after today is a clock moved back: the streak stands until the next solve sets it right.
        return last.DayNumber >= today.DayNumber - 1 ? streak.Count : 0;
    }

    /// <summary>The stored streak; a damaged date or count is logged and read as no streak (or a streak of one).</summary>
    public static DailyStreak Read(SettingsStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.HasKey(StoreKeys.dailyLastSolved)) return DailyStreak.None;
        string text = store.GetString(StoreKeys.dailyLastSolved);
        if (!TryParseDate(text, out var last))
        {
            log.Warning($"The daily streak's last day \"{text}\" is not a date ({DateForm}); the streak starts again");
            return DailyStreak.None;
        }
        if (!store.HasKey(StoreKeys.dailyStreak))
        {
            // The day was solved, so the streak held at least that day.
            log.Warning($"The daily streak ending {text} has no usable count; it is taken as 1");
            return new(last, 1);
        }
        return new(last, store.GetInt(StoreKeys.dailyStreak));
    }

    /// <summary>The streak shown on <paramref name="today"/>, logging a last day in the future.</summary>
    public static int Current(SettingsStore store, ILog log, DateOnly today)
    {
        var streak = Read(store, log);
        if (streak.LastSolved is { } last && last > today)
            log.Warning($"The daily streak's last day {DateText(last)} is after today {DateText(today)} (the clock was moved back); the streak is kept");
        return Current(streak, today);
    }

    /// <summary>The fewest moves in which the board of <paramref name="date"/> was solved, or null before its first win.</summary>
    public static int? Best(SettingsStore store, DateOnly date)
    {
        ArgumentNullException.ThrowIfNull(store);
        string key = StoreKeys.dailyBest(date);
        return store.HasKey(key) ? store.GetInt(key) : null;
    }

    /// <summary>The board shown as the daily one: free play's win of this board is the day's.</summary>
    public static void Shown(SettingsStore store, DailyBoard board)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(board);
        store.SetString(StoreKeys.dailyBoard, DateText(board.Date) + "|" + board.Code);
    }

    /// <summary>
    /// A free-play board was solved in <paramref name="moves"/>: when it is the daily board last shown, the day's best
    /// and the streak are kept. Returns whether it was.
    /// </summary>
    public static bool RecordWin(SettingsStore store, ILog log, LevelSource source, int moves)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(source);
        if (!store.HasKey(StoreKeys.dailyBoard) || source.Size != DailyPuzzle.Size) return false;
        string stored = store.GetString(StoreKeys.dailyBoard);
        int bar = stored.IndexOf('|', StringComparison.Ordinal);
        if (bar < 0 || !TryParseDate(stored[..bar], out var date))
        {
            log.Warning($"The stored daily board \"{stored}\" is not \"date|code\"; it is dropped");
            store.DeleteKey(StoreKeys.dailyBoard);
            return false;
        }
        if (stored[(bar + 1)..] != LevelCode.ToCode(source.Board)) return false;
        if (moves < 1)
        {
            log.Warning($"The daily board of {DateText(date)} was won with {moves} moves counted; nothing is kept");
            return false;
        }

        string key = StoreKeys.dailyBest(date);
        if (Best(store, date) is not { } best || moves < best) store.SetInt(key, moves);

        var before = Read(store, log);
        var after = After(before, date, out bool backwards);
        if (backwards)
            log.Warning($"The daily streak's last day {DateText(before.LastSolved!.Value)} is after the day solved, {DateText(date)} (the clock was moved back); the streak is kept at {after.Count}");
        if (after != before)
        {
            store.SetString(StoreKeys.dailyLastSolved, DateText(after.LastSolved!.Value));
            store.SetInt(StoreKeys.dailyStreak, after.Count);
        }
        return true;
    }

    /// <summary>
    /// The moment the next board comes: the first moment of tomorrow in <paramref name="zone"/>. Where the clocks
    /// jump over midnight the day begins at the first moment that exists; where midnight happens twice, at the first.
    /// </summary>
    public static DateTimeOffset NextMidnight(DateTimeOffset now, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var local = TimeZoneInfo.ConvertTime(now, zone);
        var midnight = DateOnly.FromDateTime(local.DateTime).AddDays(1).ToDateTime(TimeOnly.MinValue);
        for (int i = 0; i < 24 * 60 && zone.IsInvalidTime(midnight); i++) midnight = midnight.AddMinutes(1);
        var offset = zone.IsAmbiguousTime(midnight) ? zone.GetAmbiguousTimeOffsets(midnight).Max() : zone.GetUtcOffset(midnight);
        return new DateTimeOffset(midnight, offset);
    }

    /// <summary>The time left until the next board, as "HH:MM:SS" (hours may pass 23 on a day the clocks go back).</summary>
    public static string Countdown(DateTimeOffset now, TimeZoneInfo zone)
    {
        var left = NextMidnight(now, zone) - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long seconds = (long)left.TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>How hard a weekday's board is: the days climb from Monday to Sunday.</summary>
    public static string Difficulty(DayOfWeek day) => DifficultyName(day).En;

    /// <summary>The weekday's difficulty as the player reads it.</summary>
    public static Str DifficultyName(DayOfWeek day) => DailyPuzzle.MinimumOptimal(day) switch
    {
        <= 15 => Strings.Easy,
        <= 25 => Strings.Medium,
        <= 35 => Strings.Hard,
        _ => Strings.ExpertLevel,
    };
}
