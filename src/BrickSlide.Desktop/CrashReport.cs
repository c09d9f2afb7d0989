using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Desktop;

/// <summary>
/// What is left behind when an exception reaches the top: "crash-DATE.txt" in the data folder with what a bug
/// report needs (version, platform, the stack, the last log lines), the home folder written as "~" so that a
/// player can send it as it is. A marker beside it makes the next start say, once, that the game stopped.
/// </summary>
public static class CrashReport
{
    /// <summary>Names the newest report the player has not been told about yet.</summary>
    public const string UnseenMarker = "unseen-crash.txt";

    /// <summary>The game's version as --version prints it, set once for the whole build.</summary>
    public static string Version { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Writes the report and the marker; returns the report's path, or null when the folder takes no file.</summary>
    public static string? Write(string dataDir, Exception error, IReadOnlyList<string> recentLines, DateTimeOffset now, string? home)
    {
        var text = Text(error, recentLines, now, home);
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName(now));
            // Two crashes in one second keep both reports.
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(dataDir, Path.GetFileNameWithoutExtension(FileName(now)) + $"-{n}.txt");
            File.WriteAllText(path, text, new UTF8Encoding(false));
            File.WriteAllText(Path.Combine(dataDir, UnseenMarker), Path.GetFileName(path) + "\n", new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Standard error is all that is left; the report goes there whole.
            Console.Error.WriteLine($"brickslide: the crash report could not be written to {dataDir}: {e.Message}");
            Console.Error.Write(text);
            return null;
        }
    }

    public static string FileName(DateTimeOffset now) =>
        string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyy-MM-dd-HHmmss}.txt");

    public static string Text(Exception error, IReadOnlyList<string> recentLines, DateTimeOffset now, string? home)
    {
        var sb = new StringBuilder();
        sb.Append("BrickSlide crash report\n");
        sb.Append(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd HH:mm:ss zzz}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Version: {Version}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})\n");
        sb.Append(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription}, {(RuntimeFeature.IsDynamicCodeSupported ? "JIT" : "native (ahead of time)")}, {RuntimeInformation.RuntimeIdentifier}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Desktop: {Environment.GetEnvironmentVariable("XDG_CURRENT_DESKTOP") ?? "(none)"}, session {Environment.GetEnvironmentVariable("XDG_SESSION_TYPE") ?? "(unknown)"}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Culture: {(CultureInfo.CurrentCulture.Name.Length == 0 ? "invariant" : CultureInfo.CurrentCulture.Name)}\n");
        sb.Append("\nError:\n").Append(error).Append('\n');
        sb.Append(CultureInfo.InvariantCulture, $"\nLast {recentLines.Count} log lines:\n");
        foreach (var line in recentLines) sb.Append(line).Append('\n');
        return WithoutHome(sb.ToString(), home);
    }

    /// <summary>Every mention of the home folder as "~"; a home of "/" or none changes nothing.</summary>
    public static string WithoutHome(string text, string? home)
    {
        home = home?.TrimEnd('/');
        if (string.IsNullOrEmpty(home)) return text;
        var sb = new StringBuilder(text.Length);
        int at = 0;
        while (true)
        {
            int i = text.IndexOf(home, at, StringComparison.Ordinal);
            if (i < 0) break;
            int end = i + home.Length;
            // Only the folder itself, not "/home/ann" inside "/home/anna".
            bool whole = end == text.Length || text[end] is '/' or ' ' or '\n' or '\r' or '\t' or ')' or '"' or '\'' or ':' or ',';
            sb.Append(text, at, i - at).Append(whole ? "~" : home);
            at = end;
        }
        return sb.Append(text, at, text.Length - at).ToString();
    }

    /// <summary>
    /// The notice for this start when the last run crashed, once: the marker is removed as it is read. A marker
    /// that cannot be read or names no report is logged and removed, and no notice is shown.
    /// </summary>
    public static SaveProblem? TakeNotice(string dataDir, string? home, ILog log)
    {
        var marker = Path.Combine(dataDir, UnseenMarker);
        if (!File.Exists(marker)) return null;
        string name;
        try
        {
            name = File.ReadAllText(marker).Trim();
            File.Delete(marker);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The crash marker {marker} could not be read or removed ({e.Message}); no crash notice this time");
            return null;
        }
        var report = Path.Combine(dataDir, Path.GetFileName(name));
        if (name.Length == 0 || !File.Exists(report))
        {
            log.Warning($"The crash marker named the report \"{name}\", which is not in {dataDir}; no crash notice");
            return null;
        }
        log.Info($"The last run stopped unexpectedly; its report is {report}");
        return Notice(WithoutHome(report, home));
    }

    public static SaveProblem Notice(string report) =>
        new("The game stopped unexpectedly", "Last time the game stopped on an error. A report was saved; sending it with a bug report helps.", report);
}
