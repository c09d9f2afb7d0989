using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The level-1 tutorial of the puzzle scene: the three hint cards under the board and, on the 5 × 5 board, the
/// pointers that show each drag over the cells it concerns.
/// </summary>
public static class TutorialBuilder
{
    private static readonly Picture ArrowLeft = MenuArt.Arrow("left", Palette.Gold, -1, 0);
    private static readonly Picture ArrowUp = MenuArt.Arrow("up", Palette.Gold, 0, -1);
    private static readonly Picture ArrowRight = MenuArt.Arrow("right", Palette.Gold, 1, 0);

    public static void Build(World w, GameObject canvas)
    {
        var tutorial = UiKit.Node(canvas, "Tutorial", rt => rt.Stretch());
        var script = tutorial.AddComponent(new TutorialScript());
        script.hint1 = Hint(tutorial, "hint1", Strings.Tutorial1);
        script.hint2 = Hint(tutorial, "hint2", Strings.Tutorial2);
        script.hint3 = Hint(tutorial, "hint3", Strings.Tutorial3);

        // Level 1: a brick on h8 goes to h6, the brick on v14 goes up to v4, the player brick on h11 leaves.
        var g = new BoardGeometry(5);
        Vector2 Between(int a, int b) => (g.CellCentre(a) + g.CellCentre(b)) / 2;
        script.hintBox1 = Pointer(w, "hintBox1", Between(6, 7), new Vector2(2, 1) * g.Cell, Between(8, 9), Between(6, 7), ArrowLeft, true);
        script.hintBox2 = Pointer(w, "hintBox2", Between(4, 9), new Vector2(1, 2) * g.Cell, Between(14, 19), Between(4, 9), ArrowUp, false);
        // The last step's pointers have no object of their own in the tutorial: they show while its hint does.
        var exitY = g.ExitY;
        var arrowAt = new Vector2((g.CellCentre(13).X + g.Right) / 2, exitY);
        var arrow = w.CreateObject("hint3Arrow");
        arrow.transform.position = new Vector3(arrowAt, 0);
        arrow.AddComponent(new SpriteRenderer { sprite = ArrowRight, size = new Vector2(g.Right - g.CellCentre(13).X, g.Cell * 0.45f), sortingOrder = 5, enabled = false });
        arrow.AddComponent(new HintHand { from = arrowAt, to = arrowAt, showWhile = script.hint3 });
        var hand = w.CreateObject("hint3Hand");
        hand.transform.position = new Vector3(Between(11, 12), 0);
        hand.AddComponent(new SpriteRenderer { sprite = MenuArt.Hand, size = new Vector2(0.9f, 0.9f) * g.Cell, offset = new Vector2(0, -0.45f * g.Cell), sortingOrder = 6, enabled = false });
        hand.AddComponent(new HintHand { from = Between(11, 12), to = new Vector2(g.Right, exitY), showWhile = script.hint3 });
    }

    private static GameObject Hint(GameObject parent, string name, Str text)
    {
        var box = UiKit.Box(parent, name, UiKit.At(0.5f, 1, 0, -462, 920, 128), Color.white, 0, UiKit.CardPicture);
        UiKit.Box(box, "Hand", UiKit.At(0, 0.5f, 80, -4, 90, 90), Color.white, 0, MenuArt.Hand);
        UiKit.Label(box, "Text", text, 40, Palette.Ink, rt => rt.Stretch(140, 0, 30, 10));
        box.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 6, speed = 0.8f, enabled = true });
        box.SetActive(false);
        return box;
    }

    /// <summary>A frame over the target cells, an arrow along the drag and a hand that makes it, all hidden.</summary>
    private static GameObject Pointer(World w, string name, Vector2 target, Vector2 size, Vector2 from, Vector2 to, Picture arrow, bool horizontal)
    {
        var cell = size.X < size.Y ? size.X : size.Y;
        var box = w.CreateObject(name);
        box.transform.position = new Vector3(target, 0);
        box.AddComponent(new SpriteRenderer { sprite = MenuArt.TargetFrame, size = size * 0.96f, sortingOrder = 5 });
        var a = w.CreateObject("Arrow", box);
        var mid = (from + to) / 2;
        a.transform.position = new Vector3(mid, 0);
        var along = horizontal ? new Vector2(Vector2.Distance(from, to) * 0.9f, cell * 0.45f) : new Vector2(cell * 0.45f, Vector2.Distance(from, to) * 0.9f);
        a.AddComponent(new SpriteRenderer { sprite = arrow, size = along, sortingOrder = 5 });
        var hand = w.CreateObject("Hand", box);
        hand.transform.position = new Vector3(from, 0);
        hand.AddComponent(new SpriteRenderer { sprite = MenuArt.Hand, size = new Vector2(0.9f, 0.9f) * cell, offset = new Vector2(0, -0.45f * cell), sortingOrder = 6 });
        hand.AddComponent(new HintHand { from = from, to = to });
        box.SetActive(false);
        return box;
    }
}
