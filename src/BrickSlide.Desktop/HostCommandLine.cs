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
    /// <summary>True when --data-dir was given; a demo without it plays in a scratch folder.</summary>
    public bool DataDirGiven { get; init; }
    public WindowSize Window { get; init; } = new(540, 960);
    /// <summary>True when --window was given: the size asked for wins over the one remembered from the last run.</summary>
    public bool WindowGiven { get; init; }
    /// <summary>Frames per second while the window has the focus; fewer while it has not.</summary>
    public int Fps { get; init; } = 60;
    /// <summary>Put the game in the user's application menu and stop.</summary>
    public bool InstallDesktopEntry { get; init; }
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
    /// <summary>Tests only: each restore from minimised moves the game's clock on by this many minutes.</summary>
    public int? TestAwayMinutes { get; init; }
    public bool ShowFps { get; init; }
    /// <summary>Packaging: write the menu entry and icons for an installed game under this data folder, then stop.</summary>
    public string? WriteDesktopFiles { get; init; }
    /// <summary>Tests only: the first frame throws, as a fault in the game would, to show the crash report.</summary>
    public bool TestCrash { get; init; }
    /// <summary>The game plays itself through its own input.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Less motion for this run, whatever the settings and the desktop say.</summary>
    public bool ReduceMotion { get; init; }
    /// <summary>The web address of the privacy policy; without one the policy is read in the game only.</summary>
    public string? PolicyUrl { get; init; }
    /// <summary>A board from a level code, opened in free play once the consent screen is passed.</summary>
    public BrickSlide.Levels.Board? Play { get; init; }
    /// <summary>The palette of this run, whatever the player chose in the game.</summary>
    public BrickSlide.Game.Settings.PaletteChoice? Palette { get; init; }
    /// <summary>The texts' size for this run, whatever the player chose in the game.</summary>
    public BrickSlide.Game.Settings.TextSize? TextSize { get; init; }
    /// <summary>The texts' language for this run, whatever the player chose or the desktop speaks.</summary>
    public BrickSlide.Game.Settings.Language? Language { get; init; }
}

/// <summary>The command line of the executable; parsing is kept apart from running so it can be tested.</summary>
public sealed class HostCommandLine
{
    /// <summary>The exit code of a command line the game cannot run with (the BSD "usage" code).</summary>
    public const int BadUsage = 64;

    public const int MinFps = 10, MaxFps = 240;

    /// <summary>The demo that shows the notice of a save that cannot be written.</summary>
    public const string ReadOnlyDemo = "readonly";

