using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace BrickSlide.Desktop;

public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 160, Max = 8192;

    /// <summary>"WxH" such as "540x960"; the error says what is wrong with any other text.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"--window wants WIDTHxHEIGHT in pixels, such as 540x960, not \"{text}\"";
            return false;
        }
        if (w is < Min or > Max || h is < Min or > Max)
        {
            error = $"--window {w}x{h}: each side must be from {Min} to {Max} pixels";
            return false;
        }
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>What the command line asks of the host.</summary>
public sealed record HostOptions
{
    public required string DataDir { get; init; }
    public WindowSize Window { get; init; } = new(540, 960);
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Offline { get; init; }
    public double AdFill { get; init; } = 0.9;
    public int? Seed { get; init; }
    public bool BlankWindow { get; init; }
    public bool Uncapped { get; init; }
    /// <summary>A ready-made game state to start in (for screenshots and development).</summary>
    public string? Demo { get; init; }
}

/// <summary>The command line of the executable; parsing is kept apart from running so it can be tested.</summary>
public sealed class HostCommandLine
{
    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "BrickSlide");

    private readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder for the store, the log and analytics (default: the local application data folder + BrickSlide)",
        DefaultValueFactory = _ => DefaultDataDir,
    };

    private readonly Option<WindowSize> _window = new("--window")
    {
        Description = "Window size in pixels, WIDTHxHEIGHT",
        DefaultValueFactory = _ => new WindowSize(540, 960),
        CustomParser = ParseWindow,
    };

    private readonly Option<string?> _scene = new("--scene") { Description = "Start in the scene of this name" };
    private readonly Option<int> _frames = new("--frames") { Description = "Exit after this many frames" };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Write the last frame to this PNG file" };
    private readonly Option<bool> _offline = new("--offline") { Description = "Report no network; ad loads fail" };
    private readonly Option<double> _adFill = new("--ad-fill")
    {
        Description = "Share of ad loads that succeed, from 0 to 1",
        DefaultValueFactory = _ => 0.9,
    };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of the game's randomness" };
    private readonly Option<bool> _blankWindow = new("--blank-window") { Hidden = true, Description = "Measurement baseline: a window cleared each frame" };
    private readonly Option<bool> _uncapped = new("--uncapped") { Hidden = true, Description = "Measurement: no frame pacing" };
    private readonly Option<string?> _demo = new("--demo")
    {
        Description = "Start in a ready-made state of the puzzle scene: " + string.Join(", ", BrickSlide.Game.Screens.DevScenarios.Names),
    };

    public RootCommand Root { get; }

    public HostCommandLine(Func<HostOptions, int> run)
    {
        _frames.CustomParser = r => ParseNumber<int>(r, "--frames", v => v > 0, "a positive number of frames");
        _adFill.CustomParser = r => ParseNumber<double>(r, "--ad-fill", v => v is >= 0 and <= 1, "a number from 0 to 1");
        Root = new RootCommand("BrickSlide, a sliding-brick puzzle game")
        {
            _dataDir, _window, _scene, _frames, _screenshot, _offline, _adFill, _seed, _blankWindow, _uncapped, _demo,
        };
        _demo.AcceptOnlyFromAmong([.. BrickSlide.Game.Screens.DevScenarios.Names]);
        Root.SetAction(parse => run(Read(parse)));
    }

    private static T ParseNumber<T>(ArgumentResult result, string name, Func<T, bool> valid, string wanted)
        where T : struct, IParsable<T>
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (T.TryParse(text, CultureInfo.InvariantCulture, out var v) && valid(v)) return v;
        result.AddError($"{name} wants {wanted}, not \"{text}\"");
        return default;
    }

    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (WindowSize.TryParse(text, out var size, out var error)) return size;
        result.AddError(error);
        return default;
    }

    private HostOptions Read(ParseResult parse) => new()
    {
        DataDir = parse.GetValue(_dataDir) is { Length: > 0 } d ? d : DefaultDataDir,
        Window = parse.GetValue(_window),
        Scene = parse.GetValue(_scene),
        Frames = parse.GetResult(_frames) is { Implicit: false } ? parse.GetValue(_frames) : null,
        Screenshot = parse.GetValue(_screenshot),
        Offline = parse.GetValue(_offline),
        AdFill = parse.GetValue(_adFill),
        Seed = parse.GetValue(_seed),
        BlankWindow = parse.GetValue(_blankWindow),
        Uncapped = parse.GetValue(_uncapped),
        Demo = parse.GetValue(_demo),
    };

    /// <summary>Parses without running: the options, or the errors a user would see.</summary>
    public static (HostOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var cli = new HostCommandLine(_ => 0);
        var parse = cli.Root.Parse(args);
        if (parse.Errors.Count > 0) return (null, parse.Errors.Select(e => e.Message).ToList());
        return (cli.Read(parse), []);
    }
}
