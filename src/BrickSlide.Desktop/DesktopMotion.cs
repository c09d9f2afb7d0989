using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BrickSlide.Engine;

namespace BrickSlide.Desktop;

/// <summary>
/// Whether the desktop asks for less motion: the desktop portal's appearance key "reduced-motion" (1 asks for it) or
/// GNOME's animations switch (off asks for it). Each is asked by running its tool directly, without a shell, for a
/// moment at most; a tool that is missing, slow or failing counts as no answer, said once in the log.
/// </summary>
/// <param name="run">Runs a program with its arguments and gives its standard output, or null when it failed.</param>
internal sealed partial class DesktopMotion(ILog log, Func<string, IReadOnlyList<string>, string?>? run = null)
{
    internal static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(800);

    internal static readonly string[] PortalCall =
    [
        "call", "--session", "--timeout", "1", "--dest", "org.freedesktop.portal.Desktop", "--object-path", "/org/freedesktop/portal/desktop",
        "--method", "org.freedesktop.portal.Settings.ReadOne", "org.freedesktop.appearance", "reduced-motion",
    ];

    internal static readonly string[] GnomeCall = ["get", "org.gnome.desktop.interface", "enable-animations"];

    private readonly Func<string, IReadOnlyList<string>, string?> _run = run ?? ((file, args) => Run(log, file, args));

    /// <summary>What the desktop of this session says; false when it says nothing.</summary>
    public static bool Read(ILog log) => new DesktopMotion(log).Reduced(
        Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 });

    /// <param name="sessionBus">A session bus to ask the portal on; without one the portal is not asked (asking would start a bus).</param>
    public bool Reduced(bool sessionBus)
    {
        if (sessionBus && PortalSays(_run("gdbus", PortalCall)) is { } portal)
        {
            log.Info($"The desktop portal says reduced motion is {(portal ? "on" : "off")}");
            if (portal) return true;
        }
        if (GnomeSays(_run("gsettings", GnomeCall)) is { } gnome)
        {
            log.Info($"The desktop's animations are {(gnome ? "off: reduced motion follows" : "on")}");
            return gnome;
        }
        return false;
    }

    /// <summary>The portal's answer, such as "(&lt;uint32 1&gt;,)" (or nested once more by older portals): 1 asks for less motion.</summary>
    internal static bool? PortalSays(string? output) =>
        output is not null && PortalValue().Match(output) is { Success: true } m
            ? uint.Parse(m.Groups[1].ValueSpan, CultureInfo.InvariantCulture) == 1
            : null;

    /// <summary>GNOME's answer to "enable-animations": "false" asks for less motion.</summary>
    internal static bool? GnomeSays(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    [GeneratedRegex(@"uint32\s+(\d+)")]
    private static partial Regex PortalValue();

    internal static string? Run(ILog log, string file, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p is null) return null;
            p.StandardInput.Close();
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Patience))
            {
                p.Kill(entireProcessTree: true);
                log.Info($"{file} did not answer within {Patience.TotalMilliseconds:0} ms; its motion setting is not used");
                return null;
            }
            if (p.ExitCode == 0) return output.GetAwaiter().GetResult();
            log.Info($"{file} could not tell the motion setting (exit code {p.ExitCode}): {errors.GetAwaiter().GetResult().Trim()}");
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            log.Info($"{file} is not available to tell the motion setting: {e.Message}");
            return null;
        }
    }
}
