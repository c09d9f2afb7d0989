using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>One headless frame of the puzzle scene with 16 bricks on the 6 × 6 board: idle, idle and drawn, and while a brick is dragged.</summary>
[MemoryDiagnoser, MedianColumn]
public class PuzzleBenchmarks
{
    /// <summary>Sixteen bricks that fill the 6 × 6 board but for four cells.</summary>
    public const string SixteenBricks = "h15,h1,h3_3h,v6,v7_3v,v8,h9,v11,v18,h20,v22,v23,h25,v27,v30,h31";

    private GameApp _app = null!;
    private HeadlessHost _host = null!;
    private Vector2 _from, _to;
    private int _frame;

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle() => Setup(drag: false);

    [GlobalSetup(Target = nameof(DraggingFrame))]
    public void SetupDrag() => Setup(drag: true);

    [GlobalSetup(Target = nameof(IdleFrameRecorded))]
    public void SetupRecorded() => Setup(drag: false, draw: true);

    private void Setup(bool drag, bool draw = false)
    {
        (_app, var clock) = BenchGame.Create(SceneNames.GamePlay5x5);
        int level = BenchGame.FirstSixBySixLevel(_app);
        var s = _app.Store;
        s.SetInt(StoreKeys.level, level);
        s.SetString(StoreKeys.AlreadyPlayedlevel(level), "yes");
        s.SetString(StoreKeys.levelDetail, SixteenBricks);
        s.SetInt(StoreKeys.Turns, 40);
        // Drawing records the frame and compares it with the last; the null canvas only counts the replayed calls.
        _host = new HeadlessHost(_app.World, 1f / 60f, clock.Advance) { Canvas = draw ? new NullCanvas() : null };
        _host.Frames(120);
        int bricks = _app.World.Objects.Count(o => o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy);
        if (bricks != 16) throw new InvalidOperationException($"Expected 16 bricks, found {bricks}");
        if (drag)
        {
            // Hold the brick on v22 and slide it up and down between its point and the free cell below.
            var at = _app.World.Find("v22")!.position2;
            _from = _host.ScreenOf(at);
            _to = _host.ScreenOf(at + new Vector2(0, -1.2f));
            _host.TouchDown(_from);
            _host.Step();
        }
    }

    [Benchmark]
    public void IdleFrame() => _host.Step();

    [Benchmark]
    public void IdleFrameRecorded() => _host.Step();

    [Benchmark]
    public void DraggingFrame()
    {
        _host.TouchMove((_frame++ & 1) == 0 ? _to : _from);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
