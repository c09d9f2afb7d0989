namespace BrickSlide.Desktop;

/// <summary>
/// Held for as long as a copy of the game plays in a data folder, so that a second copy on the same folder
/// can say the game is already running instead of playing on a save it cannot use. The lock is the
/// system's advisory lock on "brickslide.lock", which ends with the process however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brickslide.lock";
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public enum Outcome { Taken, HeldByAnotherCopy, Unavailable }

    /// <summary>
    /// Takes the folder's lock. <see cref="Outcome.Unavailable"/> (no lock) when the folder cannot hold the
    /// lock file: the store will find it cannot save there either and say so.
    /// </summary>
    public static Outcome TryTake(string dataDir, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            taken = new DataFolderLock(Open(path));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            problem = e.Message;
            return Outcome.HeldByAnotherCopy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // FileShare.None takes an exclusive advisory lock; a lock file left read-only can still be locked by reading it.
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // The lock refused: EWOULDBLOCK on Linux (11) and macOS (35), a sharing violation on Windows.
    private static bool IsLockConflict(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}
