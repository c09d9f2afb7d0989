namespace BrickSlide.Engine;

/// <summary>A factory for an object tree: what a saved object is in a scene editor.</summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string name { get; } = name;
    internal GameObject Build(World world) => build(world);
    public override string ToString() => name;
}
