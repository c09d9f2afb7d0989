using System.Reflection;
using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>
/// What a hint costs: the search for the next move on the shipped level that is slowest to solve from its start,
/// and from the slowest of many positions reached by random legal moves from shipped levels (both found at setup).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class HintBenchmarks
{
    private Board _worstStart = null!;
    private Board _worstRandom = null!;

    [GlobalSetup]
    public void Setup()
    {
        var game = typeof(GameApp).Assembly;
        var catalog = Catalog.Read(Resource(game, "Levels/catalog"), []);
        var levels = catalog.Select(e => LevelFile.Parse(Resource(game, "Levels/level" + e.Level), e.Size)).ToArray();
        // The search's cost follows the states it visits; those are counted, not timed, so the choice is stable.
        _worstStart = levels.MaxBy(b => Solver.Solve(b).StatesVisited)!;
        var rng = new Random(2024);
        var walked = new List<Board>();
        foreach (var start in levels)
        {
            for (int k = 0; k < 20; k++)
            {
                var b = start;
                for (int i = rng.Next(1, 60); i > 0; i--)
                {
                    var moves = b.LegalMoves().Where(m => !m.IsExit).ToArray();
                    b = b.Apply(moves[rng.Next(moves.Length)]);
                }
                walked.Add(b);
            }
        }
        _worstRandom = walked.MaxBy(b => Solver.Solve(b).StatesVisited)!;
        Console.WriteLine($"// worst start: {_worstStart} ({Solver.Solve(_worstStart).StatesVisited} states); worst random: {_worstRandom} ({Solver.Solve(_worstRandom).StatesVisited} states)");
    }

    [Benchmark]
    public Move? HintFromWorstStart() => HintScript.NextMove(_worstStart, []);

    [Benchmark]
    public Move? HintFromWorstRandomPosition() => HintScript.NextMove(_worstRandom, []);

    private static string Resource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException($"resource {name} is missing");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

/// <summary>
/// Steady-state puzzle frames, drawn, on the first 6 × 6 level as its file lays it out: idle, with a hint on show,
/// with the focus ring on a brick, and with a brick held from the keyboard. Each should cost what the idle frame
/// costs, and allocate nothing.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PlayFrameBenchmarks
{
    public enum State { Idle, HintShown, FocusRingOnBrick, BrickHeld }

    [Params(State.Idle, State.HintShown, State.FocusRingOnBrick, State.BrickHeld)]
    public State state;

    private GameApp _app = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_app, var clock) = BenchGame.Create(SceneNames.GamePlay5x5);
        int level = BenchGame.FirstSixBySixLevel(_app);
        var s = _app.Store;
        s.SetInt(StoreKeys.level, level);
        s.SetInt(StoreKeys.Turns, 40);
        _host = new HeadlessHost(_app.World, 1f / 60f, clock.Advance) { Canvas = new NullCanvas() };
        _host.Frames(60);
        var w = _app.World;
        switch (state)
        {
            case State.HintShown:
                var hint = w.Find("Canvas/HintBtn")!.GetComponent<HintScript>()!;
                hint.HintBtn();
                hint.Pending?.Wait();
                _host.Step();
                if (hint.Shown is null) throw new InvalidOperationException("No hint was shown");
                break;
            case State.FocusRingOnBrick:
            case State.BrickHeld:
                for (int i = 0; i < 60 && w.Ui.currentSelectedGameObject?.name != "BrickKey0"; i++) _host.Key(Key.Tab);
                if (state == State.BrickHeld) _host.Key(Key.Space);
                _host.Frames(10);
                break;
        }
        _host.Frames(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
