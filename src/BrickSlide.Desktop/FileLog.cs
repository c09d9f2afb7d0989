/*
 * Stamps each message with the local time and sends it to a bounded queue in memory, to standard
 * error and to an appended file. The three level methods all meet in Write, where one lock keeps
 * lines from different threads whole and in the same order everywhere. The file is optional: its
 * field is null when it could not be opened, after a failed write and after disposal, and logging
 * then goes on without it.
 */
using System.Globalization;
using System.Text;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>Every line to "brickslide.log" in the data folder and to standard error, for players' bug reports.</summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "brickslide.log";
    /// <summary>How many of the last lines are kept in memory for a crash report.</summary>
    public const int KeptLines = 200;
    private readonly Queue<string> _recent = new(KeptLines);
    private readonly object _lock = new();
    private readonly TimeProvider _clock;
    private readonly TextWriter _stderr;
    private StreamWriter? _file;

    public FileLog(string dataDir, TimeProvider clock, TextWriter? stderr = null)
    {
        _clock = clock;
        _stderr = stderr ?? Console.Error;
        try
        {
            Directory.CreateDirectory(dataDir);
            // Append keeps the lines of earlier runs, and the sharing mode lets other programs
            // open the log while the game runs.
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The game still runs; the lines go to standard error only.
            Write("WARN", $"Cannot open the log file in {dataDir}: {e.Message}");
        }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        // Formatted before the lock is taken, so two threads logging at once can leave
        // neighbouring lines with slightly reversed times.
        var line = string.Create(CultureInfo.InvariantCulture, $"{_clock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {level} {message}");
        lock (_lock)
        {
            if (_recent.Count == KeptLines) _recent.Dequeue();
            _recent.Enqueue(line);
            try
            {
                _stderr.WriteLine(line);
            }
            catch (IOException)
            {
            }
            if (_file is null) return;
            try
            {
                _file.WriteLine(line);
            }
            catch (IOException e)
            {
                // One failed write ends file logging for the rest of this object's life.
                _file = null;
                try { _stderr.WriteLine($"Log file stopped: {e.Message}"); } catch (IOException) { }
            }
        }
    }

    /// <summary>The last <see cref="KeptLines"/> lines written, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        // Copied under the lock, so the caller's list stays as it is while logging continues.
        lock (_lock) return [.. _recent];
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
