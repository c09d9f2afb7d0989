using BrickSlide.Engine;
using BrickSlide.Game;
using BrickSlide.Game.Puzzle;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Benchmarks;

/// <summary>The headless game the frame benchmarks measure: in memory, on a fixed day, in one scene.</summary>
internal static class BenchGame
{
    public static (GameApp App, FakeTimeProvider Clock) Create(string scene, double adFill = 0.9)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero));
        var app = GameApp.Create(new GameAppOptions
        {
            DataDir = null,
            Log = new MemoryLog(),
            Clock = clock,
            Platform = new ScriptedPlatform(),
            StartScene = scene,
            AdFill = adFill,
        });
        return (app, clock);
    }

    /// <summary>The first 6 × 6 level of the shipped set.</summary>
    public static int FirstSixBySixLevel(GameApp app)
    {
        var catalog = app.World.Service<LevelCatalog>();
        int level = catalog.Entries.Where(e => e.BoardSize == 6).Select(e => e.Level).DefaultIfEmpty(0).Min();
        return level > 0 ? level : throw new InvalidOperationException("The catalog lists no 6x6 level");
    }
}
