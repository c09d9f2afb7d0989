/*
 * Tests the settings store on real SQLite files in a temporary folder, and partly in memory. The
 * usual path is to set values, dispose the store, perhaps alter the file behind its back through
 * Damage or Sql, then open it again and check values, files and log. The folder and the log are
 * shared by the stores of one test, so a reopened store finds the earlier data and log counts add
 * up. A store must be closed before another one, or Sql, uses its file; the test of a database in
 * use breaks this on purpose.
 */
using System.Globalization;
using System.Reflection;
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using Microsoft.Data.Sqlite;

namespace BrickSlide.Game.Tests.Services;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so an empty log at the end speaks for all of them.
    /// </summary>
    private readonly MemoryLog _log = new();

    private string DbPath => _folder.File(SettingsStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stores on disk use the same path, so a second call after disposing the first is a reopening.
    /// </summary>
    private SettingsStore Open(bool inMemory = false) =>
        inMemory ? SettingsStore.InMemory(_log) : new SettingsStore(DbPath, _log);

    /// <summary>
    /// Evaluated anew at each enumeration, so it also sees lines logged after the call.
    /// </summary>
    private IEnumerable<string> Logged(LogLevel level) => _log.Lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// Reads the constants by reflection, so a new key constant is tested without a change here.
    /// The cast requires public constants of StoreKeys to be strings. Composed keys are not
    /// constants, so two samples are added by hand.
    /// </summary>
    public static TheoryData<string> CatalogueKeys()
    {
        var keys = typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat([StoreKeys.AlreadyPlayedlevel(1), StoreKeys.starsLevelNo(12)]);
        return new TheoryData<string>(keys);
    }

    [Theory]
    [MemberData(nameof(CatalogueKeys))]
    public void A_fresh_store_reads_every_key_as_absent(string key)
    {
        // Both kinds of store must give the same defaults, and reading an absent key must not log.
        foreach (var inMemory in new[] { false, true })
        {
            using var store = Open(inMemory);
            Assert.Equal(0, store.GetInt(key));
            Assert.Equal(0f, store.GetFloat(key));
            Assert.Equal("", store.GetString(key));
            Assert.False(store.HasKey(key));
        }
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(1, "AlreadyPlayedlevel1", "starsLevelNo1")]
    [InlineData(10, "AlreadyPlayedlevel10", "starsLevelNo10")]
    [InlineData(12, "AlreadyPlayedlevel12", "starsLevelNo12")]
    public void Composed_keys_append_the_level_number_in_decimal(int n, string played, string stars)
    {
        Assert.Equal(played, StoreKeys.AlreadyPlayedlevel(n));
        Assert.Equal(stars, StoreKeys.starsLevelNo(n));
    }

    /// <summary>
    /// One name begins with the other, so this shows that keys are matched whole. The reopening
    /// checks the same on disk.
    /// </summary>
    [Fact]
    public void AlreadyPlayedlevel1_and_AlreadyPlayedlevel10_are_unrelated()
    {
        using (var store = Open())
        {
            store.SetString(StoreKeys.AlreadyPlayedlevel(1), "yes");
            store.SetString(StoreKeys.AlreadyPlayedlevel(10), "no");
            store.DeleteKey(StoreKeys.AlreadyPlayedlevel(10));
            Assert.False(store.HasKey(StoreKeys.AlreadyPlayedlevel(10)));
        }
        using var reopened = Open();
        Assert.Equal("yes", reopened.GetString(StoreKeys.AlreadyPlayedlevel(1)));
        Assert.False(reopened.HasKey(StoreKeys.AlreadyPlayedlevel(10)));
    }

    /// <summary>
    /// Limits and awkward values: the ends of the int range, tiny, infinite and NaN floats, an
    /// empty text, text with quotes and SQL in it, an embedded NUL and 200,000 characters. The type
    /// of each entry decides which setter is used.
    /// </summary>
    public static TheoryData<object> StoredValues() =>
    [
        0, 1, -1, int.MinValue, int.MaxValue,
        0f, 50f, 0.1f, -3.25e-12f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN,
        "", "yes", "Enable", "ünïcødé 🧱 text", "'; DROP TABLE settings; --", "line\nbreak\0nul",
        new string('x', 200_000),
    ];

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_set_value_is_read_back_at_once_and_after_reopening(object value)
    {
        // The first pass sets and reads; its store is disposed at the end of the pass, so the
        // second pass reads from the file alone.
        foreach (var reopen in new[] { false, true })
        {
            using var store = Open();
            if (!reopen)
            {
                // The neighbours set before and after show that an awkward value does not harm
                // other keys.
                store.SetInt("before", 11);
                Set(store, "key", value);
                store.SetString("after", "kept");
            }
            Assert.True(store.HasKey("key"));
            // NaN passes because boxed floats are compared with Equals, under which NaN equals
            // itself.
            Assert.Equal(value, Get(store, "key", value));
            Assert.Equal(11, store.GetInt("before"));
            Assert.Equal("kept", store.GetString("after"));
        }
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_in_memory_store_keeps_values_for_its_lifetime()
    {
        using var store = Open(inMemory: true);
        store.SetInt(StoreKeys.Turns, 50);
        store.SetFloat(StoreKeys.MaxCapacity, 50f);
        store.SetString(StoreKeys.playingFirstTime, "no");
        store.DeleteKey(StoreKeys.playingFirstTime);
        // There is no file to write to, yet the call must neither fail nor log.
        store.Save();
        Assert.Equal(50, store.GetInt(StoreKeys.Turns));
        Assert.Equal(50f, store.GetFloat(StoreKeys.MaxCapacity));
        Assert.False(store.HasKey(StoreKeys.playingFirstTime));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_later_set_of_another_type_replaces_the_value()
    {
        // The type is replaced along with the value; a leftover int type would make the text
        // unreadable after reopening.
        using (var store = Open())
        {
            store.SetInt("x", 5);
            store.SetString("x", "five");
        }
        using var reopened = Open();
        Assert.Equal("five", reopened.GetString("x"));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_removes_a_key_and_deleting_an_absent_key_changes_nothing(bool inMemory)
    {
        using var store = Open(inMemory);
        store.SetString(StoreKeys.RestartBtn, "Enable");
        store.SetInt(StoreKeys.goldCoins, 4);

        // This key was never set, while the second delete of RestartBtn below meets a key that has
        // just gone.
        store.DeleteKey(StoreKeys.firstTutorial);
        store.DeleteKey(StoreKeys.RestartBtn);
        store.DeleteKey(StoreKeys.RestartBtn);

        Assert.False(store.HasKey(StoreKeys.RestartBtn));
        Assert.False(store.HasKey(StoreKeys.firstTutorial));
        Assert.Equal(4, store.GetInt(StoreKeys.goldCoins));
        if (!inMemory)
        {
            // Closes the file early for the reopening. The using statement disposes the store once
            // more at the end, so Dispose has to bear a second call.
            store.Dispose();
            using var reopened = Open();
            Assert.False(reopened.HasKey(StoreKeys.RestartBtn));
            Assert.Equal(4, reopened.GetInt(StoreKeys.goldCoins));
        }
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void A_read_with_the_wrong_type_is_logged_and_absent_and_the_value_kept(string stored, string asked)
    {
        // A key outside the catalogue has no one type: the value stays, and only a read of another type misses it.
        const string Free = "notCatalogued";
        // One sample for each stored type; the text needs no case of its own.
        object value = stored switch { "int" => 7, "float" => 2.5f, _ => "yes" };
        using (var store = Open())
        {
            Set(store, Free, value);

            object absent = asked switch { "int" => 0, "float" => 0f, _ => "" };
            // The last argument only picks the getter, so passing the default of the asked type
            // makes this a read with the wrong type.
            Assert.Equal(absent, Get(store, Free, absent));
            Assert.Equal(absent, Get(store, Free, absent));

            // Two wrong reads of the same kind leave a single warning.
            var warning = Assert.Single(Logged(LogLevel.Warning));
            Assert.Contains("\"" + Free + "\"", warning);
            Assert.Contains(stored, warning);
            Assert.Contains(asked, warning);
            Assert.True(store.HasKey(Free));
            Assert.Equal(value, Get(store, Free, value));
        }
        // Neither of the wrong reads may have changed the row on disk.
        using var reopened = Open();
        Assert.Equal(value, Get(reopened, Free, value));
    }

    [Theory]
    // key, value set, whether the catalogue's rule for the key allows it
    [InlineData("level", -3, false)]
    [InlineData("level", 0, false)]
    [InlineData("level", 1, true)]
    [InlineData("level", "2", false)]
    [InlineData("level", 2.5f, false)]
    [InlineData("TotalStars", -5, false)]
    [InlineData("TotalStars", 0, true)]
    [InlineData("Unlock", "3", false)]
    [InlineData("Unlock", 0, false)]
    [InlineData("Analytics", "1", false)]
    [InlineData("Analytics", 2, false)]
    [InlineData("Analytics", 0, true)]
    [InlineData("starsLevelNo7", 4, false)]
    [InlineData("starsLevelNo7", 3, true)]
    [InlineData("goldCoins", -1, false)]
    [InlineData("MaxCapacity", "50", false)]
    [InlineData("firstTutorial", 1, false)]
    [InlineData("AlreadyPlayedlevel3", "yes", true)]
    public void A_value_that_breaks_its_keys_rule_is_absent_for_every_reader_and_kept_on_disk(string key, object value, bool usable)
    {
        // The default of the type that was set, because Get below asks with that same type.
        object absent = value switch { int => 0, float => 0f, _ => "" };
        // HasKey is checked as well, since the value alone can mislead: for "level" and 0 the
        // rejected value and the default are both 0.
        void Check(SettingsStore s)
        {
            Assert.Equal(usable, s.HasKey(key));
            Assert.Equal(usable ? value : absent, Get(s, key, value));
        }
        using (var store = Open())
        {
            Set(store, key, value);
            Check(store);
        }
        using (var reopened = Open())
            Check(reopened);
        // The row is still there although readers treat the key as absent. SQLite counts come back
        // as long, hence 1L.
        Assert.Equal(1L, Sql($"SELECT count(*) FROM settings WHERE key = '{key}';"));
        // Once when it is set, once when it is found again on opening.
        Assert.Equal(usable ? 0 : 2, _log.Lines.Count(l => l.Message.Contains($"\"{key}\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Save_writes_the_values_into_the_main_database_file()
    {
        using var store = Open();
        store.SetInt(StoreKeys.Turns, 42);
        // The set is already made but still lies outside the main file, so a copy of that file
        // alone does not have it. Without this check the test would also pass if Save did nothing.
        using (var before = ReadMainFileOnly())
            Assert.False(before.HasKey(StoreKeys.Turns));

        store.Save();

        using var copy = ReadMainFileOnly();
        Assert.Equal(42, copy.GetInt(StoreKeys.Turns));
        Assert.Empty(_log.Lines);

        // Copies the main file without its "-wal" companion, so only what has reached the main
        // file can be read. The caller disposes the returned store.
        SettingsStore ReadMainFileOnly()
        {
            var other = new TempFolder();
            File.Copy(DbPath, other.File(SettingsStore.FileName));
            var copied = new SettingsStore(other.File(SettingsStore.FileName), new MemoryLog());
            other.Dispose();
            return copied;
        }
    }

    /// <summary>
    /// Each name is a case in Damage; an unknown name would damage nothing and fail the test.
    /// </summary>
    public static TheoryData<string> Damages() => ["garbage", "zeroed header", "truncated", "damaged table page", "wal beside garbage", "a folder"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_database_is_logged_kept_aside_and_replaced_by_a_fresh_store(string damage)
    {
        // 300 entries of 40 letters fill several pages, which the truncated and damaged page cases
        // need.
        using (var good = Open())
        {
            for (var i = 0; i < 300; i++)
                good.SetString("key" + i.ToString(CultureInfo.InvariantCulture), new string('v', 40));
        }
        // The store is closed by now, so the damage cannot be mixed with writes of its own.
        Damage(damage);
        // Null marks the folder case, where there are no bytes to compare later.
        var damagedBytes = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;
        // An earlier damaged copy is never overwritten.
        File.WriteAllText(DbPath + ".damaged-1", "older");

        using (var store = Open())
        {
            // Number 1 is taken, so the damaged database must go to number 2, and the log must
            // name that file.
            Assert.NotEmpty(Logged(LogLevel.Error));
            Assert.Contains(Logged(LogLevel.Error), m => m.Contains("settings.db.damaged-2", StringComparison.Ordinal));
            Assert.False(store.HasKey("key1"));
            store.SetInt(StoreKeys.level, 3);
        }
        Assert.Equal("older", File.ReadAllText(DbPath + ".damaged-1"));
        // The damaged database must be moved as it was, byte for byte, or as a folder.
        var aside = DbPath + ".damaged-2";
        if (damagedBytes is null)
            Assert.True(Directory.Exists(aside));
        else
            Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // The log file moves along under the matching name, so it is neither lost nor left beside
        // the fresh database.
        if (damage == "wal beside garbage")
            Assert.Equal("wal", File.ReadAllText(aside + "-wal"));

        // Counted before reopening: the fresh database must open without another line.
        var errors = _log.Lines.Count;
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt(StoreKeys.level));
        Assert.Equal(errors, _log.Lines.Count);
    }

    private void Damage(string damage)
    {
        var bytes = File.ReadAllBytes(DbPath);
        // The fixed seed makes the garbage the same in each run.
        var random = new Random(17);
        switch (damage)
        {
            case "garbage":
            case "wal beside garbage":
                random.NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                if (damage == "wal beside garbage")
                    File.WriteAllText(DbPath + "-wal", "wal");
                break;
            case "zeroed header":
                // An SQLite file begins with a 16-byte signature, so clearing 32 bytes makes it
                // unrecognisable while the rest stays intact.
                Array.Clear(bytes, 0, 32);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
                // The extra 100 bytes make the cut fall inside a page: 20,480 bytes would become
                // 10,340, which is no multiple of 4096.
                File.WriteAllBytes(DbPath, bytes[..(bytes.Length / 2 + 100)]);
                break;
            case "damaged table page":
                // Overwrites the second 4096 bytes. The first stay intact, so the file still looks
                // like a database and the damage shows only further in. A file under 8192 bytes
                // would make the copy throw.
                var page = new byte[4096];
                random.NextBytes(page);
                page.CopyTo(bytes, 4096);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "a folder":
                File.Delete(DbPath);
                Directory.CreateDirectory(DbPath);
                // A folder with something in it cannot be removed by a plain delete, and its
                // content should survive the move.
                File.WriteAllText(Path.Combine(DbPath, "inside"), "x");
                break;
        }
    }

    /// <summary>
    /// Each row has a type name and a value that do not fit together, or a type name that is
    /// unknown. 4294967296 is 2 to the 32nd, above the int limit of 2147483647, and would become 0
    /// if cut to 32 bits; 1e300 is far above the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("int", "'abc'")]
    [InlineData("int", "4294967296")]
    [InlineData("int", "NULL")]
    [InlineData("int", "2.5")]
    [InlineData("float", "'xyz'")]
    [InlineData("float", "1e300")]
    [InlineData("text", "x'00ff'")]
    [InlineData("text", "12")]
    [InlineData("bool", "1")]
    [InlineData("", "'a'")]
    public void A_row_with_an_unreadable_value_is_logged_and_absent_and_the_others_kept(string type, string sqlValue)
    {
        using (var store = Open())
        {
            store.SetInt(StoreKeys.goldCoins, 9);
            store.SetFloat(StoreKeys.MaxCapacity, 50f);
            store.SetString(StoreKeys.levelDetail, "layout");
        }
        // Written past the store, which would not produce such a row itself.
        Sql($"INSERT INTO settings (key, type, value) VALUES ('Turns', '{type}', {sqlValue});");

        using (var store = Open())
        {
            // One bad row gives one error; the three good keys add none.
            var error = Assert.Single(_log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("\"Turns\"", error.Message);
            Assert.False(store.HasKey(StoreKeys.Turns));
            Assert.Equal(0, store.GetInt(StoreKeys.Turns));
            Assert.Equal("", store.GetString(StoreKeys.Turns));
            Assert.Equal(9, store.GetInt(StoreKeys.goldCoins));
            Assert.Equal(50f, store.GetFloat(StoreKeys.MaxCapacity));
            Assert.Equal("layout", store.GetString(StoreKeys.levelDetail));
            // The store already counts the key as absent, so deleting it must leave the row alone,
            // as the count after closing confirms.
            store.DeleteKey(StoreKeys.Turns);
        }
        Assert.Equal(1L, Sql("SELECT count(*) FROM settings WHERE key = 'Turns';"));

        // A later set repairs the row.
        using (var store = Open())
            store.SetInt(StoreKeys.Turns, 50);
        // Counted after the repairing store has closed, because its opening met the bad row too.
        // From here on no line may be added.
        var logged = _log.Lines.Count;
        using var repaired = Open();
        Assert.Equal(50, repaired.GetInt(StoreKeys.Turns));
        Assert.Equal(logged, _log.Lines.Count);
    }

    [Theory]
    [InlineData("read-only file")]
    [InlineData("read-only folder")]
    [InlineData("immutable file")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_that_cannot_be_written_is_loaded_kept_under_its_name_and_reported(string kind)
    {
        // A folder name that a file address would misread.
        var folder = Path.Combine(_folder.Path, "my save #1?");
        var db = Path.Combine(folder, SettingsStore.FileName);
        using (var store = new SettingsStore(db, _log))
        {
            store.SetInt(StoreKeys.level, 7);
            store.SetFloat(StoreKeys.MaxCapacity, 50);
            store.SetString(StoreKeys.levelDetail, "h11,v3,h21_3h");
        }
        // Taken after the store has closed, so these bytes are the finished save to compare with
        // later.
        var saved = File.ReadAllBytes(db);

        // Makes the save unwritable for the length of this block. It has to end before the last
        // store opens, which expects to write again.
        using (var unwritable = UnwritableSave.Apply(kind, folder, db))
        {
            // Where the condition is only simulated, the store is opened in read-only mode
            // instead, so the same checks still apply.
            using (var store = new SettingsStore(db, _log, unwritable.Simulated ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate))
            {
                // Written as a condition so that the failure message can tell how the save was
                // made unwritable.
                Assert.True(7 == store.GetInt(StoreKeys.level), $"level read back ({unwritable.How})");
                Assert.Equal(50f, store.GetFloat(StoreKeys.MaxCapacity));
                Assert.Equal("h11,v3,h21_3h", store.GetString(StoreKeys.levelDetail));
                Assert.Equal(folder, store.Problem?.Folder);
                Assert.Equal("Progress can't be saved", store.Problem?.Title);

                // These changes hold in memory for the session only; the file keeps level 7, as
                // the last store shows.
                store.SetInt(StoreKeys.level, 8);
                store.DeleteKey(StoreKeys.levelDetail);
                store.Save();
                Assert.Equal(8, store.GetInt(StoreKeys.level));
                Assert.False(store.HasKey(StoreKeys.levelDetail));
            }
            // One line says why, however many sets follow.
            Assert.Single(Logged(LogLevel.Error));
            // A save that cannot be written is not a damaged one, so it must not be moved aside.
            Assert.Empty(Directory.GetFiles(folder, "*damaged*"));
            Assert.Equal(saved, File.ReadAllBytes(db));
        }

        using var writable = new SettingsStore(db, _log);
        Assert.Equal(7, writable.GetInt(StoreKeys.level));
        Assert.Null(writable.Problem);
    }

    [Fact]
    public void A_database_held_by_another_store_is_not_taken_for_damage()
    {
        using var first = Open();
        first.SetInt(StoreKeys.goldCoins, 5);

        // The file is held by the first store, so this one works in memory: its 6 can be read back
        // here but never reaches the file.
        using (var second = Open())
        {
            second.SetInt(StoreKeys.goldCoins, 6);
            Assert.Equal(6, second.GetInt(StoreKeys.goldCoins));
            // Compared by value. The detail text is taken from InUse to avoid repeating it, and
            // the folder must be the one that holds the database.
            Assert.Equal(new SaveProblem("Game already running", SaveProblem.InUse("").Detail, _folder.Path), second.Problem);
            Assert.Null(first.Problem);
        }

        Assert.Single(Logged(LogLevel.Error));
        Assert.False(File.Exists(DbPath + ".damaged-1"));
        // The first store must still be able to write after the second has come and gone.
        first.SetInt(StoreKeys.level, 2);
        first.Dispose();
        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt(StoreKeys.goldCoins));
        Assert.Equal(2, reopened.GetInt(StoreKeys.level));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_a_working_store_for_the_session()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        // The database's folder would have to be where a plain file already stands, so it cannot
        // be created.
        using var store = new SettingsStore(Path.Combine(blocker, SettingsStore.FileName), _log);
        store.SetInt(StoreKeys.level, 2);
        store.Save();

        Assert.Equal(2, store.GetInt(StoreKeys.level));
        Assert.Single(Logged(LogLevel.Error));
        // The reported folder is the directory part of the database path, even though it is a file
        // here.
        Assert.Equal(blocker, store.Problem?.Folder);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Runs one statement on the database directly and returns the first column of the first row,
    /// or null when there is none, as for an INSERT. Pooling is off so that disposing really closes
    /// the file; a pooled connection could still hold it when the next store opens. Call it only
    /// while no store has the file open.
    /// </summary>
    private object? Sql(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// Picks the setter by the type of the boxed value. Anything other than int or float must be a
    /// string, or the cast throws.
    /// </summary>
    private static void Set(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Picks the getter by the type of likeThis; its value is ignored, so a default serves as well
    /// as the expected value.
    /// </summary>
    private static object Get(SettingsStore store, string key, object likeThis) => likeThis switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };
}
