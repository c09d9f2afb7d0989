using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// The engine: every object of the loaded scenes, the frame loop, scenes, and the services behaviours reach
/// (time, input, physics, user interface, audio, resources, application). Hosts create one and call
/// <see cref="Step"/> once per frame.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly Queue<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _pendingRemoval = [];
    private readonly List<GameObject> _batchCreated = [];
    private readonly Dictionary<string, Action<World>> _scenes = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly Queue<Action> _mainLoop = new();
    private readonly object _mainLoopLock = new();
    private readonly List<IOverlay> _overlays = [];
    private int _batchDepth;
    private long _serial;
    private string? _requestedScene;
    private bool _quitRequested;
    private int _pauseDepth;

    public World(EngineOptions options)
    {
        Log = options.Log;
        Clock = options.Clock;
        Random = options.Random;
        Resources = options.Resources;
        Platform = options.Platform;
        Time = new Time();
        Input = new Input(this);
        Physics = new Physics2D(this);
        Coroutines = new CoroutineRunner(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(options.Audio ?? new SilentAudio());
        Screen = new Screen { width = options.ScreenWidth, height = options.ScreenHeight };
        FailOnException = options.FailOnException;
    }

    public ILog Log { get; }
    /// <summary>Wall clock for the store's date texts; everything else uses frame time.</summary>
    public TimeProvider Clock { get; }
    public Random Random { get; }
    public IResources Resources { get; }
    public IPlatform Platform { get; }
    public Time Time { get; }
    public Input Input { get; }
    public Physics2D Physics { get; }
    public CoroutineRunner Coroutines { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public Screen Screen { get; }
    public Motion Motion { get; } = new();
    public bool FailOnException { get; set; }
    /// <summary>Exceptions caught from handlers, for the strict mode of the headless host.</summary>
    public List<Exception> CaughtExceptions { get; } = [];

    public string activeSceneName { get; private set; } = "";
    public bool quitRequested => _quitRequested;
    public bool isPaused => _pauseDepth > 0;
    public IReadOnlyList<GameObject> Objects => _objects;
    /// <summary>The same list, for frame-loop systems: enumerating it through the interface would box the enumerator.</summary>
    internal List<GameObject> ObjectList => _objects;

    // ---- services of the game, registered by the host ----
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T Service<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"No service {typeof(T).Name} was registered");
    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Systems drawn above the scenes that keep running while the game is paused (the ad overlay).</summary>
    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    /// <summary>Queues work for the start of the next frame: how outside services answer on the main loop.</summary>
    public void Post(Action action)
    {
        lock (_mainLoopLock) _mainLoop.Enqueue(action);
    }

    // ---- scenes ----
    public void RegisterScene(string sceneName, Action<World> build) => _scenes[sceneName] = build;

    /// <summary>
    /// Raised once the objects of the scene being left are gone, before the next is built: whatever outlives scenes
    /// (services, objects kept across loads) drops what it held of the old one here, or keeps it all alive.
    /// </summary>
    public event Action? SceneUnloaded;
    public bool HasScene(string sceneName) => _scenes.ContainsKey(sceneName);

    /// <summary>Loads a scene at the end of the current frame (at once when called outside a frame).</summary>
    public void LoadScene(string sceneName)
    {
        if (!_scenes.ContainsKey(sceneName))
        {
            Log.Error($"There is no scene named \"{sceneName}\"");
            return;
        }
        if (_inFrame) _requestedScene = sceneName;
        else LoadSceneNow(sceneName);
    }

    private void LoadSceneNow(string sceneName)
    {
        foreach (var o in _objects)
            if (!o.survivesSceneLoads && o.parent is null) MarkForRemoval(o);
        RemovePending();
        if (SceneUnloaded is { } unloaded)
        {
            // One failing listener must not keep the others holding on to the old scene.
            foreach (var listener in unloaded.GetInvocationList())
            {
                try { ((Action)listener)(); }
                catch (Exception e) { ReportException(null, $"leaving scene {activeSceneName}", e); }
            }
        }
        activeSceneName = sceneName;
        Ui.OnSceneLoaded();
        using (Batch())
        {
            try
            {
                _scenes[sceneName](this);
            }
            catch (Exception e)
            {
                ReportException(null, $"building scene {sceneName}", e);
            }
        }
        Log.Info($"Scene \"{sceneName}\" loaded");
        _runningToAnnounce = sceneName;
    }

    // Said once the scene's first frame has run its starts, so a watcher outside the process knows it is playing.
    private string? _runningToAnnounce;

    public void Quit()
    {
        if (_inFrame) _quitRequested = true;
        else DoQuit();
    }

    private bool _quitDone;

    private void DoQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        _quitRequested = true;
        // Answers already on their way are delivered first, so that a reward earned just before the quit is paid.
        // As inside a frame, a scene load or removal they ask for waits, and with the quit never comes.
        bool inFrame = _inFrame;
        _inFrame = true;
        try { RunMainLoopQueue(); }
        finally { _inFrame = inFrame; }
        ForEachBehaviour(BehaviourHooks.Quit, static b => b.OnApplicationQuit(), "quit");
    }

    // ---- application pause ----
    /// <summary>The application goes to the background (minimised, or an ad covers it).</summary>
    public void PauseApplication()
    {
        if (_pauseDepth++ == 0)
            ForEachBehaviour(BehaviourHooks.Pause, static b => b.OnApplicationPause(true), "pause");
    }

    public void ResumeApplication()
    {
        if (_pauseDepth == 0) return;
        if (--_pauseDepth == 0)
            ForEachBehaviour(BehaviourHooks.Pause, static b => b.OnApplicationPause(false), "resume");
    }

    // ---- objects ----
    public GameObject CreateObject(string objectName, GameObject? parent = null)
    {
        var o = new GameObject(this, objectName) { serial = ++_serial, registered = true };
        if (parent is not null) o.SetParent(parent);
        _objects.Add(o);
        if (_batchDepth > 0) _batchCreated.Add(o);
        return o;
    }

    /// <summary>Creates a copy of a template at a position; its creation handlers run before this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, GameObject? parent = null)
    {
        GameObject root;
        using (Batch())
        {
            root = template.Build(this);
            if (parent is not null) root.SetParent(parent);
            root.transform.position = position;
        }
        return root;
    }

    /// <summary>Objects created inside a batch get their creation handlers when the batch ends.</summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    public readonly struct BatchScope(World world) : IDisposable
    {
        public void Dispose() => world.EndBatch();
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Creation handlers may create more objects; those join the same pass.
        for (int i = 0; i < _batchCreated.Count; i++)
        {
            var o = _batchCreated[i];
            if (o.activeInHierarchy) AwakeObject(o);
        }
        _batchCreated.Clear();
    }

    internal void OnComponentAdded(GameObject o, Component c)
    {
        if (c is Collider2D col) Physics.Register(col);
        if (c is Rigidbody2D) Physics.bodyVersion++;
        if (c is UiElement ui) Ui.Register(ui);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            if (_batchDepth == 0 && o.activeInHierarchy && !o.destroyed)
            {
                AwakeBehaviour(b);
            }
        }
    }

    internal void OnActiveChanged(GameObject o, bool nowActive)
    {
        if (nowActive)
        {
            if (_batchDepth > 0 && _batchCreated.Contains(o)) return;
            AwakeTree(o);
        }
        else
        {
            StopSequencesTree(o);
        }
    }

    private void AwakeTree(GameObject o)
    {
        if (!o.activeInHierarchy) return;
        AwakeObject(o);
        foreach (var c in o.children) AwakeTree(c);
    }

    private void StopSequencesTree(GameObject o)
    {
        Coroutines.StopAllOn(o);
        foreach (var c in o.children) StopSequencesTree(c);
    }

    private void AwakeObject(GameObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            if (c is Behaviour b) AwakeBehaviour(b);
            else c.OnAttachedAwake();
        }
    }

    private void AwakeBehaviour(Behaviour b)
    {
        if (b.gameObject.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            Invoke(b, static x => x.Awake(), "created");
        }
        OnBehaviourEnabled(b);
    }

    internal void OnBehaviourEnabled(Behaviour b)
    {
        if (!b.started && !b.startQueued && b.enabled && b.awoken && !b.gameObject.destroyed)
        {
            b.startQueued = true;
            _pendingStart.Enqueue(b);
        }
    }

    /// <summary>Asks for removal at the end of the frame; from now on the object is invisible to finders.</summary>
    public void Destroy(GameObject o)
    {
        if (o.destroyed) return;
        MarkForRemoval(o);
        // A removal handler that removes more only queues it: the running pass picks it up.
        if (!_inFrame && !_removing) RemovePending();
    }

    private void MarkForRemoval(GameObject o)
    {
        if (o.destroyed) return;
        o.destroyed = true;
        _pendingRemoval.Add(o);
        foreach (var c in o.children) MarkForRemoval(c);
    }

    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o;
        while (root.parent is not null) root = root.parent;
        root.survivesSceneLoads = true;
    }

    private bool _removing;

    private void RemovePending()
    {
        if (_pendingRemoval.Count == 0 || _removing) return;
        _removing = true;
        try
        {
            RemovePendingNow();
        }
        finally
        {
            _removing = false;
        }
    }

    private void RemovePendingNow()
    {
        // Removal handlers may remove further objects.
        for (int i = 0; i < _pendingRemoval.Count; i++)
        {
            var o = _pendingRemoval[i];
            Coroutines.StopAllOn(o);
            foreach (var c in o.components)
            {
                if (c is Behaviour b && b.awoken) Invoke(b, static x => x.OnDestroy(), "removed");
                c.OnRemoved();
                if (c is Collider2D col) Physics.Unregister(col);
                if (c is UiElement ui) Ui.Unregister(ui);
            }
        }
        foreach (var o in _pendingRemoval)
            if (o.parent is not null && !o.parent.destroyed) o.parent.children.Remove(o);
        _objects.RemoveAll(static o => o.destroyed);
        _behaviours.RemoveAll(static b => b.gameObject.destroyed);
        _pendingRemoval.Clear();
    }

    // ---- finding ----
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/')) return FindPath(nameOrPath);
        foreach (var o in _objects)
            if (o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>"Canvas/EnergyPanel/EnergiesPanel": an active root by the first name, then active children.</summary>
    public GameObject? FindPath(string path)
    {
        // Walks the path without cutting it into strings: the energy clock asks every frame.
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var o in _objects)
        {
            if (o.parent is not null || !first.SequenceEqual(o.name) || !o.activeInHierarchy) continue;
            if (slash < 0) return o;
            var found = o.FindChild(path.AsSpan(slash + 1));
            if (found is not null && found.activeInHierarchy) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string t)
    {
        foreach (var o in _objects)
            if (o.tag == t && o.activeInHierarchy) return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string t)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o.tag == t && o.activeInHierarchy) list.Add(o);
        return [.. list];
    }

    /// <summary>The first active behaviour of a type, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t && b.gameObject.activeInHierarchy) return t;
        return null;
    }

    // ---- the frame ----
    private bool _inFrame;

    /// <summary>One frame of <paramref name="dt"/> seconds; draws onto <paramref name="canvas"/> when given.</summary>
    public void Step(float dt, ICanvas? canvas = null)
    {
        if (_quitDone) return;
        _inFrame = true;
        try
        {
            Time.deltaTime = dt;
            Time.realtimeSinceStartup += dt;
            Time.frameCount++;
            if (canvas is not null) Screen.Resize(canvas.Size);
            Input.Sample();
            RunMainLoopQueue();
            Audio.Update(Time.realtimeSinceStartup);
            UpdateOverlays(dt);
            Input.HideTakenTouches();
            if (!isPaused)
            {
                Time.time += dt;
                Time.Beat();
                Ui.ProcessInput();
                RunPendingStarts();
                for (int i = 0, n = _behaviours.Count; i < n; i++)
                {
                    var b = _behaviours[i];
                    if ((b.hooks & BehaviourHooks.Update) != 0 && b.started && b.isActiveAndEnabled)
                        Invoke(b, static x => x.Update(), "frame");
                }
                Coroutines.Tick(Time.time);
                Physics.Step();
                for (int i = 0, n = _behaviours.Count; i < n; i++)
                {
                    var b = _behaviours[i];
                    if ((b.hooks & BehaviourHooks.LateUpdate) != 0 && b.started && b.isActiveAndEnabled)
                        Invoke(b, static x => x.LateUpdate(), "late frame");
                }
                Ui.Animate(dt);
                if (_runningToAnnounce is { } running)
                {
                    _runningToAnnounce = null;
                    Log.Info($"Scene \"{running}\" running");
                }
            }
            if (canvas is not null) DrawFrame(canvas);
        }
        finally
        {
            _inFrame = false;
        }
        RemovePending();
        if (_requestedScene is { } next)
        {
            _requestedScene = null;
            LoadSceneNow(next);
        }
        if (_quitRequested) DoQuit();
    }

    // A plain loop: a lambda capturing dt would allocate its closure on every frame.
    private void UpdateOverlays(float dt)
    {
        for (int i = 0; i < _overlays.Count; i++)
        {
            var ov = _overlays[i];
            try { ov.Update(dt); }
            catch (Exception e) { ReportException(null, ov.GetType().Name, e); }
        }
    }

    private void RunMainLoopQueue()
    {
        while (true)
        {
            Action? a;
            lock (_mainLoopLock)
            {
                if (!_mainLoop.TryDequeue(out a)) return;
            }
            try { a(); }
            catch (Exception e) { ReportException(null, "a service callback", e); }
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.TryDequeue(out var b))
        {
            b.startQueued = false;
            if (b.started || b.gameObject.destroyed) continue;
            if (!b.isActiveAndEnabled) continue; // queued again when enabled or activated
            b.started = true;
            Invoke(b, static x => x.Start(), "scene start");
        }
    }

    /// <summary>The last frame drawn, as recorded: whether it changed and where. Meaningful once a frame was drawn.</summary>
    public FrameRecording LastFrame { get; } = new();

    /// <summary>Whether the last frame drawn differs from the one before; a host may skip presenting an unchanged frame.</summary>
    public bool LastFrameChanged => LastFrame.Changed;

    /// <summary>Records the frame, compares it with the last one, then hands it to the canvas.</summary>
    private void DrawFrame(ICanvas canvas)
    {
        LastFrame.Begin(canvas.Size, canvas);
        Draw(LastFrame);
        LastFrame.End();
        if (canvas is IRetainedCanvas retained) retained.Present(LastFrame);
        else LastFrame.Replay(canvas);
    }

    /// <summary>Draws the scene: world sprites through the main camera, then the user interface, then overlays.</summary>
    public void Draw(ICanvas canvas)
    {
        Ui.Draw(canvas, behindWorld: true);
        Rendering.SceneRenderer.DrawWorld(this, canvas);
        Ui.Draw(canvas, behindWorld: false);
        for (int i = 0, n = _behaviours.Count; i < n; i++)
        {
            var b = _behaviours[i];
            if ((b.hooks & BehaviourHooks.Draw) != 0 && b.started && b.isActiveAndEnabled)
                Invoke(b, canvas, static (x, c) => x.OnDraw(c), "draw");
        }
        for (int i = 0; i < _overlays.Count; i++)
        {
            var ov = _overlays[i];
            try { ov.Draw(canvas); }
            catch (Exception e) { ReportException(null, ov.GetType().Name, e); }
        }
    }

    internal void RaiseTrigger(Collider2D self, Collider2D other)
    {
        var comps = self.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b.hooks & BehaviourHooks.Trigger) != 0 && b.started && b.isActiveAndEnabled)
                Invoke(b, other, static (x, o) => x.OnTriggerEnter2D(o), "trigger contact");
    }

    private void ForEachBehaviour(BehaviourHooks hook, Action<Behaviour> call, string what)
    {
        foreach (var b in _behaviours.ToArray())
            if ((b.hooks & hook) != 0 && b.awoken && b.isActiveAndEnabled) Invoke(b, call, what);
    }

    private void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(b.gameObject, $"{b.GetType().Name} ({what})", e);
        }
    }

    /// <summary>With the argument passed through, so that the call needs no closure: the frame loop must not allocate.</summary>
    private void Invoke<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call, string what)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            ReportException(b.gameObject, $"{b.GetType().Name} ({what})", e);
        }
    }

    internal void ReportException(GameObject? o, string where, Exception e)
    {
        Log.Error($"Exception in {where} on {(o is null ? "(no object)" : o.Path)}: {e}");
        CaughtExceptions.Add(e);
        if (FailOnException) throw new HandlerException($"{where} on {o?.Path}", e);
    }
}

public sealed class HandlerException(string where, Exception inner) : Exception($"Handler failed: {where}", inner);

/// <summary>Something drawn above every scene that keeps running while the game is paused.</summary>
public interface IOverlay
{
    void Update(float dt);
    void Draw(ICanvas canvas);
}

public sealed class Screen
{
    public float width { get; internal set; }
    public float height { get; internal set; }
    internal void Resize(Vector2 size)
    {
        width = size.X;
        height = size.Y;
    }
    public void SetSize(float w, float h)
    {
        width = w;
        height = h;
    }
}

public sealed class EngineOptions
{
    public required ILog Log { get; init; }
    public required TimeProvider Clock { get; init; }
    public required IResources Resources { get; init; }
    public required IPlatform Platform { get; init; }
    public Random Random { get; init; } = new(1);
    public IAudioBackend? Audio { get; init; }
    public float ScreenWidth { get; init; } = 540;
    public float ScreenHeight { get; init; } = 960;
    public bool FailOnException { get; init; }
}
