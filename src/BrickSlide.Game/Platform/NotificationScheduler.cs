using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BrickSlide.Engine;

namespace BrickSlide.Game.Platform;

/// <summary>
/// Local notifications kept in "notifications.json" in the data folder (or only in memory when there is none),
/// so that ones scheduled when the game quits survive until it next runs. Due ones are shown through
/// <c>show</c> (the desktop's system notifier) or, without one, logged. Register it as an overlay, or call
/// <see cref="Tick"/> every frame, so that it checks while the game is paused too.
/// </summary>
public sealed partial class NotificationScheduler : INotificationScheduler, IOverlay
{
    public const string FileName = "notifications.json";

    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private readonly string? _path;
    private readonly Action<string, string>? _show;
    private readonly List<ScheduledNotification> _pending = [];

    public NotificationScheduler(ILog log, TimeProvider clock, string? dataFolder, Action<string, string>? show = null)
    {
        _log = log;
        _clock = clock;
        _path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        _show = show;
        Load();
        DropMissed();
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>Where the notifications are kept; null when only in memory.</summary>
    public string? FilePath => _path;

    public void SendNotification(int id, long delayMs, string title, string message, Color bgColor,
        bool sound = true, bool vibrate = true, bool lights = true, string bigIcon = "", string? soundName = null,
        string channel = "default", params NotificationAction[] actions)
    {
        var now = _clock.GetUtcNow();
        var delay = TimeSpan.FromMilliseconds(Math.Clamp(delayMs, 0, (long)TimeSpan.MaxValue.TotalMilliseconds));
        // A clock near the calendar's end has no room for the delay: the notice is due at the last moment there is.
        var due = delay < DateTimeOffset.MaxValue - now ? now + delay : DateTimeOffset.MaxValue;
        _pending.RemoveAll(n => n.Id == id);
        _pending.Add(new ScheduledNotification(id, due, title, message, bgColor, sound, vibrate, lights, bigIcon,
            soundName, channel, [.. actions]));
        Sort();
        Save();
    }

    public void CancelNotification(int id)
    {
        if (_pending.RemoveAll(n => n.Id == id) > 0) Save();
    }

    /// <summary>Shows and forgets every notification that has come due.</summary>
    public void Tick()
    {
        if (_pending.Count == 0) return;
        var now = _clock.GetUtcNow();
        if (_pending[0].Due > now) return;
        ShowDue(now);
    }

    // Apart from Tick, so that the lambdas' captured moment is only allocated when something is due.
    private void ShowDue(DateTimeOffset now)
    {
        var due = _pending.Where(n => n.Due <= now).ToList();
        _pending.RemoveAll(n => n.Due <= now);
        Save();
        foreach (var n in due) Show(n);
    }

    void IOverlay.Update(float dt) => Tick();

    void IOverlay.Draw(ICanvas canvas) { }

    private void Show(ScheduledNotification n)
    {
        if (_show is null)
        {
            _log.Info($"Notification: {n.Title} — {n.Message}");
            return;
        }
        try
        {
            _show(n.Title, n.Message);
        }
        catch (Exception e)
        {
            _log.Error($"Notification \"{n.Title}\" could not be shown: {e.Message}");
        }
    }

    private void Sort() => _pending.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Id.CompareTo(b.Id));

    /// <summary>The game was not running when these came due, so their moment has passed.</summary>
    private void DropMissed()
    {
        var now = _clock.GetUtcNow();
        var missed = _pending.Where(n => n.Due <= now).ToList();
        if (missed.Count == 0) return;
        foreach (var n in missed)
            _log.Info($"Missed notification {n.Id} (due {n.Due.ToString("u", CultureInfo.InvariantCulture)}): {n.Title} — {n.Message}");
        _pending.RemoveAll(n => n.Due <= now);
        Save();
    }

