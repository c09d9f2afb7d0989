/*
 * Holds one node of the scene tree: its links, its own active switch and its components.
 * World.CreateObject builds and numbers nodes; this class calls back into the World when a
 * component is added or the effective active state flips. World.Destroy only sets the destroyed
 * flag at first, and a later removal pass detaches the node from a surviving parent, so a child
 * list can still hold destroyed nodes for a while.
 */
using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>An object of a scene: a name, a tag, an active flag, a place in the hierarchy and components.</summary>
public sealed class GameObject
{
    private bool _activeSelf = true;
    internal readonly List<Component> components = [];
    internal readonly List<GameObject> children = [];
    internal long serial;
    internal bool registered;
    internal bool awakeDone;

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }
    public GameObject? parent { get; private set; }
    public World World { get; }
    /// <summary>True from the moment it was asked to be removed; finders and frame calls skip it.</summary>
    public bool destroyed { get; internal set; }
    public bool survivesSceneLoads { get; internal set; }

    internal GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each read, so one inactive or destroyed ancestor turns the whole
    /// branch off.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.parent)
                if (!o._activeSelf || o.destroyed) return false;
            return true;
        }
    }

    public IReadOnlyList<GameObject> Children => children;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Compared before and after, since the switch may have no effect: under an inactive parent
        // both values are false and the World is not told.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    /// <summary>
    /// Local values stay as they are, so the world position can shift with the new parent;
    /// World.Instantiate sets position after this call.
    /// </summary>
    public void SetParent(GameObject? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        World.Physics.bodyVersion++;
        newParent?.children.Add(this);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.gameObject = this;
        components.Add(component);
        // Must come last: outside a batch, on an active object, this runs a behaviour's Awake at
        // once, which needs gameObject set.
        World.OnComponentAdded(this, component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in children)
        {
            var found = ch.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, parents before their children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var ch in children) ch.GetComponentsInChildren(into);
    }

    public IEnumerable<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>A descendant by a path of names ("EnergiesPanel/BoostRemainingTxt"), active or not.</summary>
    public GameObject? FindChild(string path) => FindChild(path.AsSpan());

    public GameObject? FindChild(ReadOnlySpan<char> path)
    {
        var o = this;
        while (true)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            GameObject? next = null;
            // The first live match is final, with no backtracking to a later sibling of the same
            // name. For "A/B", "A" is matched here, path becomes "B", and the next round returns
            // its match.
            foreach (var c in o.children)
                if (!c.destroyed && part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            o = next;
            if (slash < 0) return o;
            path = path[(slash + 1)..];
        }
    }

    public string Path => parent is null ? name : parent.Path + "/" + name;

    public Vector2 position2 => new(transform.position.X, transform.position.Y);

    public override string ToString() => Path;
}
