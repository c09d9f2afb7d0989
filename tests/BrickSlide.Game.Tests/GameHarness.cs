using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests;

/// <summary>The whole game in the headless host: in-memory store, movable wall clock, recorded events and sounds.</summary>
public sealed class GameHarness : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);

    /// <param name="dataDir">A data folder to keep the store in, so a second harness can start the game again on it.</param>
    /// <param name="agreed">The player has agreed to the privacy policy, as every player past the consent screen has.</param>
    public GameHarness(string? scene = "GamePlay5x5", Action<SettingsStore>? seed = null, double adFill = 1.0, bool strict = true, string? dataDir = null,
        string? policyUrl = null, bool agreed = true, BrickSlide.Levels.Board? playBoard = null)
    {
        Clock = new FakeTimeProvider(Start);
        App = GameApp.Create(new GameAppOptions
        {
            DataDir = dataDir,
            Log = Log,
            Clock = Clock,
            Platform = Platform,
            Audio = Audio,
            Analytics = Events,
            AdFill = adFill,
            StartScene = scene,
            FailOnException = strict,
            PrivacyPolicyUrl = policyUrl,
            PlayBoard = playBoard,
        });
        if (agreed) App.Store.SetInt(StoreKeys.ComplianceDone, 1);
        seed?.Invoke(App.Store);
        // Frames here take microseconds: a search on a worker would end on whichever frame it happened to, so a run
        // would not replay the same way twice.
        PuzzleSolver.Of(App.World).Pace = SolverPace.AtOnce;
        // Some days' boards take the generator seconds: a test that wants the day's board asks for it.
        DailyMaker.Of(App.World).Pace = SolverPace.Held;
        Host = new HeadlessHost(App.World, 1f / 60f, Clock.Advance);
    }

    public FakeTimeProvider Clock { get; }
    public MemoryLog Log { get; } = new();
    public RecordingAnalyticsSink Events { get; } = new();
    public ScriptedPlatform Platform { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public GameApp App { get; }
    public HeadlessHost Host { get; }
    public World World => App.World;
    public SettingsStore Store => App.Store;

    public Gameplay Gameplay => World.Find("Main Camera")!.GetComponent<Gameplay>()!;

    /// <summary>Store values that make the puzzle scene resume <paramref name="layout"/> on <paramref name="level"/>.</summary>
    public static Action<SettingsStore> Layout(string layout, int level = 2, int turns = 50) => s =>
    {
        s.SetInt(StoreKeys.level, level);
        s.SetString(StoreKeys.AlreadyPlayedlevel(level), "yes");
        s.SetString(StoreKeys.levelDetail, layout);
        s.SetInt(StoreKeys.Turns, turns);
        // The boost's introduction would cover a level-2 board; scenarios about it seed their own state.
        s.SetString(StoreKeys.BoostFeatureIntroduce, "yes");
    };

    public GameObject Brick(string name) =>
        World.Objects.FirstOrDefault(o => o.name == name && o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy)
        ?? throw new InvalidOperationException($"No brick on {name}");

    public bool HasBrick(string name) => World.Objects.Any(o => o.name == name && o.GetComponent<MoveBrick>() is not null && o.activeInHierarchy);

    public Vector2 PointOf(string gridPoint) => World.Find(gridPoint)!.position2;

    /// <summary>Drags whatever lies under grid point <paramref name="from"/> by a world offset, then lets it settle.</summary>
    public void Drag(string from, Vector2 worldOffset, int steps = 8, int settleFrames = 40)
    {
        var start = PointOf(from);
        Host.Drag(Host.ScreenOf(start), Host.ScreenOf(start + worldOffset), steps);
        Host.Frames(settleFrames);
    }

    /// <summary>Drags the brick on <paramref name="from"/> so that its reference point ends over <paramref name="to"/>.</summary>
    public void Drag(string from, string to, int steps = 8, int settleFrames = 40) => Drag(from, PointOf(to) - PointOf(from), steps, settleFrames);

    public IEnumerable<AnalyticsEvent> EventsNamed(string name) => Events.Events.Where(e => e.Name == name);

    public void Dispose() => App.Dispose();
}
