using System.Buffers.Binary;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Services;

/// <summary>
/// The saves a stop (a kill, a power cut) could leave while a game writes: one data folder for each prefix of the
/// writes, rebuilt from the store's write-ahead log, where every set is one commit. A log cut after a commit is
/// exactly what SQLite finds after a stop there, so opening such a folder is the next start after that stop.
/// </summary>
internal static class WritePrefixes
{
    /// <summary>
    /// Runs <paramref name="writes"/> against <paramref name="store"/>, the open store of <paramref name="dataDir"/>,
    /// and returns the folders as a stop would leave them: before the first write, after the first, and so on,
    /// the last holding every write.
    /// </summary>
    public static List<TempFolder> Of(string dataDir, SettingsStore store, Action writes)
    {
        // Moves everything so far into the main file and empties the log, which then holds only these writes.
        store.Save();
        var db = Path.Combine(dataDir, SettingsStore.FileName);
        Assert.Equal(0, new FileInfo(db + "-wal").Length);
        writes();
        var main = File.ReadAllBytes(db);
        var log = File.ReadAllBytes(db + "-wal");
        var ends = CommitEnds(log);
        Assert.NotEmpty(ends);
        var folders = new List<TempFolder>();
        foreach (var end in ends.Prepend(0))
        {
            var folder = new TempFolder();
            File.WriteAllBytes(folder.File(SettingsStore.FileName), main);
            if (end > 0) File.WriteAllBytes(folder.File(SettingsStore.FileName + "-wal"), log[..end]);
            folders.Add(folder);
        }
        return folders;
    }

    /// <summary>Where each commit ends in a write-ahead log: after the frame that carries the database's new size.</summary>
    private static List<int> CommitEnds(byte[] log)
    {
        const int header = 32, frameHeader = 24;
        int pageSize = BinaryPrimitives.ReadInt32BigEndian(log.AsSpan(8));
        var ends = new List<int>();
        for (int at = header; at + frameHeader + pageSize <= log.Length; at += frameHeader + pageSize)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(at + 4)) != 0)
                ends.Add(at + frameHeader + pageSize);
        }
        return ends;
    }
}
