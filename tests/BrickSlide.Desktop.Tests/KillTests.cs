using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Desktop.Tests;

/// <summary>
/// The real game, played with the mouse through xdotool and killed at random moments: after every kill the save
/// holds the last acknowledged move (or the one in flight), a board that can still be finished, and no gold,
/// stars or energy lost.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Lives = 20;
    /// <summary>What every seed's plan gives: on average at least one acknowledged action a life.</summary>
    private const int MinAcknowledged = Lives;
    private static readonly TimeSpan AckDelay = TimeSpan.FromSeconds(1.5);

    [RealWindowFact]
    public void A_game_killed_at_random_moments_loses_nothing_acknowledged()
    {
        int seed = Environment.GetEnvironmentVariable("KILL_TEST_SEED") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : Environment.TickCount;
        output.WriteLine($"seed {seed} (set KILL_TEST_SEED to replay)");
        var plan = KillPlan.Draw(seed, Lives);
        using var desktop = new VirtualDesktop();
        var dir = Directory.CreateTempSubdirectory("brickslide-kill-").FullName;
        Seed(dir);
        var acked = Saved.Read(dir);
        int acknowledged = 0, levelsFinished = 0, histories = 0;
        for (int life = 1; life <= Lives; life++)
        {
            IReadOnlyList<Saved> inFlight = [];
            string inFlightWhat = "nothing";
            using (var game = new GameRun(desktop, dir, "--scene", SceneNames.GamePlay5x5, "--offline"))
            {
                var window = game.WaitForWindow();
                game.WaitForLog($"Scene \"{SceneNames.GamePlay5x5}\" loaded");
                var probe = new Probe(acked);
                using var probes = new Disposer();
                probes.Add(probe);
                // A returning player is welcomed back first; later closes the panel. A second click, for a
                // panel that opened late on a busy machine, lands below the board where it does nothing.
                Thread.Sleep(1500);
                var later = probe.ButtonCentre("LaterBtn");
                Click(desktop, window, later).WaitForExit();
                Thread.Sleep(400);
                Click(desktop, window, later).WaitForExit();
                Thread.Sleep(500);
                var (moves, killAfterMs) = plan.Lives[life - 1];
                for (int m = 0; m <= moves; m++)
                {
                    var (action, stages, what) = probe.Next(acked);
                    var expected = stages[^1];
                    bool last = m == moves;
                    var drive = action(desktop, window);
                    if (last)
                    {
                        // The kill falls anywhere from before the press to well after the writes.
                        inFlight = stages;
                        inFlightWhat = what;
                        Thread.Sleep(killAfterMs);
                        break;
                    }
                    drive.WaitForExit();
                    // The game holds its save locked while it runs, so a move counts as acknowledged once the
                    // release is well past: the game commits each write within the frame that handles it.
                    Thread.Sleep(AckDelay);
                    acked = expected;
                    acknowledged++;
                    if (what.StartsWith("exit", StringComparison.Ordinal)) levelsFinished++;
                    probe = probes.Add(new Probe(acked));
                }
                game.Process.Kill();
                Assert.True(game.Process.WaitForExit(10_000), "the killed game did not end");
            }
            var after = Saved.Read(dir);
            output.WriteLine($"life {life}: killed during {inFlightWhat}; saved level {after.Level}, moves {after.UsedTurns}, energy {after.Turns}, gold {after.Gold}: {after.Layout}");
            if (Check(dir, acked, inFlight, after, life)) histories++;
            acked = after;
        }
        output.WriteLine($"{acknowledged} acknowledged actions, {levelsFinished} levels moved on, {histories} saves with a move history that replays");
        // Most lives end inside a level with moves made: the history check must have seen some, or it checked nothing.
        Assert.True(histories > 0, "no save after a kill kept a move history that replays onto its layout");
        Assert.True(acknowledged >= MinAcknowledged, $"only {acknowledged} actions were acknowledged in {Lives} lives: the test played too little to show anything");
    }

    [Fact]
    public void Every_seeds_plan_acknowledges_enough_actions_and_kills_at_every_point_of_a_life()
    {
        var failures = new List<string>();
        foreach (int seed in Enumerable.Range(0, 100_000).Concat([707489, int.MinValue, int.MaxValue, -1]))
        {
            var plan = KillPlan.Draw(seed, Lives);
            var counts = plan.Lives.Select(l => l.Acknowledged).ToHashSet();
            if (plan.Lives.Count != Lives || plan.Acknowledged < MinAcknowledged || !counts.SetEquals([0, 1, 2, 3])
                || plan.Lives.Any(l => l.KillAfterMs is < 0 or >= 700))
                failures.Add($"seed {seed}: {plan.Acknowledged} acknowledged, lives {string.Join(",", plan.Lives.Select(l => l.Acknowledged))}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} seeds fall short, e.g. {string.Join("; ", failures.Take(3))}");
    }

    /// <summary>
    /// What a run plays, drawn from its seed: per life, the actions acknowledged before the one the kill falls in,
    /// and how long after that action starts the kill comes. Each count from none to three comes up equally
    /// often, in an order the seed shuffles, so that every seed plays as much as any other and still kills
    /// during a life's first action as often as during its fourth.
    /// </summary>
    internal sealed record KillPlan(IReadOnlyList<KillPlan.Life> Lives)
    {
        public readonly record struct Life(int Acknowledged, int KillAfterMs);

        public int Acknowledged => Lives.Sum(l => l.Acknowledged);

        public static KillPlan Draw(int seed, int lives)
        {
            var random = new Random(seed);
            var counts = Enumerable.Range(0, lives).Select(i => i % 4).ToArray();
            random.Shuffle(counts);
            return new KillPlan([.. counts.Select(c => new Life(c, random.Next(0, 700)))]);
        }
    }

    /// <returns>Whether the save kept a move history that replays onto its layout.</returns>
    private static bool Check(string dir, Saved acked, IReadOnlyList<Saved> inFlight, Saved after, int life)
    {
        var where = $"after kill {life}";
        Assert.Empty(Directory.GetFiles(dir, SettingsStore.FileName + ".damaged-*"));
        Assert.False(after.Damaged, $"{where}: the store reported damage: {after.Problems}");
        // Each field is that of the last acknowledged state or of the action in flight: keys are written one by one.
        var allowed = new List<Saved> { acked };
        allowed.AddRange(inFlight);
        Assert.True(allowed.Any(a => a.Level == after.Level), $"{where}: level {after.Level}, expected {string.Join(" or ", allowed.Select(a => a.Level))}");
        Assert.True(allowed.Any(a => a.Layout == after.Layout), $"{where}: layout \"{after.Layout}\", expected {string.Join(" or ", allowed.Select(a => $"\"{a.Layout}\""))}");
        Assert.True(allowed.Any(a => a.UsedTurns == after.UsedTurns), $"{where}: moves used {after.UsedTurns}, expected {string.Join(" or ", allowed.Select(a => a.UsedTurns))}");
        Assert.True(after.Gold >= acked.Gold, $"{where}: gold went back from {acked.Gold} to {after.Gold}");
        foreach (var (level, stars) in acked.Stars)
            Assert.True(after.Stars.GetValueOrDefault(level) >= stars, $"{where}: the stars of level {level} went back from {stars}");
        Assert.InRange(after.Turns, 0, after.Capacity);
        var size = Catalog[after.Level]!.BoardSize;
        Assert.Empty(LevelFile.Validate(after.Layout, size));
        Assert.True(Solver.Solve(LevelFile.Parse(after.Layout, size)).IsSolvable, $"{where}: \"{after.Layout}\" cannot be finished");
        return CheckHistory(where, after, size);
    }

    /// <summary>
    /// The stored move history replays from the level's start onto the stored layout, or the next start drops it and
    /// resumes the layout with nothing to undo: undo never leads into a board the level was not in.
    /// </summary>
    private static bool CheckHistory(string where, Saved after, int size)
    {
        // A level that starts from its file drops any history there is as it is built.
        if (!after.Begun) return false;
        Assert.True(LevelSource.TryShipped(after.Level, size, LevelFileText(after.Level), out var source, out var problem), problem);
        bool replays = PuzzleMidEnd.TryLoad(source!, after.StoredLayout, after.History, out var midEnd, out var reason) && !string.IsNullOrEmpty(after.History);
        Assert.Equal(after.Layout, Normal(midEnd.LayoutText));
        if (replays)
        {
            var path = midEnd.MoveTexts().Aggregate(source!.Board, (b, m) => b.Apply(Move.Parse(m)));
            Assert.True(path.Equals(LevelFile.Parse(after.StoredLayout, size)), $"{where}: the history \"{after.History}\" does not lead to \"{after.StoredLayout}\"");
        }
        else Assert.False(midEnd.CanUndo || midEnd.CanRedo, $"{where}: a dropped history ({reason}) still undoes");
        return replays;
    }

    private sealed class Disposer : IDisposable
    {
        private readonly List<IDisposable> _all = [];
        public T Add<T>(T d) where T : IDisposable
        {
            _all.Add(d);
            return d;
        }
        public void Dispose() => _all.ForEach(d => d.Dispose());
    }

    private static void Seed(string dir)
    {
        Directory.CreateDirectory(dir);
        using var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName), new MemoryLog());
        // Room for every move of twenty lives, so that the out-of-energy panel never stops the play.
        store.SetFloat(StoreKeys.MaxCapacity, 100);
        store.SetInt(StoreKeys.Turns, 100);
        store.SetInt(StoreKeys.level, 2);
        store.SetString(StoreKeys.playingFirstTime, "no");
        // The boost's introduction on level 2 would cover the board; this player has seen it.
        store.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
        DateTimeText.SetDateTime(store, StoreKeys.sysStringTurn, DateTimeOffset.Now);
        store.Save();
    }

    private static Process Click(VirtualDesktop desktop, string window, Vector2 at) =>
        Xdotool(desktop, "mousemove", "--window", window, Px(at.X), Px(at.Y), "click", "1");

    /// <summary>Presses, slides in small steps and lets go, as a hand would, in the background.</summary>
    private static Process Drag(VirtualDesktop desktop, string window, Vector2 from, Vector2 to)
    {
        var args = new List<string> { "mousemove", "--window", window, Px(from.X), Px(from.Y), "mousedown", "1", "sleep", "0.05" };
        for (int i = 1; i <= 8; i++)
        {
            var p = Vector2.Lerp(from, to, i / 8f);
            args.AddRange(["mousemove", "--window", window, Px(p.X), Px(p.Y), "sleep", "0.03"]);
        }
        args.AddRange(["mouseup", "1"]);
        return Xdotool(desktop, [.. args]);
    }

    private static Process Xdotool(VirtualDesktop desktop, params string[] args) => desktop.Start("xdotool", args);

    private static string Px(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static readonly LevelCatalog Catalog =
        LevelCatalog.Load(new EmbeddedResources(typeof(GameApp).Assembly), new MemoryLog());

    private static string LevelFileText(int level) =>
        new EmbeddedResources(typeof(GameApp).Assembly).LoadText("Levels/level" + level)?.Trim() ?? "";

    /// <summary>A layout with its bricks in one order (the key brick first), so that equal boards compare equal.</summary>
    private static string Normal(string layout)
    {
        var fields = layout.Trim().Split(',');
        return fields.Length < 2 ? layout.Trim() : fields[0] + "," + string.Join(',', fields.Skip(1).Order(StringComparer.Ordinal));
    }

    /// <summary>What the save holds of a game in progress.</summary>
    /// <param name="Begun">The next start resumes the stored layout rather than the level's file.</param>
    /// <param name="StoredLayout">"levelDetail" as stored; <paramref name="History"/> "moveHistory", null when absent.</param>
    private sealed record Saved(int Level, string Layout, int UsedTurns, int Turns, float Capacity, int Gold,
        IReadOnlyDictionary<int, int> Stars, bool Damaged, string Problems, bool Begun = false, string StoredLayout = "", string? History = null)
    {
        /// <summary>Opens the save as the game's next start will (the game is not running).</summary>
        public static Saved Read(string dir)
        {
            var log = new MemoryLog();
            using var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName), log);
            var problems = log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
            return From(k => store.HasKey(k) ? store.GetString(k) : null, k => store.GetInt(k), k => store.GetFloat(k),
                problems.Count > 0, string.Join("; ", problems));
        }

        private static Saved From(Func<string, string?> text, Func<string, int> integer, Func<string, float> real, bool damaged, string problems)
        {
            var stars = new Dictionary<int, int>();
            foreach (var e in Catalog.Entries)
                if (text(StoreKeys.starsLevelNo(e.Level)) is not null) stars[e.Level] = integer(StoreKeys.starsLevelNo(e.Level));
            int level = integer(StoreKeys.level);
            // The board the next start shows: the stored one once the level was begun, else the level's file.
            bool begun = text(StoreKeys.AlreadyPlayedlevel(level)) == "yes";
            string layout = begun ? text(StoreKeys.levelDetail) ?? "" : LevelFileText(level);
            return new Saved(level, Normal(layout), integer(StoreKeys.UsedTurns),
                integer(StoreKeys.Turns), real(StoreKeys.MaxCapacity), integer(StoreKeys.goldCoins), stars, damaged, problems,
                begun, text(StoreKeys.levelDetail) ?? "", text(StoreKeys.moveHistory));
        }
    }

    /// <summary>
    /// The same scene built headless at the window's size, to find on screen the bricks, points and buttons of a
    /// saved state, and the action that plays its next optimal move.
    /// </summary>
    private sealed class Probe : IDisposable
    {
        private readonly GameApp _app;
        private readonly World _world;
        private readonly HeadlessHost _host;

        public Probe(Saved state)
        {
            var app = GameApp.Create(new GameAppOptions
            {
                DataDir = null, Log = new MemoryLog(), Clock = TimeProvider.System, Platform = new ScriptedPlatform(),
                StartScene = SceneNames.GamePlay5x5, Offline = true,
            });
            var s = app.Store;
            s.SetInt(StoreKeys.level, state.Level);
            s.SetString(StoreKeys.AlreadyPlayedlevel(state.Level), "yes");
            s.SetString(StoreKeys.levelDetail, state.Layout);
            s.SetInt(StoreKeys.Turns, state.Turns);
            s.SetString(StoreKeys.playingFirstTime, "no");
            _app = app;
            _world = app.World;
            _host = new HeadlessHost(_world, 1f / 60f);
            _host.Frames(3);
        }

        public Vector2 ButtonCentre(string name)
        {
            var o = _world.Objects.First(x => x.name == name && x.GetComponent<Button>() is not null);
            var root = o;
            while (root.parent is not null) root = root.parent;
            return root.GetComponent<Canvas>()!.CanvasToScreen(o.GetComponent<RectTransform>()!.CanvasRect).center;
        }

        private Vector2 PointOf(string name) => _world.Find(name)!.position2;

        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The next step of play from <paramref name="state"/> and the states the save passes through: a move, or,
        /// when the key brick can leave, its exit (the level pays) and the next button (the next level begins).
        /// </summary>
        public (Func<VirtualDesktop, string, Process> Action, IReadOnlyList<Saved> Stages, string What) Next(Saved state)
        {
            var entry = Catalog[state.Level]!;
            var board = LevelFile.Parse(state.Layout, entry.BoardSize);
            var move = Solver.Solve(board).Moves[0];
            if (move.IsExit)
            {
                float cell = PointOf("h2").X - PointOf("h1").X;
                var from = _host.ScreenOf(PointOf(move.From));
                var to = _host.ScreenOf(PointOf(move.From) + new Vector2(entry.BoardSize * cell, 0));
                var next = ButtonCentre("NextBtn");
                // The exit is a move like any other, then the level pays and is left to start again from its file.
                var exited = state with { UsedTurns = state.UsedTurns + 1, Turns = state.Turns - 1 };
                var paid = exited with { Gold = state.Gold + 1, Layout = Normal(LevelFileText(state.Level)), UsedTurns = 0 };
                var begun = paid with { Level = state.Level + 1, Layout = Normal(LevelFileText(state.Level + 1)) };
                return ((d, w) =>
                {
                    Drag(d, w, from, to).WaitForExit();
                    // The complete panel opens a second after the brick is out, and its buttons wake once the
                    // stars have popped in, half a second each.
                    Thread.Sleep(4500);
                    return Click(d, w, next);
                }, [exited, paid, begun], $"exit {move} and next level");
            }
            var after = board.Apply(move);
            var a = _host.ScreenOf(PointOf(move.From));
            var b = _host.ScreenOf(PointOf(move.To));
            return ((d, w) => Drag(d, w, a, b),
                [state with { Layout = Normal(after.ToLevelText()), UsedTurns = state.UsedTurns + 1, Turns = state.Turns - 1 }], $"move {move}");
        }
    }
}
