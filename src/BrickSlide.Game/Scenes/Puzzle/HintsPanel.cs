using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The hint: a button in the bottom bar, the halo, resting place and arrow it draws over the board, and the short
/// message for a position with no way out. Built right after the head-up display, so every panel covers it.
/// </summary>
public static class HintsPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam) => Build(canvas, cam.gameplay);

    public static void Build(GameObject canvas, Gameplay gameplay)
    {
        var w = canvas.World;
        var btn = UiKit.IconButton(canvas, "HintBtn", Art.RoundIcon("hint", Palette.Gold, PlayArt.BulbSymbol), UiKit.At(0.5f, 1, -235, -330, 130, 130));
        var message = UiKit.Box(canvas, "HintMsg", UiKit.At(0.5f, 1, 0, -440, 760, 96), Palette.HudBack.WithAlpha(0.85f), 48);
        var text = UiKit.Label(message, "HintMsgTxt", Strings.NoHint, 44, Color.white, rt => rt.Stretch(20, 0, 20, 4), shadow: true);

        var hint = btn.gameObject.AddComponent(new HintScript
        {
            gameplay = gameplay,
            glow = Sprite(w, "HintGlow", PlayArt.HintGlow, 3),
            ghost = Sprite(w, "HintGhost", PlayArt.HintGhost, 0),
            arrow = Sprite(w, "HintArrow", PlayArt.Arrows[PlayArt.Right], 4),
            messagePanel = message,
            messageTxt = text,
        });
        btn.onClick.Add(hint.HintBtn);
        message.SetActive(false);
    }

    private static GameObject Sprite(World w, string name, Picture picture, int order)
    {
        var o = w.CreateObject(name);
        o.AddComponent(new SpriteRenderer { sprite = picture, size = Vector2.One, sortingOrder = order });
        o.SetActive(false);
        return o;
    }
}
