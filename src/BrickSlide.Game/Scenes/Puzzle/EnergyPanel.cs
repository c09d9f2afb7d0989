using BrickSlide.Engine;

namespace BrickSlide.Game.Scenes;

/// <summary>Slot for "Canvas/EnergyPanel": energy drink, gold exchange and the video offers; the scene has none yet.</summary>
public static class EnergyPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
    }
}
