using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>
/// One headless frame of the spin-wheel scene while the wheel turns, with the window open and the next-opening
/// countdown running on a wall clock that moves with the frames.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class WheelBenchmarks
{
    private GameApp _app = null!;
    private HeadlessHost _host = null!;
    private FortuneWheelManager _wheel = null!;

    [GlobalSetup(Target = nameof(SpinningFrame))]
    public void Setup() => Setup(drawn: false);

    [GlobalSetup(Target = nameof(SpinningFrameDrawn))]
    public void SetupDrawn() => Setup(drawn: true);

    private void Setup(bool drawn)
    {
        (_app, var clock) = BenchGame.Create(SceneNames.SpinWheel);
        _host = new HeadlessHost(_app.World, 1f / 60f, clock.Advance);
        // Drawn: the frame is also recorded and compared with the last, as a window's is.
        if (drawn) _host.Canvas = new NullCanvas { Size = new System.Numerics.Vector2(540, 960) };
        _host.Step();
        _app.World.FindObjectOfType<SpinnerDailyReward>()!.SpinWheelPressedFunc();
        _host.Step();
        _wheel = _app.World.FindObjectOfType<FortuneWheelManager>()!;
        _wheel.TurnWheel();
        _host.Frames(60);
        if (!_wheel._isStarted) throw new InvalidOperationException("The wheel is not turning");
    }

    [Benchmark]
    public void SpinningFrame()
    {
        // Keeps the wheel in the middle of its turn, past the counting of the cost, for as many frames as asked.
        if (_wheel._currentLerpRotationTime > 3.5f) _wheel._currentLerpRotationTime = 0.6f;
        _host.Step();
    }

    [Benchmark]
    public void SpinningFrameDrawn() => SpinningFrame();

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
