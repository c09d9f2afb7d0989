using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>Slot for hints: the next move of the solved board, shown on request; the scene has none yet.</summary>
public static class HintsPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
    }
}
