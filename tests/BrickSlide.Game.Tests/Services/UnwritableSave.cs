/*
 * Takes write access away from a save file or its folder, checks by a real attempt that it is
 * gone, and gives it back on disposal. Apply chooses the methods for the requested kind and runs
 * them through Try, which does nothing more once one has worked and put its name in How. If How is
 * still empty at the end, the result is marked as simulated. Each attempt leaves its undo step in
 * _undo for Dispose, so the object should be disposed before the folder is deleted.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace BrickSlide.Game.Tests.Services;

/// <summary>
/// Makes a save unwritable for real where the machine allows it: permission bits for an ordinary user; for
/// root, who ignores them, a read-only bind mount or the immutable attribute. Where none of these is possible
/// <see cref="Simulated"/> is set, and the test opens the store in SQLite's read-only mode, which is how SQLite
/// opens a file whose write access is refused.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnwritableSave : IDisposable
{
    /// <summary>
    /// Holds the undo of failed attempts too, in the order they were made.
    /// </summary>
    private readonly List<Action> _undo = [];

    private UnwritableSave()
    {
    }

    public bool Simulated { get; private set; }
    /// <summary>How the save was made unwritable, for failure messages.</summary>
    public string How { get; private set; } = "";

    public static UnwritableSave Apply(string kind, string folder, string file)
    {
        var u = new UnwritableSave();
        switch (kind)
        {
            case "read-only file":
                u.Try("chmod 0444", () => Chmod(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead),
                    () => Chmod(file, UnixFileMode.UserRead | UnixFileMode.UserWrite), () => !CanWrite(file));
                u.TryMount(file, () => !CanWrite(file));
                break;
            case "read-only folder":
                // Read before the change, so that the undo restores the folder's own bits. The new
                // mode is read and execute for everyone: files inside can still be opened, but no
                // entry can be added.
                var mode = File.GetUnixFileMode(folder);
                u.Try("chmod 0555", () => Chmod(folder, (UnixFileMode)0b101_101_101), () => Chmod(folder, mode), () => !CanCreateIn(folder));
                u.TryMount(folder, () => !CanCreateIn(folder));
                break;
            case "immutable file":
                u.Try("chattr +i", () => Run("chattr", "+i", file), () => Run("chattr", "-i", file), () => !CanWrite(file));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        if (u.How.Length == 0)
        {
            u.Simulated = true;
            u.How = "simulated";
        }
        return u;
    }

    /// <summary>
    /// The path is first bound onto itself because the read-only flag is set by remounting an
    /// existing bind mount; if the bind fails, the remount is not tried.
    /// </summary>
    private void TryMount(string path, Func<bool> works) =>
        Try("read-only bind mount", () => Run("mount", "--bind", path, path) && Run("mount", "-o", "remount,bind,ro", path),
            () => Run("umount", path), works);

    private void Try(string how, Func<bool> apply, Action undo, Func<bool> works)
    {
        // An earlier attempt already works. For root, chmod succeeds but the write check still
        // passes, so How stays empty and the mount gets its turn.
        if (How.Length > 0)
            return;
        bool applied;
        try
        {
            applied = apply();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            applied = false;
        }
        // Queued even when apply failed, since it may have half worked: the bind done, the remount
        // refused.
        _undo.Add(undo);
        if (applied && works())
            How = how;
    }

    private static bool Chmod(string path, UnixFileMode mode)
    {
        File.SetUnixFileMode(path, mode);
        return true;
    }

    /// <summary>
    /// True only for exit code 0; a program that cannot be started, for example because it is not
    /// installed, counts as a failed attempt.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args)
                start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static bool CanWrite(string file)
    {
        try
        {
            // Opening changes no content. A missing file also counts as not writable, because its
            // exception is an IOException.
            using var _ = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanCreateIn(string folder)
    {
        var probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // Backwards, so a mount is taken off before the mode of the path beneath it is restored.
        // Each step has its own catch, so one failure does not stop the rest.
        for (int i = _undo.Count - 1; i >= 0; i--)
        {
            try
            {
                _undo[i]();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
