using System.Globalization;
using BrickSlide.Engine;
using Microsoft.Data.Sqlite;
using Kind = BrickSlide.Game.Services.StoreType;

namespace BrickSlide.Game.Services;

/// <summary>
/// The game's persistent key-value store. Reads come from memory; every set is committed to SQLite
/// at once, so a value whose set has returned survives the process being killed. A damaged value, and one
/// that breaks its key's rule in the catalogue (<see cref="StoreKeys.RuleOf"/>: the wrong type, or an integer
/// outside the key's range), is logged and absent for every reader, <see cref="HasKey"/> included, until the key
/// is set again; the row itself is kept.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private readonly struct Entry
    {
        public readonly Kind Type;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        private Entry(Kind type, int i, float f, string? text)
        {
            Type = type;
            Int = i;
            Float = f;
            Text = text;
        }

        public static Entry OfInt(int v) => new(Kind.Int, v, 0, null);
        public static Entry OfFloat(float v) => new(Kind.Float, 0, v, null);
        public static Entry OfText(string v) => new(Kind.Text, 0, 0, v);
    }

    private readonly ILog _log;

    /// <summary>Where readers of the store report a value they cannot use.</summary>
    public ILog Log => _log;
    private readonly string? _path;
    private readonly SqliteOpenMode _mode = SqliteOpenMode.ReadWriteCreate;
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    // Wrong-type reads are reported once per key and type; a game loop may repeat the read every frame.
    private readonly HashSet<(string Key, Kind Asked)> _typeWarnings = [];

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertType;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;
    private bool _writeFailing;

    /// <summary>Why this session's changes are not being saved, for the player; null while they are.</summary>
    public SaveProblem? Problem { get; private set; }

    /// <summary>Opens (or creates) the store in the database file at <paramref name="path"/>.</summary>
    public SettingsStore(string path, ILog log) : this(path, log, SqliteOpenMode.ReadWriteCreate)
    {
    }

    // Tests pass ReadOnly where the machine cannot make a file unwritable for real (root ignores permission
    // bits): SQLite then opens the file exactly as it does one whose write access is refused.
    internal SettingsStore(string path, ILog log, SqliteOpenMode mode)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _path = Path.GetFullPath(path);
        _mode = mode;
        OpenFile();
    }

    private SettingsStore(ILog log)
    {
        _log = log;
        try
        {
            Open(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        }
        catch (SqliteException e)
        {
            _log.Error($"Settings store: cannot open an in-memory database ({e.Message}); values are kept for this session only.");
            CloseConnection();
        }
    }

    /// <summary>A store that lives in memory only, for tests and tools.</summary>
    public static SettingsStore InMemory(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new SettingsStore(log);
    }

    public int GetInt(string key) =>
        _values.TryGetValue(key, out var e) && (e.Type == Kind.Int || WrongType(key, e.Type, Kind.Int)) ? e.Int : 0;

    public float GetFloat(string key) =>
        _values.TryGetValue(key, out var e) && (e.Type == Kind.Float || WrongType(key, e.Type, Kind.Float)) ? e.Float : 0f;

    public string GetString(string key) =>
        _values.TryGetValue(key, out var e) && (e.Type == Kind.Text || WrongType(key, e.Type, Kind.Text)) ? e.Text! : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value), value);

    // SQLite turns a NaN real into NULL, so NaN is kept as text and read back by the float parser.
    public void SetFloat(string key, float value) =>
        Set(key, Entry.OfFloat(value), float.IsNaN(value) ? "NaN" : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, Entry.OfText(value), value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key))
            return;
        ForgetTypeWarnings(key);
        if (_delete is null)
            return;
        _deleteKey!.Value = key;
        Write(_delete, key);
    }

    /// <summary>Writes everything to the main database file now (WAL checkpoint).</summary>
    public void Save()
    {
        if (_connection is null || _path is null)
            return;
        try
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            using var reader = cmd.ExecuteReader();
            if (reader.Read() && reader.GetInt32(0) != 0)
                _log.Warning("Settings store: the write to disk was blocked; it will be retried by the next one.");
        }
        catch (SqliteException e)
        {
            _log.Error($"Settings store: the write to disk failed ({e.Message}).");
        }
    }

    public void Dispose() => CloseConnection();

    /// <summary>From now on values are kept in memory only, and <see cref="Problem"/> says why.</summary>
    public void StopSaving(SaveProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        Save();
        CloseConnection();
        Problem ??= problem;
    }

    private bool WrongType(string key, Kind stored, Kind asked)
    {
        if (_typeWarnings.Add((key, asked)))
            _log.Warning($"Settings store: key \"{key}\" holds {Name(stored)} but was read as {Name(asked)}; read as absent.");
        return false;
    }

    /// <summary>How <paramref name="entry"/> breaks the catalogue's rule for <paramref name="key"/>, or null when it keeps it.</summary>
    private static string? BrokenRule(string key, Entry entry)
    {
        if (StoreKeys.RuleOf(key) is not { } rule)
            return null;
        if (entry.Type != rule.Type)
            return $"{Name(entry.Type)} {Describe(entry)}, not the {Name(rule.Type)} it is kept as";
        if (entry.Type == Kind.Int && (entry.Int < rule.Min || entry.Int > rule.Max))
        {
            var range = rule.Max == int.MaxValue
                ? $"below its least value {rule.Min.ToString(CultureInfo.InvariantCulture)}"
                : $"outside its range {rule.Min.ToString(CultureInfo.InvariantCulture)} to {rule.Max.ToString(CultureInfo.InvariantCulture)}";
            return $"{entry.Int.ToString(CultureInfo.InvariantCulture)}, {range}";
        }
        return null;
    }

    private static string Describe(Entry e) => e.Type switch
    {
        Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => e.Float.ToString(CultureInfo.InvariantCulture),
        _ => "\"" + (e.Text!.Length > 40 ? e.Text[..40] + "…" : e.Text) + "\"",
    };

    private void ForgetTypeWarnings(string key)
    {
        if (_typeWarnings.Count == 0)
            return;
        _typeWarnings.Remove((key, Kind.Int));
        _typeWarnings.Remove((key, Kind.Float));
        _typeWarnings.Remove((key, Kind.Text));
    }

    private static string Name(Kind t) => t switch
    {
        Kind.Int => "int",
        Kind.Float => "float",
        _ => "text",
    };

    private void Set(string key, Entry entry, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Type != entry.Type)
            ForgetTypeWarnings(key);
        if (BrokenRule(key, entry) is { } broken)
        {
            _values.Remove(key);
            _log.Warning($"Settings store: key \"{key}\" was set to {broken}; read as absent until it is set again.");
        }
        else
            _values[key] = entry;
        if (_upsert is null)
            return;
        _upsertKey!.Value = key;
        _upsertType!.Value = Name(entry.Type);
        _upsertValue!.Value = dbValue;
        Write(_upsert, key);
    }

    private void Write(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info("Settings store: writing works again.");
            }
        }
        catch (SqliteException e)
        {
            // The value stays in memory for this session; report the first failure of a run of them only.
            if (!_writeFailing)
                _log.Error($"Settings store: cannot write key \"{key}\" ({e.Message}); it is kept for this session only.");
            _writeFailing = true;
            Problem ??= _path is null ? null : SaveProblem.WritesFailing(Folder);
        }
    }

    private string Folder => Path.GetDirectoryName(_path)!;

    private void OpenFile()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Settings store: cannot create the data folder \"{Folder}\" ({e.Message}); values are kept for this session only.");
            Problem = SaveProblem.FolderUnusable(Folder);
            return;
        }
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = _mode,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (attempt == 0 && NotADatabase() is { } problem)
                    throw new DamageException(problem);
                Open(connectionString);
                return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                _values.Clear();
                if (IsDamage(e))
                {
                    if (attempt == 0 && MoveAside(e))
                        continue;
                    _log.Error($"Settings store: cannot open \"{_path}\" ({e.Message}); values are kept for this session only.");
                    Problem = SaveProblem.FolderUnusable(Folder);
                    return;
                }
                // A sound file that cannot be written (read-only file or folder, immutable file) or one that
                // another process holds: never moved aside, read if it can be.
                OpenReadOnly(e, attempt == 0);
                return;
            }
        }
    }

    /// <summary>Loads the values of a file that cannot be written; changes are then kept in memory only.</summary>
    private void OpenReadOnly(Exception cause, bool mayMoveAside)
    {
        if (IsBusy(cause))
        {
            InUse(cause);
            return;
        }
        // A plain read-only open reads a write-ahead log left beside the file; one marked immutable needs no
        // -shm file, which a read-only folder cannot hold.
        string[] sources = [_path!, ImmutableUri(_path!)];
        Exception last = cause;
        foreach (var source in sources)
        {
            try
            {
                _connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                    DefaultTimeout = 1,
                }.ToString());
                _connection.Open();
                var check = QuickCheck();
                if (check != "ok")
                    throw new DamageException($"integrity check failed: {check}");
                if (Scalar("SELECT count(*) FROM sqlite_schema WHERE name = 'settings';") != "0")
                    Load();
                CloseConnection();
                _log.Error($"Settings store: \"{_path}\" can be read but not written ({cause.Message}); " +
                    $"its {_values.Count} values are loaded and changes are kept for this session only.");
                Problem = SaveProblem.ReadOnly(Folder);
                return;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                CloseConnection();
                _values.Clear();
                last = e;
                if (IsBusy(e))
                {
                    InUse(e);
                    return;
                }
                if (IsDamage(e))
                    break;
            }
        }
        if (IsDamage(last) && mayMoveAside && MoveAside(last))
        {
            // It was damaged after all, and the folder took the rename: start a fresh store as for any damage.
            OpenFile();
            return;
        }
        _log.Error($"Settings store: cannot open \"{_path}\" ({cause.Message}; {last.Message}); values are kept for this session only.");
        Problem = SaveProblem.FolderUnusable(Folder);
    }

    // Every path segment escaped, so that a '?' or '#' in a folder name stays part of the path.
    private static string ImmutableUri(string path) =>
        "file:" + string.Join('/', path.Replace('\\', '/').Split('/').Select(Uri.EscapeDataString)) + "?immutable=1";

    private void InUse(Exception e)
    {
        _log.Error($"Settings store: \"{_path}\" is held by another copy of the game ({e.Message}); values are kept for this session only.");
        Problem = SaveProblem.InUse(Folder);
    }

    private void Open(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        var file = _path is not null;
        if (file)
        {
            // Only this process uses the file: holding the lock keeps the WAL index in memory and spares
            // the lock calls of every commit. Small pages make each commit's log frame small (a new file only).
            Scalar("PRAGMA locking_mode=EXCLUSIVE;");
            Scalar("PRAGMA page_size=1024;");
            var mode = Scalar("PRAGMA journal_mode=WAL;");
            if (string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                // In WAL mode NORMAL writes each commit to the log before returning; only a power cut can lose it.
                Scalar("PRAGMA synchronous=NORMAL;");
            }
            else
            {
                // A rollback journal is safe too, but only when every commit is synced; slower, still correct.
                _log.Warning($"Settings store: the WAL journal is not available (journal mode \"{mode}\"); every set is synced instead.");
                Scalar("PRAGMA synchronous=FULL;");
            }
            var check = QuickCheck();
            if (check != "ok")
                throw new DamageException($"integrity check failed: {check}");
        }
        Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value) WITHOUT ROWID;");
        Load();

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        // No declared parameter types: each value binds as its own storage class (integer, real, text).
        _upsertKey = _upsert.Parameters.Add(new SqliteParameter("$key", ""));
        _upsertType = _upsert.Parameters.Add(new SqliteParameter("$type", ""));
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter("$value", 0));
        _upsert.Prepare();
        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        _deleteKey = _delete.Parameters.Add(new SqliteParameter("$key", ""));
        _delete.Prepare();
        if (file)
        {
            // A file opened for writing may still refuse writes (SQLite opens a read-only file read-only
            // without saying so); find out now rather than at the player's first move.
            var version = Scalar("PRAGMA user_version;");
            Execute($"PRAGMA user_version = {version};");
        }
    }

    private void Load()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, type, typeof(value), value FROM settings;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? "" : reader.GetString(1);
            var storage = reader.GetString(2);
            if (!TryReadRow(reader, type, storage, out var entry, out var problem))
                _log.Error($"Settings store: key \"{key}\" has a damaged value ({problem}); read as absent until it is set again.");
            else if (BrokenRule(key, entry) is { } broken)
                _log.Error($"Settings store: key \"{key}\" holds {broken}; read as absent until it is set again.");
            else
                _values[key] = entry;
        }
    }

    private static bool TryReadRow(SqliteDataReader reader, string type, string storage, out Entry entry, out string problem)
    {
        entry = default;
        problem = "";
        switch (type)
        {
            case "int" when storage == "integer":
                var l = reader.GetInt64(3);
                if (l is >= int.MinValue and <= int.MaxValue)
                {
                    entry = Entry.OfInt((int)l);
                    return true;
                }
                problem = $"integer {l} is out of range";
                return false;
            case "float" when storage is "real" or "integer":
                var d = reader.GetDouble(3);
                if (Math.Abs(d) <= float.MaxValue || double.IsInfinity(d))
                {
                    entry = Entry.OfFloat((float)d);
                    return true;
                }
                problem = $"real {d.ToString(CultureInfo.InvariantCulture)} is out of range";
                return false;
            case "float" when storage == "text":
                var s = reader.GetString(3);
                if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                {
                    entry = Entry.OfFloat(f);
                    return true;
                }
                problem = $"float text \"{s}\" cannot be parsed";
                return false;
            case "text" when storage == "text":
                entry = Entry.OfText(reader.GetString(3));
                return true;
            case "int" or "float" or "text":
                problem = $"type {type} stored as {storage}";
                return false;
            default:
                problem = $"unknown type \"{type}\"";
                return false;
        }
    }

    // Checked before SQLite opens the file: on closing a connection to a file it cannot read, SQLite
    // may remove the -wal beside it, which must be kept aside with the file instead.
    private string? NotADatabase()
    {
        var path = _path!;
        if (Directory.Exists(path))
            return "it is a folder";
        if (!File.Exists(path))
            return null;
        Span<byte> header = stackalloc byte[16];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
            return null;
        return file.Length < 100 || file.ReadAtLeast(header, 16, throwOnEndOfStream: false) < 16 || !header.SequenceEqual("SQLite format 3\0"u8)
            ? "not a database file"
            : null;
    }

    // Only content known to be broken is damage: a file that is busy, read-only, on a full disk or
    // unreachable holds good data that moving it aside would hide.
    private static bool IsDamage(Exception e) =>
        e is DamageException || e is SqliteException { SqliteErrorCode: 11 or 26 };

    private static bool IsBusy(Exception e) => e is SqliteException { SqliteErrorCode: 5 or 6 };

    private sealed class DamageException(string message) : IOException(message);

    /// <summary>Keeps a damaged database (and its log files) under a new name; it is never deleted.</summary>
    private bool MoveAside(Exception cause)
    {
        var path = _path!;
        if (!File.Exists(path) && !Directory.Exists(path))
            return false;
        _log.Error($"Settings store: \"{path}\" is damaged or unreadable ({cause.Message}).");
        try
        {
            var n = 1;
            while (Taken(path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture)))
                n++;
            var target = path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            if (Directory.Exists(path))
                Directory.Move(path, target);
            else
                File.Move(path, target);
            _log.Error($"Settings store: kept it as \"{Path.GetFileName(target)}\" and started a fresh store.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings store: cannot move the damaged database aside ({e.Message}).");
            return false;
        }

        static bool Taken(string p) =>
            File.Exists(p) || Directory.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
    }

    private string? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private string QuickCheck()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(5);";
        using var reader = cmd.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
            lines.Add(reader.GetString(0).Replace('\n', ' '));
        return string.Join("; ", lines);
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _connection?.Dispose();
        _upsert = null;
        _delete = null;
        _connection = null;
    }
}

/// <summary>What the player is told when progress is not being saved: a title, one line and the folder.</summary>
public sealed record SaveProblem(string Title, string Detail, string Folder)
{
    public static SaveProblem ReadOnly(string folder) =>
        new("Progress can't be saved", "Your save was loaded, but it can't be written to. This session's progress will be lost when you quit.", folder);

    public static SaveProblem InUse(string folder) =>
        new("Game already running", "Another copy of the game is using this save. Progress made here will not be saved.", folder);

    public static SaveProblem FolderUnusable(string folder) =>
        new("Progress can't be saved", "The data folder can't be used. This session's progress will be lost when you quit.", folder);

    public static SaveProblem WritesFailing(string folder) =>
        new("Progress can't be saved", "Writing the save failed. Progress from now on will be lost when you quit.", folder);

    /// <summary>The whole notice on one line, as the log shows it.</summary>
    public override string ToString() => $"{Title}: {Detail} (data folder: {Folder})";
}
