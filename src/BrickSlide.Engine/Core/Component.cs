namespace BrickSlide.Engine;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Called once when the object is created, or when it is first active after creation.</summary>
    internal virtual void OnAttachedAwake() { }
    internal virtual void OnRemoved() { }
}
