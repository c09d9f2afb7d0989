/*
 * Builds the small world the engine tests run in and the means to observe it. Scenario joins a
 * World to a fake clock, an in-memory log and a headless host, and its builder methods create
 * objects in that world. Recorder components append their handler calls to the scenario's single
 * Calls list, so a test can compare the order of calls across objects. A recorder needs that list,
 * and its callbacks, before it is attached, which is the order Record keeps.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Engine.Tests;

internal sealed class NoResources : IResources
{
    /// <summary>
    /// Every path yields null, so a test cannot come to depend on asset files.
    /// </summary>
    public string? LoadText(string path) => null;
}

/// <summary>A world with in-memory services and a headless host, as every engine test needs.</summary>
internal sealed class Scenario
{
    /// <summary>
    /// The order matters: the world takes the clock in its options, and the host needs both. The
    /// strict flag becomes FailOnException.
    /// </summary>
    public Scenario(bool strict = false, float screenWidth = 540, float screenHeight = 960)
    {
        // A fixed start time keeps results that depend on the date the same on every run.
        Clock = new FakeTimeProvider(new DateTimeOffset(2024, 3, 1, 9, 0, 0, TimeSpan.Zero));
        World = new World(new EngineOptions
        {
            Log = Log,
            Clock = Clock,
            Resources = new NoResources(),
            Platform = new ScriptedPlatform(),
            FailOnException = strict,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        // The host is handed the clock's Advance, so fake time moves with the frames and not with
        // real time.
        Host = new HeadlessHost(World, 1f / 60f, Clock.Advance);
    }

    public MemoryLog Log { get; } = new();
    public FakeTimeProvider Clock { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public List<string> Calls { get; } = [];

    public GameObject Object(string name, GameObject? parent = null) => World.CreateObject(name, parent);

    public T Add<T>(string name, GameObject? parent = null) where T : Component, new() =>
        Object(name, parent).AddComponent<T>();

    /// <summary>A box collider at a world centre, with an optional body.</summary>
    public BoxCollider2D Box(string name, Vector2 centre, Vector2 size, RigidbodyType2D? body = null, bool trigger = false)
    {
        var o = Object(name);
        o.transform.position = new Vector3(centre, 0);
        if (body is { } type) o.AddComponent(new Rigidbody2D { bodyType = type });
        return o.AddComponent(new BoxCollider2D { size = size, isTrigger = trigger });
    }

    /// <summary>A canvas root at the reference resolution.</summary>
    public GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = Object(name);
        o.AddComponent(new Canvas { sortingOrder = sortingOrder });
        o.AddComponent<RectTransform>();
        return o;
    }

    public GameObject UiRect(string name, GameObject parent, RectF canvasRect)
    {
        var o = Object(name, parent);
        // Converts corner and size to centre and size: (100, 1500, 300, 150) is placed at centre
        // (250, 1575).
        o.AddComponent<RectTransform>().Place(0, 0, canvasRect.center.X, canvasRect.center.Y, canvasRect.width, canvasRect.height);
        return o;
    }

    public int Errors => Log.Lines.Count(l => l.Level == LogLevel.Error);
}

/// <summary>Writes every handler call into the scenario's list as "name:handler".</summary>
internal sealed class Recorder : Behaviour
{
    public List<string>? Calls;
    /// <summary>
    /// Each callback runs after its handler's own note, so anything it writes follows that entry in
    /// the list.
    /// </summary>
    public Action<Recorder>? OnStart, OnUpdate, OnLate, OnRemoval;
    /// <summary>Started from the scene start.</summary>
    public Func<Recorder, System.Collections.IEnumerator>? Sequence;

    /// <summary>
    /// Without a list the note is dropped silently.
    /// </summary>
    public void Note(string what) => Calls?.Add($"{name}:{what}");

    protected internal override void Awake() => Note("created");
    protected internal override void Start()
    {
        Note("start");
        OnStart?.Invoke(this);
        // Read after OnStart has run, so that callback can still set or replace the sequence.
        if (Sequence is not null) StartCoroutine(Sequence(this));
    }
    protected internal override void Update() { Note("frame"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Note("late"); OnLate?.Invoke(this); }
    protected internal override void OnDraw(ICanvas canvas) => Note("draw");
    protected internal override void OnTriggerEnter2D(Collider2D other) => Note($"trigger {other.name}");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnApplicationQuit() => Note("quit");
    protected internal override void OnDestroy() { Note("removed"); OnRemoval?.Invoke(this); }
}

internal static class ScenarioExtensions
{
    public static Recorder Record(this Scenario s, string name, GameObject? parent = null, Action<Recorder>? configure = null)
    {
        var o = s.Object(name, parent);
        var r = new Recorder { Calls = s.Calls };
        // Runs before the component is attached, so callbacks and a sequence are in place when the
        // first handler is called.
        configure?.Invoke(r);
        return o.AddComponent(r);
    }
}
