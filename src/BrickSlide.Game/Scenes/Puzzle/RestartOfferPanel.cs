using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>Slot for the restart offer shown before a level restarts; the scene has none yet.</summary>
public static class RestartOfferPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
    }
}
