using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// Keyboard play: the layer of stand-ins that puts the bricks into the focus order, and the lift shown on a brick
/// held from the keyboard. Built right after the head-up display, so an open panel takes the focus from the bricks.
/// </summary>
public static class KeyboardPlay
{
    public static void Build(GameObject canvas, PuzzleCamera cam) => Build(canvas, cam.gameplay);

    public static void Build(GameObject canvas, Gameplay gameplay)
    {
        var layer = UiKit.Node(canvas, "BrickKeys", rt => rt.Stretch());
        var mark = canvas.World.CreateObject("HeldMark");
        mark.AddComponent(new SpriteRenderer { sprite = PlayArt.Held[0], size = Vector2.One, sortingOrder = 3 });
        mark.SetActive(false);
        layer.AddComponent(new KeyboardBrickControl { gameplay = gameplay, standIns = layer, heldMark = mark });
    }
}