    // ---- the file ----
    /// <summary>Generated at build time: reflection-based serialisation would not survive trimming.</summary>
    [JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
    [JsonSerializable(typeof(StoredFile))]
    private sealed partial class StoredJson : JsonSerializerContext;

    private sealed class StoredFile
    {
        public int Version { get; set; } = 1;
        public List<StoredNotification?>? Notifications { get; set; }
    }

    private sealed class StoredNotification
    {
        public int Id { get; set; }
        public DateTimeOffset Due { get; set; }
        public string? Title { get; set; }
        public string? Message { get; set; }
        public string? BackgroundColor { get; set; }
        public bool Sound { get; set; } = true;
        public bool Vibrate { get; set; } = true;
        public bool Lights { get; set; } = true;
        public string? LargeIcon { get; set; }
        public string? SoundName { get; set; }
        public string? Channel { get; set; }
        public List<StoredAction?>? Actions { get; set; }
    }

    private sealed class StoredAction
    {
        public string? Identifier { get; set; }
        public string? Title { get; set; }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        StoredFile? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(_path), StoredJson.Default.StoredFile);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"{FileName} cannot be read ({e.Message}); starting with no scheduled notifications");
            KeepAside();
            return;
        }
        if (file?.Notifications is null)
        {
            _log.Error($"{FileName} holds no list of notifications; starting with none");
            KeepAside();
            return;
        }
        bool skipped = false;
        foreach (var s in file.Notifications)
        {
            if (s is null || s.Title is null || s.Message is null || s.Due == default)
            {
                _log.Warning($"{FileName}: dropped an entry without a title, message or due time");
                skipped = true;
                continue;
            }
            _pending.RemoveAll(n => n.Id == s.Id);
            _pending.Add(new ScheduledNotification(s.Id, s.Due, s.Title, s.Message, ParseColor(s.BackgroundColor, s.Id),
                s.Sound, s.Vibrate, s.Lights, s.LargeIcon ?? "", s.SoundName, s.Channel ?? "default",
                [.. (s.Actions ?? []).Where(a => a?.Identifier is not null).Select(a => new NotificationAction(a!.Identifier!, a.Title ?? ""))]));
        }
        Sort();
        if (skipped) KeepCopy();
    }

    private Color ParseColor(string? text, int id)
    {
        if (text is { Length: 7 or 9 } && text[0] == '#' && text.AsSpan(1).ToString().All(Uri.IsHexDigit)) return Color.Hex(text);
        _log.Warning($"{FileName}: notification {id} has no readable colour \"{text}\"; using white");
        return Color.white;
    }

    private static string FormatColor(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}{B(c.a):X2}");
    }

    /// <summary>Moves an unreadable file out of the way, so that nothing in it is lost when we write anew.</summary>
    private void KeepAside()
    {
        try
        {
            File.Move(_path!, _path + ".damaged", overwrite: true);
            _log.Warning($"The damaged file was kept as {FileName}.damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The damaged {FileName} could not be kept aside: {e.Message}");
        }
    }

    /// <summary>Keeps a copy of a file with damaged entries before the next write leaves them out.</summary>
    private void KeepCopy()
    {
        try
        {
            File.Copy(_path!, _path + ".damaged", overwrite: true);
            _log.Warning($"A copy of the file was kept as {FileName}.damaged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"A copy of {FileName} could not be kept: {e.Message}");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var file = new StoredFile
        {
            Notifications = [.. _pending.Select(n => (StoredNotification?)new StoredNotification
            {
                Id = n.Id, Due = n.Due, Title = n.Title, Message = n.Message, BackgroundColor = FormatColor(n.BackgroundColor),
                Sound = n.Sound, Vibrate = n.Vibrate, Lights = n.Lights, LargeIcon = n.LargeIcon, SoundName = n.SoundName,
                Channel = n.Channel,
                Actions = [.. n.Actions.Select(a => (StoredAction?)new StoredAction { Identifier = a.Identifier, Title = a.Title })],
            })],
        };
        string tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(tmp, JsonSerializer.Serialize(file, StoredJson.Default.StoredFile));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Scheduled notifications could not be written to {_path}: {e.Message}");
        }
    }
}
