using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>
/// Hours of play in the headless game by a scripted player: it solves levels by dragging bricks, opens panels,
/// watches videos, leaves and comes back after a while, and changes scenes. Every simulated hour it prints what
/// should stay flat: live objects and behaviours, handlers on the shared rewarded video, managed memory after a
/// full collection, and the exceptions logged so far.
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
            StartScene = SceneNames.GamePlay5x5,
            AdFill = 0.8,
            Seed = seed,
        });
        app.Store.SetString(StoreKeys.playingFirstTime, "no");
        var player = new Player(app, new HeadlessHost(app.World, Frame, clock.Advance), clock, new Random(seed));
        player.WarmUp();
        var rows = new List<Row>();
        Console.WriteLine("hour   frames  levels  panels  videos  jumps  loads  exceptions  objects  behaviours  handlers  memory (KiB)");
        var simulated = TimeSpan.Zero;
        for (int hour = 1; hour <= Math.Ceiling(hours); hour++)
        {
            var until = TimeSpan.FromHours(Math.Min(hour, hours));
            while (player.Played < until) player.Act();
            var row = player.Measure(hour);
            rows.Add(row);
            Console.WriteLine(row);
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") is not null) player.Debug();
        }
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

    internal sealed record Row(int Hour, long Frames, int Levels, int Panels, int Videos, int Jumps, int Loads,
        int Exceptions, int Objects, int Behaviours, int Handlers, long MemoryBytes)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Hour,4} {Frames,8} {Levels,7} {Panels,7} {Videos,7} {Jumps,6} {Loads,6} {Exceptions,11} {Objects,8} {Behaviours,11} {Handlers,9} {MemoryBytes / 1024,13}");
    }

    /// <summary>The scripted player: one action per call, each a few frames to a few minutes of play.</summary>
    private sealed class Player(GameApp app, HeadlessHost host, FakeTimeProvider clock, Random random)
    {
        private static readonly string[] ClosingButtons = ["OkBtn", "LaterBtn", "CrossBtn", "CloseBtn", "crossBtn", "NoBtn"];
        private readonly LevelCatalog _catalog = LevelCatalog.Load(app.World.Resources, app.World.Log);

        /// <summary>
        /// Solves every shipped level once before play: the solver keeps its largest search buffers per thread,
        /// and that growth is the player's, not the game's, so it must not fall between the hourly counts.
        /// </summary>
        public void WarmUp()
        {
            foreach (var e in _catalog.Entries)
                if (World.Resources.LoadText("Levels/level" + e.Level) is { } text && LevelFile.TryParse(text, e.BoardSize, out var b, out _) && b is not null)
                    Solver.Solve(b);
        }
        private long _frames;
        private int _levels, _panels, _videos, _jumps, _loads;
        private int _movesThisLevel, _waitsForNext, _stuck, _unanswered;

        /// <summary>Game time played, and time away.</summary>
        public TimeSpan Played { get; private set; }

        private World World => app.World;

        public void Act()
        {
            if (app.Ads.Overlay.IsShowing)
            {
                WatchToTheEnd();
                return;
            }
            if (World.activeSceneName != SceneNames.GamePlay5x5)
            {
                Frames(30);
                Load(SceneNames.GamePlay5x5);
                return;
            }
            var gameplay = World.Find("Main Camera")?.GetComponent<Gameplay>();
            if (gameplay is null)
            {
                Frames(10);
                return;
            }
            if (gameplay.LevelComplete)
            {
                Frames(30);
                FinishLevel();
                return;
            }
            if (TryAnswerPanel()) return;
            if (app.Store.GetInt(StoreKeys.Turns) <= 0)
            {
                GoAway(TimeSpan.FromMinutes(random.Next(5, 30)));
                return;
            }
            switch (random.Next(120))
            {
                case 0:
                    GoAway(TimeSpan.FromMinutes(random.Next(1, 30)));
                    return;
                case 1:
                    OpenEnergyPanel();
                    return;
                case 2:
                    Load(random.Next(2) == 0 ? SceneNames.LevelSelection : SceneNames.MainMenu);
                    return;
                default:
                    MoveOnce();
                    return;
            }
        }

        private void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                _frames++;
                Played += TimeSpan.FromSeconds(Frame);
            }
        }

        private void Tap(GameObject button)
        {
            host.Tap(button);
            _frames += 2;
            Played += TimeSpan.FromSeconds(2 * Frame);
        }

        private void Load(string scene)
        {
            World.LoadScene(scene);
            _loads++;
            Frames(60);
        }

        private GameObject? ActiveButton(string name) =>
            World.Objects.FirstOrDefault(o => o.name == name && o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true });

        /// <summary>A video offered on a panel is watched when it is ready; otherwise the panel is closed.</summary>
        private bool TryAnswerPanel()
        {
            // A feature's introduction (the boost on level 2) asks for its own button before anything else.
            if (ActiveButton("GoldBtn") is { } intro && intro.parent?.name == "goldBackgroundPanel")
            {
                Tap(intro);
                _panels++;
                Frames(30);
                return true;
            }
            if (ActiveButton("WatchAdBtn") is { } watch && random.Next(3) > 0)
            {
                Tap(watch);
                if (app.Ads.Overlay.IsShowing) WatchToTheEnd();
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

        private void WatchToTheEnd()
        {
            app.Ads.Overlay.FinishCountdown();
            app.Ads.Overlay.PressClose();
            _videos++;
            Frames(30);
        }

        private void OpenEnergyPanel()
        {
            if (ActiveButton("plusBtn") is not { } plus) return;
            Tap(plus);
            _panels++;
            Frames(60);
            TryAnswerPanel();
        }

        /// <summary>Minimised for a while: paused, the clock moves on, then resumed.</summary>
        private void GoAway(TimeSpan away)
        {
            World.PauseApplication();
            clock.Advance(away);
            Played += away;
            World.ResumeApplication();
            _jumps++;
            Frames(30);
        }

        /// <summary>The complete panel's next button, once the panels before it are answered.</summary>
        private void FinishLevel()
        {
            var next = ActiveButton("NextBtn");
            if (next is null)
            {
                if (TryAnswerPanel()) return;
                // A level that ends with no way on is left through the scene, as a player would go back.
                Frames(60);
                if (++_waitsForNext < 10) return;
            }
            _waitsForNext = 0;
            _levels++;
            _movesThisLevel = 0;
            // Past the last level the player starts again from the first, as a long session would replay levels.
            if (app.Store.GetInt(StoreKeys.level) >= _catalog.LastLevel || next is null)
            {
                app.Store.SetInt(StoreKeys.level, app.Store.GetInt(StoreKeys.level) >= _catalog.LastLevel ? 1 : app.Store.GetInt(StoreKeys.level) + 1);
                app.Store.DeleteKey(StoreKeys.levelDetail);
                Load(SceneNames.GamePlay5x5);
                return;
            }
            Tap(next);
            Frames(60);
        }

        /// <summary>One optimal move from the board as it stands, dragged as a finger would.</summary>
        private void MoveOnce()
        {
            int level = app.Store.GetInt(StoreKeys.level);
            var entry = _catalog[level];
            string layout = app.Store.GetString(StoreKeys.levelDetail);
            if (entry is null || !LevelFile.TryParse(layout, entry.BoardSize, out var board, out _) || board is null
                || _movesThisLevel > 200)
            {
                // A board the player cannot read is played again from its file.
                _movesThisLevel = 0;
                app.Store.DeleteKey(StoreKeys.levelDetail);
                Load(SceneNames.GamePlay5x5);
                return;
            }
            var solution = Solver.Solve(board);
            if (!solution.IsSolvable || solution.Moves.Length == 0)
            {
                Frames(30);
                return;
            }
            var move = solution.Moves[0];
            var from = World.Find(move.From);
            var to = move.IsExit ? null : World.Find(move.To);
            var h1 = World.Find("h1");
            var h2 = World.Find("h2");
            if (from is null || h1 is null || h2 is null || (!move.IsExit && to is null))
            {
                Frames(10);
                return;
            }
            float cell = h2.position2.X - h1.position2.X;
            var target = move.IsExit ? from.position2 + new Vector2(entry.BoardSize * cell, 0) : to!.position2;
            string before = app.Store.GetString(StoreKeys.levelDetail);
            host.Drag(host.ScreenOf(from.position2), host.ScreenOf(target), steps: 6);
            _frames += 8;
            Played += TimeSpan.FromSeconds(8 * Frame);
            _movesThisLevel++;
            // A player looks at the board between moves.
            Frames(random.Next(30, 240));
            if (!move.IsExit && app.Store.GetString(StoreKeys.levelDetail) == before && ++_stuck >= 3)
            {
                // Something this player does not know covers the board: leave and come back, as a player would.
                _stuck = 0;
                _unanswered++;
                Load(SceneNames.LevelSelection);
            }
        }

        /// <summary>
        /// Counted in the puzzle scene freshly loaded on level 2 from its file, so that the counts do not depend on
        /// the level in play or a panel left open; the player's level and board are put back afterwards.
        /// </summary>
        public void Debug()
        {
            Console.WriteLine($"level {app.Store.GetInt(StoreKeys.level)} turns {app.Store.GetInt(StoreKeys.Turns)} layout {app.Store.GetString(StoreKeys.levelDetail)} moves {_movesThisLevel}");
            foreach (var o in World.Objects.Where(o => o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true }))
                Console.WriteLine("  button " + o.Path);

        }

        public Row Measure(int hour)
        {
            var s = app.Store;
            int level = s.GetInt(StoreKeys.level);
            string layout = s.GetString(StoreKeys.levelDetail);
            s.SetInt(StoreKeys.level, 2);
            s.DeleteKey(StoreKeys.levelDetail);
            Load(SceneNames.GamePlay5x5);
            while (TryAnswerPanel()) { }
            Frames(120);
            var row = Count(hour);
            s.SetInt(StoreKeys.level, level);
            s.SetString(StoreKeys.levelDetail, layout);
            Load(SceneNames.GamePlay5x5);
            return row;
        }

        private Row Count(int hour)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int behaviours = World.Objects.Sum(o => o.Components.Count(c => c is Behaviour));
            var video = (SimulatedRewardBasedVideo)app.Ads.AdNetwork.RewardBasedVideo;
            return new Row(hour, _frames, _levels, _panels, _videos, _jumps, _loads, World.CaughtExceptions.Count,
                World.Objects.Count, behaviours, video.AttachedHandlers, GC.GetTotalMemory(true));
        }
    }
}
