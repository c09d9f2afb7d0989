using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Puzzle;

/// <summary>A free-play board on its way to the puzzle scene, and the scene its way back leads to.</summary>
public sealed record FreePlaySession(LevelSource Source, string ReturnScene);

/// <summary>
/// Free play: a board from outside the shipped levels (a level code, the editor, the daily puzzle, the expert
/// collection) played in the puzzle scene with no energy, no ads and progress of its own. Its progress is kept
/// under the free-play keys only (<see cref="FreePlayStore"/>), so starting the same board again resumes it.
/// </summary>
public static class FreePlay
{
    /// <summary>The session the next build of the puzzle scene plays; one per world.</summary>
    private sealed class Requests
    {
        public FreePlaySession? Pending;
    }

    /// <summary>
    /// Plays <paramref name="source"/> in the puzzle scene, and returns to <paramref name="returnScene"/> when the
    /// player leaves it or after its win. The same board as the one stored resumes where it was left; another
    /// board replaces it and starts from its start.
    /// </summary>
    public static void Begin(World world, LevelSource source, string returnScene)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsShipped) throw new ArgumentException($"{source} is a shipped level, not a free-play board", nameof(source));
        var store = world.Service<GameServices>().Store;
        FreePlayStore.Begin(store, source, returnScene);
        Of(world).Pending = new FreePlaySession(source, returnScene);
        world.LoadScene(Scenes.SceneNames.GamePlay5x5);
    }

    /// <summary>
    /// Plays the stored free-play board again where it was left, to return where it was started from. False (and
    /// nothing stored is left) when there is none, or when what is stored cannot be played: that is logged.
    /// </summary>
    public static bool TryResume(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Service<GameServices>().Store;
        if (!FreePlayStore.TryLoadSource(store, world.Log, out var source, out var returnScene)) return false;
        Begin(world, source!, world.HasScene(returnScene!) ? returnScene! : Scenes.SceneNames.MainMenu);
        return true;
    }

    /// <summary>The session asked for by <see cref="Begin"/>, taken by the puzzle scene being built; null for a shipped level.</summary>
    internal static FreePlaySession? Take(World world)
    {
        var requests = Of(world);
        var session = requests.Pending;
        requests.Pending = null;
        return session;
    }

    private static Requests Of(World world)
    {
        if (world.TryService<Requests>() is { } r) return r;
        var made = new Requests();
        world.AddService(made);
        return made;
    }

    /// <summary>The caption shown in place of the level number, with the board's size.</summary>
    public static string SizeCaption(LevelSource source) => string.Create(CultureInfo.InvariantCulture, $"{source.Size} × {source.Size}");
}

/// <summary>The board the game was started with (a level code on the command line), until the consent screen opens it.</summary>
public sealed class StartBoard(LevelSource source)
{
    public LevelSource? Source { get; set; } = source;
}
