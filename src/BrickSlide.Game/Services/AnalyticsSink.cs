/*
 * Turns each event into one line of JSON and appends it to a file. Send builds the whole line in
 * _buffer through _json, then Append writes and flushes it in one step, opening the file on first
 * use. The buffer and writer are reused between events without a lock, so calls to Send must not
 * overlap. A failed write drops that event and closes the file, and the next event tries to open
 * it again.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;

namespace BrickSlide.Game.Services;

/// <summary>
/// Appends each event as one JSON object per line to "analytics.jsonl" in the data folder:
/// {"time": local time with offset, "name": ..., "data": {...}}.
/// </summary>
public sealed class AnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly TimeProvider _time;
    private readonly ILog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _json;
    private FileStream? _file;
    /// <summary>
    /// True from a failed write until the next successful one, so a run of failures logs one error.
    /// </summary>
    private bool _failing;

    public AnalyticsSink(string dataFolder, TimeProvider time, ILog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(log);
        _path = Path.Combine(dataFolder, FileName);
        _time = time;
        _log = log;
        // The file is read by people and tools, never embedded in HTML: keep "+" and non-ASCII text as they are.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public string FilePath => _path;

    public void Send(string name, IReadOnlyDictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        // Clears both the bytes and the writer's state, so a line left half built by an exception
        // cannot leak into this one.
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", _time.GetLocalNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        _json.WriteString("name", name);
        _json.WriteStartObject("data");
        foreach (var (key, value) in data)
            WriteValue(key, value);
        _json.WriteEndObject();
        _json.WriteEndObject();
        // The writer holds back its bytes until flushed; without this the newline could land
        // before the end of the JSON.
        _json.Flush();
        _buffer.Write("\n"u8);
        Append(_buffer.WrittenSpan);
    }

    public void Dispose()
    {
        // Send must not be called after this, because the disposed writer throws.
        _json.Dispose();
        _file?.Dispose();
        _file = null;
    }

    private void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case null: _json.WriteNull(key); break;
            case string s: _json.WriteString(key, s); break;
            case int i: _json.WriteNumber(key, i); break;
            case long l: _json.WriteNumber(key, l); break;
            case bool b: _json.WriteBoolean(key, b); break;
            // JSON has no NaN or infinity and WriteNumber throws on them, so such values fall
            // through to the IFormattable case and become text such as "NaN". The number cases
            // must stay above that one, or int and long would be written as text too.
            case float f when float.IsFinite(f): _json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): _json.WriteNumber(key, d); break;
            case IFormattable f: _json.WriteString(key, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: _json.WriteString(key, value.ToString()); break;
        }
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                // Append keeps earlier events, and FileShare.Read lets other programs read the
                // file while the game runs.
                _file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            }
            _file.Write(line);
            _file.Flush();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Losing an event is acceptable; flooding the log or stopping the game is not.
            if (!_failing)
                _log.Error($"Analytics: cannot write to \"{_path}\" ({e.Message}); events are dropped until it works again.");
            _failing = true;
            _file?.Dispose();
            _file = null;
        }
    }
}
