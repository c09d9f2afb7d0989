/*
 * Checks which folder a run plays in and that only one copy uses it at a time. Progress is written
 * and read through SettingsStore by SaveLevel and LevelIn, and Snapshot compares a folder's bytes
 * before and after a run of the real game. Some tests call the option and lock code directly,
 * others start the executable. Everything except the demo's scratch folders lives under _folder,
 * so those tests delete their scratch folders themselves.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bs-data-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The store is closed on return, so the level is in the file before a game process or another
    /// store opens it.
    /// </summary>
    private static void SaveLevel(string dataDir, int level)
    {
        using var store = new SettingsStore(Path.Combine(dataDir, SettingsStore.FileName), new MemoryLog());
        store.SetInt(StoreKeys.level, level);
    }

    /// <summary>
    /// Opens a new store each time, so the answer comes from the file and not from values another
    /// store holds in memory.
    /// </summary>
    private static int LevelIn(string dataDir)
    {
        using var store = new SettingsStore(Path.Combine(dataDir, SettingsStore.FileName), new MemoryLog());
        return store.GetInt(StoreKeys.level);
    }

    // The lock file holds nothing and cannot be read while it is held.
    private static Dictionary<string, byte[]> Snapshot(string dir) =>
        Directory.GetFiles(dir).Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void A_demo_without_data_dir_plays_in_a_fresh_scratch_folder()
    {
        var (options, _) = HostCommandLine.Parse("--demo", "level5x5");
        var resolved = HostCommandLine.WithDemoFolder(options!, out var scratch);
        try
        {
            Assert.NotNull(scratch);
            Assert.Equal(scratch, resolved.DataDir);
            Assert.NotEqual(HostCommandLine.DefaultDataDir, resolved.DataDir);
            Assert.Empty(Directory.EnumerateFileSystemEntries(scratch));
        }
        finally
        {
            if (scratch is not null) Directory.Delete(scratch, true);
        }

        // A folder named on the command line wins over the scratch folder, and the null tells the
        // caller that there is nothing to delete.
        var (given, _) = HostCommandLine.Parse("--demo", "level5x5", "--data-dir", _folder);
        Assert.Equal(_folder, HostCommandLine.WithDemoFolder(given!, out var none).DataDir);
        Assert.Null(none);
    }

    [Fact]
    [RealWindow]
    public void A_demo_run_leaves_the_save_in_HOME_untouched()
    {
        var home = Path.Combine(_folder, "home");
        var save = Path.Combine(home, ".local", "share", "BrickSlide");
        Directory.CreateDirectory(save);
        SaveLevel(save, 3);
        var before = Snapshot(save);
        // Without any display the game cannot start at all; the scratch folder itself is checked above.
        if (!Game.CanShowWindow)
            return;

        // With HOME redirected and XDG_DATA_HOME removed, the prepared save sits where the game
        // looks by default, so a demo that used the default folder would change it.
        var run = Game.Run(["--demo", "level5x5", "--frames", "3"], display: true,
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });

        Assert.True(run.ExitCode == 0, run.StdErr);
        var line = run.StdErr.Split('\n').Single(l => l.Contains("scratch data folder", StringComparison.Ordinal));
        // The path runs from the first slash to the end of the line, so the message must have no
        // slash before it.
        var scratch = line[(line.IndexOf('/', StringComparison.Ordinal))..].Trim();
        try
        {
            // The demo's level goes into the scratch store, while the save in HOME still holds 3.
            Assert.Equal(7, LevelIn(scratch));
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
        // The bytes are compared before LevelIn opens the store, so that nothing this test does
        // can show up as a difference.
        Assert.Equal(before, Snapshot(save));
        Assert.Equal(3, LevelIn(save));
    }

    [Fact]
    public void One_copy_at_a_time_holds_a_data_folder()
    {
        // The lock also keeps out a second attempt from the same process, and disposing the holder
        // frees it at once.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var first, out _));
        Assert.Equal(DataFolderLock.Outcome.HeldByAnotherCopy, DataFolderLock.TryTake(_folder, out var second, out _));
        Assert.Null(second);
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var third, out _));
        third!.Dispose();

        // A folder cannot be created beneath a regular file, which gives a failure that is not
        // another copy's lock and has to be told apart from it.
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(Path.Combine(file, "sub"), out var none, out var problem));
        Assert.Null(none);
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_second_copy_on_one_folder_says_the_game_is_running_and_exits_before_its_window()
    {
        SaveLevel(_folder, 5);
        // The test holds the lock itself and so plays the part of the copy already running.
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var running, out _));
        using (running)
        {
            var before = Snapshot(_folder);
            var run = Game.Run(["--data-dir", _folder, "--frames", "3"], display: false);

            Assert.Equal(3, run.ExitCode);
            var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("already running", line, StringComparison.Ordinal);
            Assert.Contains(_folder, line, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot(_folder));
        }
        Assert.Equal(5, LevelIn(_folder));
    }
}
