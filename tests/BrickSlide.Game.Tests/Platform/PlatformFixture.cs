/*
 * Sets up what the ad tests run on: a world, a headless host, a fake clock and the simulated ad
 * service, together with recorders for what comes out. The host hands each frame's time to
 * Clock.Advance, so running the host is what moves wall time. ClientLog turns ad events into short
 * strings and PauseRecorder keeps pause calls, which lets tests compare whole sequences in order.
 * TextCanvas stands in for the screen and keeps the drawn strings.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Platform;

/// <summary>A world with no scene, a headless host whose wall clock moves with the frames, and the ad services.</summary>
internal sealed class PlatformFixture
{
    public PlatformFixture(SimulatedAdOptions? options = null)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // Log and Platform have initialisers, which run before this body; Clock has none, so it
        // must be set first. The host, ads and recorder below all need the finished world.
        World = new World(new EngineOptions
        {
            Log = Log,
            Clock = Clock,
            Resources = new EmbeddedResources(typeof(SimulatedAdService).Assembly),
            Platform = Platform,
            FailOnException = true,
        });
        Host = new HeadlessHost(World, 1f / 60f, Clock.Advance);
        // A fill rate of 1 makes loads succeed unless a test passes its own options.
        Ads = new SimulatedAdService(World, options ?? new SimulatedAdOptions { FillRate = 1 });
        Pauses = World.CreateObject("PauseRecorder").AddComponent<PauseRecorder>();
    }

    public MemoryLog Log { get; } = new();
    public FakeTimeProvider Clock { get; }
    public ScriptedPlatform Platform { get; } = new();
    public World World { get; }
    public HeadlessHost Host { get; }
    public SimulatedAdService Ads { get; }
    public PauseRecorder Pauses { get; }
    public AdOverlay Overlay => Ads.Overlay;

    /// <summary>Where a point of the ad screen's layout is, for the default 540 × 960 play area.</summary>
    public static readonly Vector2 SkipButton = new(66, 34);
    public static readonly Vector2 CloseButton = new(502, 34);
}

/// <summary>Records the application pause calls it gets, in order.</summary>
internal sealed class PauseRecorder : Behaviour
{
    public List<bool> Calls { get; } = [];
    protected override void OnApplicationPause(bool paused) => Calls.Add(paused);
}

/// <summary>What a client of the shared rewarded video heard, in order, with the frame it heard it in.</summary>
internal sealed class ClientLog
{
    private readonly World _world;

    /// <summary>
    /// Subscribes at construction, so create the log before the load or show whose events it should
    /// hear.
    /// </summary>
    public ClientLog(World world, RewardedVideoClient client)
    {
        _world = world;
        client.OnAdLoaded += (_, _) => Add("loaded");
        client.OnAdFailedToLoad += (_, e) => Add("failed: " + e.Message);
        client.OnAdOpening += (_, _) => Add("opening");
        client.OnAdClosed += (_, _) => Add("closed");
        client.OnAdRewarded += (_, r) => Add($"rewarded {r.Type} {r.Amount}");
    }

    public ClientLog(World world, IInterstitialAd ad)
    {
        _world = world;
        ad.OnAdLoaded += (_, _) => Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => Add("opening");
        ad.OnAdClosed += (_, _) => Add("closed");
        ad.OnAdLeavingApplication += (_, _) => Add("leaving");
    }

    public ClientLog(World world, IBannerView ad)
    {
        _world = world;
        ad.OnAdLoaded += (_, _) => Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("failed: " + e.Message);
    }

    public List<string> Events { get; } = [];
    /// <summary>
    /// Entries line up with Events by index only until one list is cleared alone, as LoadedRewarded
    /// does with Events.
    /// </summary>
    public List<double> At { get; } = [];

    private void Add(string e)
    {
        Events.Add(e);
        // Real time is used because Time.time stands still while an ad has the game paused.
        At.Add(_world.Time.realtimeSinceStartup);
    }
}

/// <summary>Keeps the texts drawn in the last frame.</summary>
internal sealed class TextCanvas : ICanvas
{
    public Vector2 Size { get; set; } = new(540, 960);
    public List<string> Texts { get; } = [];
    public int Shapes { get; private set; }
    /// <summary>
    /// Tests call this just before the frame they examine, so texts from earlier frames cannot
    /// satisfy a check.
    /// </summary>
    public void BeginFrame()
    {
        Texts.Clear();
        Shapes = 0;
    }
    public void FillRect(RectF r, Color c) => Shapes++;
    public void FillRoundedRect(RectF r, float radius, Color c) => Shapes++;
    public void StrokeRoundedRect(RectF r, float radius, float thickness, Color c) => Shapes++;
    public void FillCircle(Vector2 centre, float radius, Color c) => Shapes++;
    public void StrokeCircle(Vector2 centre, float radius, float thickness, Color c) => Shapes++;
    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color c) => Shapes++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Shapes++;
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Shapes++;
    public void FillGradient(RectF r, Color top, Color bottom) => Shapes++;
    public void Text(string text, Vector2 position, float size, Color c, TextAlign align = TextAlign.Left) => Texts.Add(text);
    /// <summary>
    /// A fixed width per character replaces a real font: "Skip" at size 20 measures 4 × 20 × 0.55 =
    /// 44 wide and 20 high.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    /// <summary>
    /// Clipping is ignored, so text outside a clip is recorded too.
    /// </summary>
    public void PushClip(RectF r) { }
    public void PopClip() { }
    /// <summary>
    /// Draws on each call whatever the key and version, so texts inside cached drawings are
    /// recorded in every frame.
    /// </summary>
    public void Cached(object key, int version, RectF bounds, Action<ICanvas, RectF> draw) => draw(this, bounds);
}
