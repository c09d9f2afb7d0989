using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The once-a-day rule shared by the spin wheel and the mystery box: a marker key switches the check on, and a
/// stored moment says from when the reward may be taken again. Checked every frame, so the stored text is parsed
/// only when it changes and the countdown text is rebuilt only when the second it shows changes.
/// </summary>
internal sealed class DailyAvailability(string turnKey, string momentKey)
{
    private string? _parsedText;
    private DateTimeOffset _moment;
    private bool _momentValid;
    private long _shownSeconds = -1;
    private string _shown = "";

    /// <summary>The longest wait a reward can have: one day from its opening.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromDays(1);

    public string TurnKey => turnKey;
    public string MomentKey => momentKey;

    /// <summary>The countdown text after the last <see cref="Check"/> that found the reward waiting.</summary>
    public string Countdown => _shown;

    /// <summary>
    /// True when the reward may be taken now. A stored moment that cannot be read (a damaged store) is logged once and
    /// counts as available, so the reward is never locked for good; the next opening rewrites it. A moment more than a
    /// day ahead (the clock was set back since the opening) is brought back to a day from now and stored again, so the
    /// reward never waits longer than a day.
    /// </summary>
    public bool Check(SettingsStore store, ILog log, DateTimeOffset now, TimeZoneInfo zone)
    {
        if (!store.HasKey(turnKey)) return true;
        var text = store.GetString(momentKey);
        if (!ReferenceEquals(text, _parsedText))
        {
            _parsedText = text;
            _momentValid = DateTimeText.TryParse(text, zone, out _moment);
            if (!_momentValid)
                log.Warning(DateTimeText.Unreadable(momentKey, text) + "; the reward is offered now and the moment is written again when it is taken.");
        }
        if (!_momentValid) return true;
        var left = TimeBetween.Span(now, _moment);
        if (left <= TimeSpan.Zero) return true;
        if (left > Wait)
        {
            log.Warning($"Stored moment \"{momentKey}\" (\"{text}\") lies more than a day ahead; it is brought back to a day from now.");
            DateTimeText.SetDateTime(store, momentKey, DateTimeText.Later(now, Wait));
            _parsedText = store.GetString(momentKey);
            _momentValid = DateTimeText.TryParse(_parsedText, zone, out _moment);
            if (!_momentValid) return true;
            left = TimeBetween.Span(now, _moment);
        }
        long key = left.Hours * 3600L + left.Minutes * 60 + left.Seconds;
        if (key != _shownSeconds)
        {
            _shownSeconds = key;
            _shown = Format(left);
        }
        return false;
    }

    /// <summary>Writes the marker and the moment a day from now, as opening the reward does.</summary>
    public void Spend(SettingsStore store, DateTimeOffset now)
    {
        store.SetString(turnKey, "used");
        // A clock at the calendar's very end cannot move a day on; the reward then waits until that end.
        DateTimeText.SetDateTime(store, momentKey, DateTimeText.Later(now, Wait));
    }

    /// <summary>
    /// "{0:00}:{1:00}:{2:00}" of the hours, minutes and seconds of the time left; whole days are not shown. Built in
    /// place, so the one string a second is all it allocates.
    /// </summary>
    public static string Format(TimeSpan left) =>
        string.Create(8, (left.Hours, left.Minutes, left.Seconds), static (span, t) =>
        {
            Two(span, 0, t.Hours);
            span[2] = ':';
            Two(span, 3, t.Minutes);
            span[5] = ':';
            Two(span, 6, t.Seconds);
        });

    private static void Two(Span<char> span, int at, int value)
    {
        span[at] = (char)('0' + value / 10);
        span[at + 1] = (char)('0' + value % 10);
    }
}
