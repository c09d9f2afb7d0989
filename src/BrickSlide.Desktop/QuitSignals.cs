using System.Runtime.InteropServices;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP quit as closing the window does: on the main loop, so the game records the moment.
/// A signal that comes before the loop runs is kept for it; a second one of a kind ends the process at once, for
/// a game that no longer answers.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly object _gate = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly HashSet<PosixSignal> _seen = [];
    private readonly ILog _log;
    private HostLoop? _loop;
    private string? _pending;

    private QuitSignals(ILog log) => _log = log;

    public static QuitSignals Register(ILog log)
    {
        var signals = new QuitSignals(log);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the window's close still quits.
            }
        }
        return signals;
    }

    /// <summary>From now on signals go to <paramref name="loop"/>, starting with any that came before.</summary>
    public void Attach(HostLoop loop)
    {
        lock (_gate)
        {
            _loop = loop;
            if (_pending is { } name) loop.RequestQuit(name);
        }
    }

    private void Handle(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (!_seen.Add(context.Signal)) return;
            context.Cancel = true;
            var name = context.Signal.ToString();
            _log.Info($"{name} received");
            if (_loop is null) _pending ??= name;
            else _loop.RequestQuit(name);
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}

/// <summary>
/// The system clock, moved on by a fixed time each time the window is restored: a test of time away that need
/// not wait minutes (the hidden --test-away-minutes option). Without that option the clock is the system's.
/// </summary>
internal sealed class AwayClock(TimeProvider inner) : TimeProvider
{
    private long _offsetTicks;

    public void Skip(TimeSpan time) => Interlocked.Add(ref _offsetTicks, time.Ticks);
    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));
    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;
    public override long GetTimestamp() => inner.GetTimestamp();
    public override long TimestampFrequency => inner.TimestampFrequency;
}