    public static string DefaultDataDir =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "BrickSlide");

    public static IReadOnlyList<string> SceneNames { get; } = [.. BrickSlide.Game.GameApp.Scenes.Keys];

    public static IReadOnlyList<string> DemoNames { get; } = [.. BrickSlide.Game.Demo.DevScenarios.Names, ReadOnlyDemo];

    /// <summary>The palettes by the names the command line gives them.</summary>
    public static IReadOnlyDictionary<string, BrickSlide.Game.Settings.PaletteChoice> PaletteNames { get; } =
        new Dictionary<string, BrickSlide.Game.Settings.PaletteChoice>(StringComparer.Ordinal)
        {
            ["default"] = BrickSlide.Game.Settings.PaletteChoice.Default,
            ["colourblind"] = BrickSlide.Game.Settings.PaletteChoice.ColourBlind,
            ["contrast"] = BrickSlide.Game.Settings.PaletteChoice.Contrast,
        };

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

    private readonly Option<string?> _scene = new("--scene") { Description = "Start in the scene of this name: " + string.Join(", ", SceneNames) };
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
        Description = "Start in a ready-made state, in a scratch data folder unless --data-dir is given: " + string.Join(", ", DemoNames),
    };

    private readonly Option<int> _fps = new("--fps")
    {
        Description = "Frames per second, from 10 to 240 (default 60); at most 15 while the window is in the background",
        DefaultValueFactory = _ => 60,
    };
    private readonly Option<bool> _installDesktopEntry = new("--install-desktop-entry")
    {
        Description = "Add BrickSlide, with its icon, to your desktop's application menu, then stop",
    };
    private readonly Option<int?> _testAwayMinutes = new("--test-away-minutes")
    {
        Hidden = true,
        Description = "Tests only: each restore from minimised moves the game's clock on by this many minutes",
    };
    private readonly Option<string?> _writeDesktopFiles = new("--write-desktop-files")
    {
        Hidden = true,
        Description = "Packaging: write the menu entry (started as /usr/bin/brickslide) and the icon set under this share folder, then stop",
    };
    private readonly Option<bool> _testCrash = new("--test-crash")
    {
        Hidden = true,
        Description = "Tests only: throw on the first frame, to show the crash report",
    };
    private readonly Option<string?> _policyUrl = new("--policy-url")
    {
        Description = "The privacy policy's web address (http or https), opened in the browser beside the policy's text in the game",
    };
    private readonly Option<BrickSlide.Levels.Board?> _play = new("--play")
    {
        Description = "Open the board of this level code (its row picture, such as A.BB.. for each row, without separators) in free play",
        CustomParser = ParsePlay,
    };
    private readonly Option<bool> _reduceMotion = new("--reduce-motion")
    {
        Description = "Reduced motion for this run: still animations and coin, a short wheel spin, a brief brick glide",
    };
    private readonly Option<string?> _palette = new("--palette")
    {
        Description = "Draw this run in a palette: default, colourblind (safe for colour-vision deficiency) or contrast (high contrast)",
    };
    private readonly Option<BrickSlide.Game.Settings.TextSize?> _textSize = new("--text-size")
    {
        Description = "Draw the texts at this size for this run: normal or large (larger text that wraps)",
    };
    private readonly Option<BrickSlide.Game.Settings.Language?> _language = new("--language")
    {
        Description = "Show the texts in this language for this run: en (English) or de (German)",
    };
    private readonly Option<bool> _showFps = new("--show-fps") { Description = "Show the frame-time overlay from the start (F3 switches it)" };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "Play by itself from wherever the game starts: consent, menu, level selection, then every level in its fewest moves",
    };

    // What each option accepts, for the one line that reports a bad use of it.
    private readonly Dictionary<Option, string> _accepts;

    public RootCommand Root { get; }

    public HostCommandLine(Func<HostOptions, int> run)
    {
        _frames.CustomParser = r => ParseNumber<int>(r, "--frames", v => v > 0, "a positive number of frames");
        _fps.CustomParser = r => ParseNumber<int>(r, "--fps", v => v is >= MinFps and <= MaxFps, "a number of frames per second from 10 to 240");
        _adFill.CustomParser = r => ParseNumber<double>(r, "--ad-fill", v => v is >= 0 and <= 1, "a number from 0 to 1");
        _seed.CustomParser = r => ParseNumber<int>(r, "--seed", _ => true, "a whole number");
        _dataDir.CustomParser = ParseDataDir;
        _scene.CustomParser = r => OneOf(r, "--scene", SceneNames, "a scene name");
        _demo.CustomParser = r => OneOf(r, "--demo", DemoNames, "a demo name");
        _palette.CustomParser = r => OneOf(r, "--palette", [.. PaletteNames.Keys], "a palette");
        _textSize.CustomParser = r => Choice<BrickSlide.Game.Settings.TextSize>(r, "--text-size", TextSizes);
        _language.CustomParser = r => Choice<BrickSlide.Game.Settings.Language>(r, "--language", Languages);
        _accepts = new Dictionary<Option, string>
        {
            [_dataDir] = "a folder",
            [_window] = "WIDTHxHEIGHT in pixels, such as 540x960",
            [_scene] = "one of " + string.Join(", ", SceneNames),
            [_frames] = "a positive number of frames",
            [_screenshot] = "a PNG file to write",
            [_offline] = "no value",
            [_adFill] = "a number from 0 to 1",
            [_seed] = "a whole number",
            [_blankWindow] = "no value",
            [_uncapped] = "no value",
            [_demo] = "one of " + string.Join(", ", DemoNames),
            [_testAwayMinutes] = "a whole number of minutes",
            [_testCrash] = "no value",
            [_writeDesktopFiles] = "a folder",
            [_autoplay] = "no value",
            [_fps] = "a number of frames per second from 10 to 240",
            [_installDesktopEntry] = "no value",
            [_policyUrl] = "an http or https address",
            [_play] = "a level code",
            [_reduceMotion] = "no value",
            [_palette] = "one of " + string.Join(", ", PaletteNames.Keys),
            [_textSize] = "normal or large",
            [_language] = "en or de",
        };
        Root = new RootCommand("BrickSlide, a sliding-brick puzzle game")
        {
            _dataDir, _window, _scene, _frames, _screenshot, _offline, _adFill, _seed, _blankWindow, _uncapped, _demo, _testAwayMinutes, _showFps, _autoplay, _fps, _installDesktopEntry,
            _policyUrl, _testCrash, _writeDesktopFiles, _play,
            _reduceMotion, _palette, _textSize, _language,
        };
        Root.SetAction(parse => run(Read(parse)));
    }

    /// <summary>
    /// Runs the command line: each bad option is one line on <paramref name="error"/> and the exit code is
    /// <see cref="BadUsage"/>, before anything else happens; otherwise --help, or <c>run</c>.
    /// </summary>
    public static int Invoke(string[] args, Func<HostOptions, int> run, TextWriter error)
    {
        var cli = new HostCommandLine(run);
        var parse = cli.Root.Parse(args);
        var problems = cli.Problems(parse);
        if (problems.Count == 0)
            return parse.Invoke();
        foreach (var p in problems)
            error.WriteLine($"brickslide: {p}");
        error.WriteLine("brickslide: run with --help to see every option");
        return BadUsage;
    }

    private static T ParseNumber<T>(ArgumentResult result, string name, Func<T, bool> valid, string wanted)
        where T : struct, IParsable<T>
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (T.TryParse(text, CultureInfo.InvariantCulture, out var v) && valid(v)) return v;
        result.AddError($"{name} wants {wanted}, not \"{text}\"");
        return default;
    }

    private static readonly Dictionary<string, BrickSlide.Game.Settings.TextSize> TextSizes = new()
    {
        ["normal"] = BrickSlide.Game.Settings.TextSize.Normal,
        ["large"] = BrickSlide.Game.Settings.TextSize.Large,
    };

    private static readonly Dictionary<string, BrickSlide.Game.Settings.Language> Languages = new()
    {
        ["en"] = BrickSlide.Game.Settings.Language.En,
        ["de"] = BrickSlide.Game.Settings.Language.De,
    };

    private static T? Choice<T>(ArgumentResult result, string name, Dictionary<string, T> choices) where T : struct
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (choices.TryGetValue(text, out var value)) return value;
        result.AddError($"{name} wants {string.Join(" or ", choices.Keys)}, not \"{text}\"");
        return null;
    }

    private static string? OneOf(ArgumentResult result, string name, IReadOnlyList<string> names, string what)
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (names.Contains(text, StringComparer.Ordinal)) return text;
        result.AddError($"{name} wants {what}, one of {string.Join(", ", names)}; not \"{text}\"");
        return null;
    }

    private static string ParseDataDir(ArgumentResult result)
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (text.Trim().Length == 0)
            result.AddError("--data-dir wants a folder, not an empty text");
        else if (File.Exists(text))
            result.AddError($"--data-dir wants a folder, but \"{text}\" is a file");
        return text;
    }

    private static BrickSlide.Levels.Board? ParsePlay(ArgumentResult result)
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (BrickSlide.Levels.LevelCode.TryParse(text, out var board, out var problem)) return board;
        result.AddError($"--play wants a level code: {problem}");
        return null;
    }

    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (WindowSize.TryParse(text, out var size, out var error)) return size;
        result.AddError(error);
        return default;
    }

    /// <summary>One line per bad option, naming it and what it accepts, in the order they were given.</summary>
    private List<string> Problems(ParseResult parse)
    {
        var lines = new List<(int At, string Line)>();
        var reported = new HashSet<Option>();
        var tokens = parse.Tokens.Select(t => t.Value).ToList();
        foreach (var error in parse.Errors)
        {
            var option = error.SymbolResult switch
            {
                OptionResult o => o.Option,
                ArgumentResult { Parent: OptionResult o } => o.Option,
                _ => null,
            };
            if (option is null || !reported.Add(option))
                continue;
            int at = tokens.IndexOf(option.Name);
            // Messages of our own parsers already name the option and what it takes.
            if (error.Message.StartsWith(option.Name, StringComparison.Ordinal))
            {
                lines.Add((at, error.Message));
                continue;
            }
            var given = error.SymbolResult!.Tokens.Select(t => t.Value).ToList();
            lines.Add((at, given.Count == 0
                ? $"{option.Name} wants {_accepts[option]}, and was given nothing"
                : $"{option.Name} wants {_accepts[option]}, not \"{string.Join(' ', given)}\""));
        }
        foreach (var token in parse.UnmatchedTokens)
            lines.Add((tokens.IndexOf(token), token.StartsWith('-')
                ? $"there is no option \"{token}\""
                : $"\"{token}\" is not an option, nor the value of one"));
        if (lines.Count == 0 && parse.Errors.Count > 0)
            return [.. parse.Errors.Select(e => e.Message)];
        return [.. lines.OrderBy(l => l.At).Select(l => l.Line)];
    }

    private HostOptions Read(ParseResult parse) => new()
    {
        DataDir = parse.GetValue(_dataDir) is { Length: > 0 } d ? d : DefaultDataDir,
        DataDirGiven = parse.GetResult(_dataDir) is { Implicit: false },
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
        TestAwayMinutes = parse.GetValue(_testAwayMinutes),
        ShowFps = parse.GetValue(_showFps),
        Autoplay = parse.GetValue(_autoplay),
        WindowGiven = parse.GetResult(_window) is { Implicit: false },
        Fps = parse.GetValue(_fps),
        InstallDesktopEntry = parse.GetValue(_installDesktopEntry),
        PolicyUrl = parse.GetValue(_policyUrl),
        TestCrash = parse.GetValue(_testCrash),
        WriteDesktopFiles = parse.GetValue(_writeDesktopFiles),
        Play = parse.GetValue(_play),
        ReduceMotion = parse.GetValue(_reduceMotion),
        Palette = parse.GetValue(_palette) is { } palette ? PaletteNames[palette] : null,
        TextSize = parse.GetValue(_textSize),
        Language = parse.GetValue(_language),
    };

    /// <summary>Parses without running: the options, or the lines a user would see.</summary>
    public static (HostOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var cli = new HostCommandLine(_ => 0);
        var parse = cli.Root.Parse(args);
        var problems = cli.Problems(parse);
        if (problems.Count > 0) return (null, problems);
        return (cli.Read(parse), []);
    }

    /// <summary>
    /// A demo writes its state into the data folder, so without --data-dir it gets a fresh scratch folder
    /// instead of the player's own save; <paramref name="scratch"/> is that folder, or null.
    /// </summary>
    public static HostOptions WithDemoFolder(HostOptions options, out string? scratch)
    {
        scratch = null;
        if (options.Demo is null || options.DataDirGiven)
            return options;
        scratch = Directory.CreateTempSubdirectory("brickslide-demo-").FullName;
        return options with { DataDir = scratch };
    }
}
