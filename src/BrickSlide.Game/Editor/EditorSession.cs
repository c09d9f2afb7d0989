using BrickSlide.Engine;

namespace BrickSlide.Game.Editor;

/// <summary>
/// What the editor keeps between its visits in one run: the board being made (so a board tried in free play comes
/// back as it was left) and the scene "My levels" goes back to.
/// </summary>
public sealed class EditorSession
{
    public BoardDraft Draft { get; } = new(6);

    /// <summary>Where the back button of "My levels" leads.</summary>
    public string MyLevelsReturn { get; set; } = Scenes.SceneNames.Editor;

    public static EditorSession Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryService<EditorSession>() is { } s) return s;
        var made = new EditorSession();
        world.AddService(made);
        return made;
    }
}
