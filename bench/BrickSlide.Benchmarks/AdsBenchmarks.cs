using BenchmarkDotNet.Attributes;
using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>
/// One headless frame of the puzzle scene with the bottom banner on screen and the energy panel open, updated
/// only and updated and drawn: the boost's remaining time and the banner change nothing that allocates.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class AdsBenchmarks
{
    private GameApp _app = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(PanelFrame))]
    public void SetupUpdate() => Setup(draw: false);

    [GlobalSetup(Target = nameof(PanelFrameDrawn))]
    public void SetupDrawn() => Setup(draw: true);

    private void Setup(bool draw)
    {
        (_app, var clock) = BenchGame.Create(SceneNames.GamePlay5x5, adFill: 1);
        var s = _app.Store;
        s.SetInt(StoreKeys.level, 7);
        s.SetInt(StoreKeys.Turns, 30);
        s.SetInt(StoreKeys.goldCoins, 4);
        s.SetString(StoreKeys.boostFirstTime, "No");
        s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
        // A boost with an hour to run, so its time left is shown and changes every second.
        DateTimeText.SetDateTime(s, StoreKeys.BoostTime, clock.GetLocalNow().AddMinutes(59));
        _host = new HeadlessHost(_app.World, 1f / 60f, clock.Advance);
        if (draw) _host.Canvas = new NullCanvas();
        _host.Frames(120);
        if (_app.Ads.VisibleBanners.Count != 1) throw new InvalidOperationException("The banner did not come up");
        _app.World.Find("NewFeatures")!.GetComponent<NewFeaturesScript>()!.GoldBtnFunc();
        _host.Frames(60);
        if (_app.World.FindPath("Canvas/EnergyPanel") is null) throw new InvalidOperationException("The energy panel is not open");
    }

    [Benchmark]
    public void PanelFrame() => _host.Step();

    [Benchmark]
    public void PanelFrameDrawn() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
