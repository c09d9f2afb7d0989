/*
 * Starts the game as a child process, waits for it to end and returns its exit code and output.
 * Run builds the command line, wrapping it in xvfb-run when a display is wanted and that tool is
 * on the PATH, then adjusts the child's environment. Tests that need a window should ask
 * CanShowWindow first.
 */
using System.Diagnostics;

namespace BrickSlide.Desktop.Tests;

/// <summary>Runs the real executable built beside the tests; with a display, under xvfb-run where it is installed.</summary>
internal static class Game
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    private static string? Xvfb => FindOnPath("xvfb-run");

    public static bool CanShowWindow => Xvfb is not null || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };

    public static Result Run(IEnumerable<string> args, bool display, IDictionary<string, string?>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "brickslide.dll");
        // The dotnet command line sets this variable to its own path, so the game runs on the same
        // host as the tests.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var xvfb = display ? Xvfb : null;
        var start = new ProcessStartInfo(xvfb ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // xvfb-run's own folder for the X authority is given: its removal at the end, when it fails, turns the
        // game's exit code into xvfb-run's 5, which a test would take for the game's.
        var auth = xvfb is null ? null : Directory.CreateTempSubdirectory("bs-xauth-").FullName;
        if (xvfb is not null)
        {
            // Order matters: xvfb-run's options come first, then the command it runs, then that
            // command's arguments. The server options are one argument despite their spaces.
            foreach (var a in (string[])["-a", "-f", Path.Combine(auth!, "Xauthority"), "-s", "-screen 0 1280x1024x24", dotnet])
                start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // Keeps the game off the developer's screen. It comes before the caller's variables, which
        // can therefore still set DISPLAY.
        if (!display)
            start.Environment.Remove("DISPLAY");
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        try
        {
            using var p = Process.Start(start)!;
            // Both streams are read while the game runs; a full pipe would block it and the wait
            // would never succeed.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                // Under xvfb-run the game is a descendant process, so killing only the direct
                // child could leave it running.
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("the game did not exit within two minutes");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (auth is not null) Directory.Delete(auth, recursive: true);
        }
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, program))
            .FirstOrDefault(File.Exists);
}
