using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>
/// Hours of play in the headless game by the autoplay driver, from the first start on: it agrees to the consent
/// screen, finds its level, solves it, answers panels and ads and waits for energy. Now and then, at moments
/// drawn from the seeded random, the soak does what the driver never does by itself: it leaves and comes back
/// after a while, loads another scene, opens a panel, or watches a rewarded video. Every simulated hour it prints
/// what should stay flat: live objects and behaviours, handlers on the shared rewarded video, managed memory
/// after a full collection, and the exceptions logged so far.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/BrickSlide.Benchmarks -- soak [--hours 10] [--seed 7]</c></remarks>
public static class Soak
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        double hours = Option(args, "--hours", 10);
        int seed = (int)Option(args, "--seed", 7);
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero));
        var log = new CountingLog();
        using var app = GameApp.Create(new GameAppOptions
        {
            DataDir = null,
            Log = log,
            Analytics = new CountingSink(),
            Clock = clock,
            Platform = new ScriptedPlatform(),
            AdFill = 0.8,
            Seed = seed,
        });
        // Answers at once, so that a seed replays the same hours.
        PuzzleSolver.Of(app.World).Pace = SolverPace.AtOnce;
        var session = new Session(app, new HeadlessHost(app.World, Frame, clock.Advance), clock, new Random(seed));
        session.WarmUp();
        var rows = new List<Row>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Console.WriteLine("hour   frames  levels  panels  videos  interstitials  jumps  loads  stops  exceptions  objects  behaviours  handlers  memory (KiB)");
        for (int hour = 1; hour <= Math.Ceiling(hours); hour++)
        {
            var until = TimeSpan.FromHours(Math.Min(hour, hours));
            while (session.Played < until) session.Act();
            var row = session.Measure(hour);
            rows.Add(row);
            Console.WriteLine(row);
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") is not null) session.Debug();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {wall.Elapsed.TotalSeconds:F1} s"));
        foreach (var (why, times) in session.Stops)
            Console.WriteLine($"  driver stopped {times}x: {why}");
        if (rows.Count < 2)
            return 0;
        var first = rows[0];
        var last = rows[^1];
        bool countsFlat = first.Objects == last.Objects && first.Behaviours == last.Behaviours
            && first.Handlers == last.Handlers && first.Exceptions == last.Exceptions;
        double memoryRatio = (double)last.MemoryBytes / first.MemoryBytes;
        bool memoryFlat = Math.Abs(memoryRatio - 1) <= 0.05;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"hour {last.Hour} against hour 1: objects {first.Objects} -> {last.Objects}, behaviours {first.Behaviours} -> {last.Behaviours}, handlers {first.Handlers} -> {last.Handlers}, exceptions {first.Exceptions} -> {last.Exceptions}, memory x{memoryRatio:F3}"));
        Console.WriteLine(countsFlat && memoryFlat ? "soak: flat" : "soak: NOT flat");
        foreach (var message in log.FirstErrors)
            Console.WriteLine($"  error: {message}");
        return countsFlat && memoryFlat ? 0 : 1;
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>The soak's own log and analytics keep no lines, so that their growth is not taken for the game's.</summary>
    private sealed class CountingLog : ILog
    {
        public List<string> FirstErrors { get; } = [];
        public int Errors { get; private set; }
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message)
        {
            if (++Errors <= 5) FirstErrors.Add(message);
        }
    }

    private sealed class CountingSink : IAnalyticsSink
    {
        public long Sent { get; private set; }
        public void Send(string name, IReadOnlyDictionary<string, object?> data) => Sent++;
    }

    internal sealed record Row(int Hour, long Frames, int Levels, int Panels, int Videos, int Interstitials, int Jumps, int Loads,
        int Stops, int Exceptions, int Objects, int Behaviours, int Handlers, long MemoryBytes)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Hour,4} {Frames,8} {Levels,7} {Panels,7} {Videos,7} {Interstitials,14} {Jumps,6} {Loads,6} {Stops,6} {Exceptions,11} {Objects,8} {Behaviours,11} {Handlers,9} {MemoryBytes / 1024,13}");
    }

    /// <summary>
    /// The driver playing, and the soak's own events between its frames. While the soak taps, the driver is held
    /// still, as a player's own hand on the screen would be; it then finds its way on from whatever it sees.
    /// </summary>
    private sealed class Session
    {
        /// <summary>One chance in this many, each second of play, that the player leaves for a while: about every 20 minutes.</summary>
        private const int AwayOdds = 1200;
        /// <summary>One chance in this many, each second of play, of a scene load, a panel or a video: about every 4 minutes.</summary>
        private const int EventOdds = 240;
        /// <summary>Frames the soak looks at what its own tap opened before the driver may answer it.</summary>
        private const int LookFrames = 30;
        private static readonly string[] ClosingButtons = ["OkBtn", "LaterBtn", "CloseBtn", "CrossBtn", "NoBtn"];
        private static readonly string[] Scenes = [SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.GamePlay5x5];

        private readonly GameApp _app;
        private readonly HeadlessHost _host;
        private readonly FakeTimeProvider _clock;
        private readonly Random _random;
        private readonly AutoplayDriver _driver;
        private readonly LevelCatalog _catalog;
        private long _frames;
        private int _panels, _videos, _interstitials, _jumps, _loads, _stops;
        private string? _adShowing;

        public Session(GameApp app, HeadlessHost host, FakeTimeProvider clock, Random random)
        {
            _app = app;
            _host = host;
            _clock = clock;
            _random = random;
            _catalog = app.World.Service<LevelCatalog>();
            _driver = AutoplayDriver.Start(app, AutoplayPace.Headless);
        }

        /// <summary>Game time played, and time away.</summary>
        public TimeSpan Played { get; private set; }

        /// <summary>Why the driver stopped, and how often.</summary>
        public SortedDictionary<string, int> Stops { get; } = new(StringComparer.Ordinal);

        private World World => _app.World;
        private SettingsStore Store => _app.Store;

        /// <summary>
        /// Solves every shipped level once before play: the solver keeps its largest search buffers per thread,
        /// and that growth belongs to the first hours of any session, so it must not fall between the hourly counts.
        /// </summary>
        public void WarmUp()
        {
            foreach (var e in _catalog.Entries)
                if (World.Resources.LoadText("Levels/level" + e.Level) is { } text && LevelFile.TryParse(text, e.BoardSize, out var b, out _) && b is not null)
                    Solver.Solve(b);
        }

        /// <summary>A second of play, and now and then one of the soak's own events before it.</summary>
        public void Act()
        {
            if (_driver.stoppedBecause is { } why)
            {
                PlayOn(why);
            }
            else if (!_app.Ads.Overlay.IsShowing)
            {
                if (_random.Next(AwayOdds) == 0)
                {
                    GoAway(TimeSpan.FromMinutes(_random.Next(1, 16)));
                }
                else if (_random.Next(EventOdds) == 0)
                {
                    switch (_random.Next(3))
                    {
                        case 0:
                            Load(Scenes[_random.Next(Scenes.Length)]);
                            break;
                        case 1:
                            OpenPanel();
                            break;
                        default:
                            WatchVideo();
                            break;
                    }
                }
            }
            Frames(60);
        }

        private void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                _host.Step();
                _frames++;
                Played += TimeSpan.FromSeconds(Frame);
                // An ad counts once it has closed: the driver's overlay only closes one that has run to its end.
                string? showing = _app.Ads.Overlay.ShowingKind;
                if (_adShowing is not null && showing is null)
                {
                    if (_adShowing == AdOverlay.RewardedKind) _videos++;
                    else _interstitials++;
                }
                _adShowing = showing;
            }
        }

        private void Tap(GameObject button)
        {
            _host.Tap(button);
            _frames += 2;
            Played += TimeSpan.FromSeconds(2 * Frame);
        }

        private void Load(string scene)
        {
            World.LoadScene(scene);
            _loads++;
        }

        private GameObject? ActiveButton(string name) =>
            World.Objects.FirstOrDefault(o => o.name == name && o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true, enabled: true });

        /// <summary>
        /// The driver stopped: at the last level the player starts over from the first, and a level it could not
        /// finish is played again from its file. Either way it plays on from the main menu.
        /// </summary>
        private void PlayOn(string why)
        {
            _stops++;
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") is not null)
            {
                Console.WriteLine($"driver stopped at {Played}: {why}");
                Debug();
            }
            // The board in the reason differs each time; the kind of stop is what the summary counts.
            string kind = why.Split(" from ", 2)[0];
            Stops[kind] = Stops.GetValueOrDefault(kind) + 1;
            int level = Store.GetInt(StoreKeys.level);
            if (level >= _catalog.LastLevel)
            {
                level = 1;
                Store.SetInt(StoreKeys.level, level);
            }
            Store.SetString(StoreKeys.AlreadyPlayedlevel(level), "no");
            Store.SetInt(StoreKeys.UsedTurns, 0);
            Load(SceneNames.MainMenu);
            _driver.PlayOn();
        }

        /// <summary>Minimised for a while: the game pauses, the clock moves on, and it comes back.</summary>
        private void GoAway(TimeSpan away)
        {
            _host.Minimise();
            _clock.Advance(away);
            Played += away;
            _host.Restore();
            _frames += 2;
            Played += TimeSpan.FromSeconds(2 * Frame);
            _jumps++;
            // Coming back to the puzzle, the welcome panel offers a video; a player takes it now and then.
            Held(() =>
            {
                Frames(LookFrames);
                if (_random.Next(2) == 0 && ActiveButton("WatchAdBtn") is { } watch) Tap(watch);
            });
        }

        /// <summary>A panel a player opens by its button in the scene in play; the driver has to close it.</summary>
        private void OpenPanel()
        {
            (string Button, string Panel)[] openers = World.activeSceneName switch
            {
                SceneNames.GamePlay5x5 => [("EnergyDrinkBtn", "EnergyPanel"), ("SettingsBtn", "SettingsPanel"), ("RestartBtn", "LevelRestartPanel")],
                SceneNames.MainMenu => [("SettingsBtn", "SettingsPanel")],
                _ => [],
            };
            var open = openers.Where(o => ActiveButton(o.Button) is not null).ToArray();
            if (open.Length == 0) return;
            var (button, panel) = open[_random.Next(open.Length)];
            Held(() =>
            {
                Tap(ActiveButton(button)!);
                Frames(LookFrames);
                if (World.Objects.Any(o => o.name == panel && o.activeInHierarchy)) _panels++;
            });
        }

        /// <summary>The energy panel's video offer, taken in the puzzle when a video is ready.</summary>
        private void WatchVideo()
        {
            if (World.activeSceneName != SceneNames.GamePlay5x5 || ActiveButton("EnergyDrinkBtn") is not { } drink) return;
            Held(() =>
            {
                Tap(drink);
                Frames(LookFrames);
                if (World.Objects.Any(o => o.name == "EnergyPanel" && o.activeInHierarchy)) _panels++;
                var offer = ActiveButton("threePointsBtn") ?? ActiveButton("fivePointsBtn");
                if (offer is not null && _app.Ads.AdNetwork.RewardBasedVideo.IsLoaded()) Tap(offer);
            });
        }

        /// <summary>Runs the soak's own taps with the driver held still, so that the two never press at once.</summary>
        private void Held(Action action)
        {
            _driver.enabled = false;
            try { action(); }
            finally { _driver.enabled = true; }
        }

        /// <summary>The panels in the way of a count, closed as a player would close them.</summary>
        private bool ClosePanel()
        {
            // A feature's introduction (the boost on level 2) asks for its own button before anything else.
            if (ActiveButton("GoldBtn") is { } intro && intro.parent?.name == "goldBackgroundPanel")
            {
                Tap(intro);
                Frames(LookFrames);
                return true;
            }
            foreach (var name in ClosingButtons)
            {
                if (ActiveButton(name) is { } close)
                {
                    Tap(close);
                    Frames(20);
                    return true;
                }
            }
            return false;
        }

        public void Debug()
        {
            Console.WriteLine($"scene {World.activeSceneName} level {Store.GetInt(StoreKeys.level)} turns {Store.GetInt(StoreKeys.Turns)} waiting {_driver.waitingForEnergy} finished {string.Join(' ', _driver.finished.TakeLast(10).Select(f => $"{f.Level}/{f.Moves}"))}");
            foreach (var o in World.Objects.Where(o => o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true }))
                Console.WriteLine("  button " + o.Path);
        }

        /// <summary>
        /// Counted in the puzzle scene freshly loaded on level 2 from its file, with the driver held still, so that
        /// the counts do not depend on the level in play, the scene the driver is in or a panel left open; the
        /// player's level and board are put back afterwards and the driver plays on from them.
        /// </summary>
        public Row Measure(int hour)
        {
            _driver.enabled = false;
            // An ad on show runs to its end first: its overlay is closed by the driver's own finger.
            for (int i = 0; i < 60 * 120 && _app.Ads.Overlay.IsShowing; i++) Frames(1);
            int level = Store.GetInt(StoreKeys.level), used = Store.GetInt(StoreKeys.UsedTurns);
            string[] texts = [StoreKeys.levelDetail, StoreKeys.RestartBtn, StoreKeys.AlreadyPlayedlevel(2)];
            var kept = texts.Select(k => Store.HasKey(k) ? Store.GetString(k) : null).ToArray();
            Store.SetInt(StoreKeys.level, 2);
            Store.SetString(StoreKeys.AlreadyPlayedlevel(2), "no");
            World.LoadScene(SceneNames.GamePlay5x5);
            Frames(60);
            for (int i = 0; i < 10 && ClosePanel(); i++) { }
            Frames(120);
            var row = Count(hour);
            Store.SetInt(StoreKeys.level, level);
            Store.SetInt(StoreKeys.UsedTurns, used);
            for (int i = 0; i < texts.Length; i++)
                if (kept[i] is { } value) Store.SetString(texts[i], value);
                else Store.DeleteKey(texts[i]);
            World.LoadScene(SceneNames.GamePlay5x5);
            _driver.enabled = true;
            return row;
        }

        private Row Count(int hour)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int behaviours = World.Objects.Sum(o => o.Components.Count(c => c is Behaviour));
            var video = (SimulatedRewardBasedVideo)_app.Ads.AdNetwork.RewardBasedVideo;
            return new Row(hour, _frames, _driver.finished.Count, _panels, _videos, _interstitials, _jumps, _loads, _stops,
                World.CaughtExceptions.Count, World.Objects.Count, behaviours, video.AttachedHandlers, GC.GetTotalMemory(true));
        }
    }
}
