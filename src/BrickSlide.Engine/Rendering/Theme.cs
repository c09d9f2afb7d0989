namespace BrickSlide.Engine;

/// <summary>Where the colours a theme names come from: the game's active palette.</summary>
public interface IThemeSource
{
    /// <summary>Moves whenever the colours (or anything else every picture may show) change.</summary>
    int Version { get; }

    /// <summary>The colour that <paramref name="role"/> (above 0) has in the active palette.</summary>
    Color Colour(int role);
}

/// <summary>
/// The active theme. A colour may name a role of it (<see cref="Color.role"/>) rather than fixed components: such a
/// colour is looked up when it is drawn, so a picture or element built before a change of palette shows the new
/// colours, and <see cref="Version"/> is part of every picture's cache key, so cached copies are drawn again.
/// </summary>
public static class Theme
{
    public static IThemeSource? Source { get; set; }

    public static int Version => Source?.Version ?? 0;

    internal static Color Resolve(Color c)
    {
        var colour = Source?.Colour(c.role) ?? c;
        return new Color(colour.r, colour.g, colour.b, c.a);
    }
}
