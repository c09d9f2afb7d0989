/*
 * Builds three tutorial hint cards and hands them to a TutorialScript, one field per step; each
 * card leaves Hint inactive, so none shows until it is activated.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Scenes;

/// <summary>"Tutorial": the level-1 hint cards, one per step.</summary>
public static class TutorialHints
{
    public static void Build(GameObject canvas)
    {
        // Stretched over the canvas, so the cards, anchored to this node's lower edge, sit 470
        // units above the canvas bottom.
        var tutorial = UiKit.Node(canvas, "Tutorial", rt => rt.Stretch());
        var script = tutorial.AddComponent(new TutorialScript());
        script.hint1 = Hint(tutorial, "hint1", "Slide a yellow brick onto the marked spot");
        script.hint2 = Hint(tutorial, "hint2", "Now move a blue brick down");
        script.hint3 = Hint(tutorial, "hint3", "The way is clear: slide the red brick out!");
    }

    private static GameObject Hint(GameObject parent, string name, string text)
    {
        var box = UiKit.Box(parent, name, UiKit.At(0.5f, 1, 0, -470, 960, 110), Palette.Card.WithAlpha(0.95f), 40);
        UiKit.Label(box, "Text", text, 42, Palette.Ink, rt => rt.Stretch(20, 0, 20, 0));
        box.SetActive(false);
        return box;
    }
}
