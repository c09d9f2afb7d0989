/*
 * Exercises NotificationScheduler with a hand-moved clock, an in-memory log and a folder of its
 * own under the temp directory. xUnit builds a new instance of the class for each test, so these
 * fields and the list of shown notifications start fresh every time. A test schedules through a
 * scheduler from Open(), moves the clock, calls Tick or runs frames, then checks _shown, the log
 * or the file. Calling Open() again on the same folder acts as a restart: the new scheduler knows
 * only what the earlier one wrote to disk.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Platform;

public sealed class NotificationSchedulerTests : IDisposable
{
    private static readonly Color White = new(1, 1, 1, 1);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brickslide-notifications-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly MemoryLog _log = new();
    private readonly List<(string Title, string Message)> _shown = [];

    public void Dispose()
    {
        // Delete throws for a missing folder, and tests that save nothing leave none behind.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, NotificationScheduler.FileName);

    /// <summary>
    /// Schedulers opened in one test share the clock, log and _shown, so a notification shown by a
    /// reopened one lands in the same list.
    /// </summary>
    private NotificationScheduler Open(bool withNotifier = true) =>
        new(_log, _clock, _folder, withNotifier ? (t, m) => _shown.Add((t, m)) : null);

    [Fact]
    public void Scheduling_replaces_by_id_cancels_and_survives_a_reopen()
    {
        var s = Open();
        s.SendNotification(2, 600_000, "Boss!", "Your energy is full! Play now!", White);
        s.SendNotification(1, 60_000, "First", "one", Color.Rgb(10, 20, 30, 40), sound: false, channel: "other",
            actions: new NotificationAction("play", "Play"));
        // Reuses id 2, so the entry moves from 10 to 20 minutes ahead and its message becomes
        // "Later".
        s.SendNotification(2, 1_200_000, "Boss!", "Later", White);
        s.SendNotification(3, 5_000, "Gone", "soon", White);
        s.CancelNotification(3);
        // Id 99 was never scheduled; cancelling it must neither throw nor disturb the rest.
        s.CancelNotification(99);

        var reopened = Open().Pending;
        Assert.Equal(s.Pending, reopened, new NotificationComparer());
        Assert.Equal([1, 2], reopened.Select(n => n.Id));
        Assert.Equal(_clock.GetUtcNow().AddMinutes(20), reopened[1].Due);
        Assert.Equal("Later", reopened[1].Message);
        Assert.Equal(("other", false, "play"), (reopened[0].Channel, reopened[0].Sound, reopened[0].Actions[0].Identifier));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_due_notification_is_shown_once_and_forgotten()
    {
        var s = Open();
        s.SendNotification(2, 600_000, "Boss!", "Your energy is full! Play now!", White);
        _clock.Advance(TimeSpan.FromMinutes(9));
        s.Tick();
        Assert.Empty(_shown);

        // 9 + 1 minutes is exactly the 600,000 ms delay, so a notification counts as due at its
        // very instant, not only after it.
        _clock.Advance(TimeSpan.FromMinutes(1));
        s.Tick();
        s.Tick();
        Assert.Equal([("Boss!", "Your energy is full! Play now!")], _shown);
        Assert.Empty(s.Pending);
        // The reopened scheduler proves the entry is gone from the file as well as from memory.
        Assert.Empty(Open().Pending);
    }

    [Fact]
    public void Without_a_notifier_a_due_notification_is_logged()
    {
        // A null folder means nothing is written, and the missing notifier sends the text to the
        // log.
        var s = new NotificationScheduler(_log, _clock, null);
        s.SendNotification(1, 0, "Boss!", "Your energy is full! Play now!", White);
        s.Tick();
        Assert.Contains(_log.Lines, l => l.Message == "Notification: Boss! — Your energy is full! Play now!");
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void As_an_overlay_it_shows_notifications_while_the_game_is_paused()
    {
        var world = new World(new EngineOptions
        {
            Log = _log, Clock = _clock, Platform = new ScriptedPlatform(),
            Resources = new EmbeddedResources(typeof(NotificationScheduler).Assembly),
        });
        // Each frame advances _clock too, so due times are reached by running frames.
        var host = new HeadlessHost(world, 1f / 60f, _clock.Advance);
        var s = Open();
        world.AddOverlay(s);
        s.SendNotification(2, 2_000, "Boss!", "Your energy is full! Play now!", White);
        world.PauseApplication();

        host.Run(1.5f);
        Assert.Empty(_shown);
        host.Run(1);
        Assert.Single(_shown);
    }

    [Fact]
    public void Notifications_that_came_due_while_the_game_was_closed_are_logged_as_missed_and_dropped()
    {
        var s = Open();
        s.SendNotification(1, 60_000, "Boss!", "Missed one", White);
        s.SendNotification(2, 3_600_000, "Boss!", "Still ahead", White);
        // No Tick runs here, so dealing with id 1, four minutes overdue, is left to the reopen; id
        // 2 still has 55 minutes to go.
        _clock.Advance(TimeSpan.FromMinutes(5));

        var reopened = Open();
        Assert.Equal([2], reopened.Pending.Select(n => n.Id));
        Assert.Contains(_log.Lines, l => l.Message.StartsWith("Missed notification 1", StringComparison.Ordinal) && l.Message.Contains("Missed one"));
        Assert.Empty(_shown);
        Assert.Equal([2], Open().Pending.Select(n => n.Id));
    }

    /// <summary>
    /// The cases are broken JSON, a root that is not an object, an entry with an unreadable time,
    /// and an object without a notification list.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"notifications\": [{\"id\": 1, \"due\": \"yesterday-ish\"}]}")]
    [InlineData("{\"version\": 1}")]
    public void A_damaged_file_is_kept_aside_and_read_as_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        var s = Open();
        Assert.Empty(s.Pending);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(NotificationScheduler.FileName));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));

        // Saving again must write a fresh file and leave the damaged copy as it was.
        s.SendNotification(2, 600_000, "Boss!", "Your energy is full! Play now!", White);
        Assert.Single(Open().Pending);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
    }

    [Fact]
    public void A_damaged_entry_is_dropped_and_the_rest_kept()
    {
        Directory.CreateDirectory(_folder);
        // Entry 1 has no due time and is dropped. Entry 2 only has a bad colour, which falls back
        // to white; it is due an hour after the clock's 12:00, so it is not dropped as missed.
        string content = """
            {"version": 1, "notifications": [
              {"id": 1, "title": "no due time", "message": "x"},
              {"id": 2, "due": "2026-03-01T13:00:00+00:00", "title": "Boss!", "message": "Play", "backgroundColor": "oops"}
            ]}
            """;
        File.WriteAllText(FilePath, content);

        var pending = Open().Pending;
        var kept = Assert.Single(pending);
        Assert.Equal((2, "Boss!", White), (kept.Id, kept.Title, kept.BackgroundColor));
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
    }

    private sealed class NotificationComparer : IEqualityComparer<ScheduledNotification>
    {
        /// <summary>
        /// Actions are emptied on both copies and compared item by item instead, so lists with
        /// equal contents match even when they are different objects. A null on either side makes
        /// the result false.
        /// </summary>
        public bool Equals(ScheduledNotification? a, ScheduledNotification? b) =>
            a is not null && b is not null && a with { Actions = [] } == b with { Actions = [] } && a.Actions.SequenceEqual(b.Actions);
        public int GetHashCode(ScheduledNotification n) => n.Id;
    }
}
