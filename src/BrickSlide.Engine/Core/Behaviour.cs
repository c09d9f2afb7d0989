using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace BrickSlide.Engine;

/// <summary>
/// A game behaviour. The engine calls, per object: <see cref="Awake"/> when created (or first activated);
/// <see cref="Start"/> once before the first <see cref="Update"/>; each frame <see cref="Update"/>, then timed
/// sequences, then physics with <see cref="OnTriggerEnter2D"/>, then <see cref="LateUpdate"/>, then
/// <see cref="OnDraw"/>; <see cref="OnApplicationPause"/> when the application goes to the background (true)
/// or comes back (false); <see cref="OnApplicationQuit"/> before quitting; <see cref="OnDestroy"/> when removed.
/// </summary>
[DynamicallyAccessedMembers(BehaviourHookTable.Reads)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && gameObject.activeInHierarchy) World.OnBehaviourEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDraw(ICanvas canvas) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Which of the frame calls this behaviour overrides; the engine skips the rest.</summary>
    internal readonly BehaviourHooks hooks;

    protected Behaviour() => hooks = BehaviourHookTable.Of(GetType());

    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) { if (c is not null) World.Coroutines.Stop(c); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>The engine time the way behaviours read it.</summary>
    protected Time Time => World.Time;
    protected Input Input => World.Input;

    public void Destroy(GameObject obj) => World.Destroy(obj);
    public void DontDestroyOnLoad(GameObject obj) => World.DontDestroyOnLoad(obj);
}

[Flags]
internal enum BehaviourHooks
{
    None = 0, Update = 1, LateUpdate = 2, Draw = 4, Trigger = 8, Pause = 16, Quit = 32,
}

internal static class BehaviourHookTable
{
    private static readonly Dictionary<Type, BehaviourHooks> Cache = [];

    /// <summary>
    /// What the table reads of a behaviour type. <see cref="Behaviour"/> carries it, so trimming and Native AOT keep
    /// the overrides' metadata of every behaviour: a lost override would silently never be called.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Reads = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const System.Reflection.BindingFlags Instance =
        System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;

    /// <summary>Found once per type by reflection, so the frame loop never calls empty handlers.</summary>
    public static BehaviourHooks Of([DynamicallyAccessedMembers(Reads)] Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(t, nameof(Behaviour.Update))) h |= BehaviourHooks.Update;
            if (Overrides(t, nameof(Behaviour.LateUpdate))) h |= BehaviourHooks.LateUpdate;
            if (Overrides(t, nameof(Behaviour.OnDraw))) h |= BehaviourHooks.Draw;
            if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D))) h |= BehaviourHooks.Trigger;
            if (Overrides(t, nameof(Behaviour.OnApplicationPause))) h |= BehaviourHooks.Pause;
            if (Overrides(t, nameof(Behaviour.OnApplicationQuit))) h |= BehaviourHooks.Quit;
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Reads)] Type t, string method)
    {
        // The most derived declaration wins; a type that only inherits the base's empty method does not override it.
        var m = t.GetMethod(method, Instance);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
