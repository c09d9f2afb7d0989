using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// Free play's head-up display (the way back, the "FREE PLAY" caption with the board's size, a free restart and the
/// moves) and its win card (the moves used and the best possible, and the way back).
/// </summary>
public static class FreePlayPanel
{
    public const string Caption = "FREE PLAY";

    public static void Build(GameObject canvas, Gameplay gameplay, FreePlaySession session)
    {
        UiKit.IconButton(canvas, "FreePlayBackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), gameplay.FreePlayReturn);

        // The board's start as a level code, to share it or to open it again with the command line.
        UiKit.Button(canvas, "CopyCodeBtn", Strings.CopyCode, Palette.Blue, UiKit.At(1, 0, -150, 120, 250, 104), gameplay.FreePlayCopyCode, 40);
        var copied = UiKit.Label(canvas, "CopiedNote", "", 40, Palette.Cream, UiKit.At(1, 0, -150, 215, 300, 56), shadow: true);
        copied.gameObject.SetActive(false);
        gameplay.freePlayCopiedNote = copied.gameObject.AddComponent(new FloatingNote { label = copied });

        UiKit.Label(canvas, "FreePlayCaption", Strings.FreePlayCaps, 76, Palette.Cream, UiKit.At(0.5f, 0, 0, 110, 700, 100), shadow: true);
        var size = UiKit.Box(canvas, "FreePlaySize", UiKit.At(0.5f, 0, 0, 215, 220, 76), Palette.HudBack, 38);
        UiKit.Label(size, "Text", FreePlay.SizeCaption(session.Source), 44, Color.white, rt => rt.Stretch(0, 0, 0, 4), shadow: true);
        var best = UiKit.Label(canvas, "FreePlayBest", "", 40, Palette.Cream, UiKit.At(0.5f, 0, 0, 300, 700, 60), shadow: true);
        canvas.AddComponent(new FreePlayBestLabel { gameplay = gameplay, label = best });

        // Starting over costs nothing here: there is no energy to protect, and a stuck player expects a way back to the start.
        var restart = UiKit.IconButton(canvas, "RestartBtn", Art.RoundIcon("restart", Palette.Orange, Art.RestartSymbol), UiKit.At(0, 1, 150, -330, 150, 150), gameplay.btnClickSound);
        restart.onClick.Add(gameplay.FreePlayRestart);

        var moves = UiKit.Box(canvas, "MovesPill", UiKit.At(0.5f, 1, 0, -330, 300, 120), Palette.HudBack, 60);
        UiKit.Label(moves, "Caption", Strings.MovesCaps, 34, Palette.Cream.WithAlpha(0.8f), rt => rt.Place(0.5f, 0, 0, 28, 300, 44));
        var count = UiKit.Label(moves, "Count", "0", 56, Color.white, rt => rt.Place(0.5f, 1, 0, -36, 300, 60), shadow: true);
        moves.AddComponent(new MovesLabel { label = count });

        UiKit.Label(canvas, "Hint", Strings.SlideOut, 36, Palette.Cream.WithAlpha(0.7f), UiKit.At(0.5f, 1, 0, -200, 1000, 60));
    }

    /// <summary>"FreePlayWinPanel": the moves used, the best possible, and the way back; no stars, gold or energy.</summary>
    public static void WinCard(GameObject canvas, Gameplay gameplay)
    {
        var (panel, card) = UiKit.Modal(canvas, "FreePlayWinPanel", Strings.Solved, 660);
        UiKit.Label(card, "MovesCaption", Strings.MovesUsed, 48, Palette.InkSoft, UiKit.At(0.5f, 0, -200, 200, 380, 64));
        var moves = UiKit.Label(card, "MovesTxt", "0", 110, Palette.Ink, UiKit.At(0.5f, 0, -200, 310, 380, 130));
        UiKit.Label(card, "BestCaption", Strings.BestPossible, 48, Palette.InkSoft, UiKit.At(0.5f, 0, 200, 200, 380, 64));
        var best = UiKit.Label(card, "BestTxt", "…", 110, Palette.GoldDark, UiKit.At(0.5f, 0, 200, 310, 380, 130));
        UiKit.Box(card, "Divider", UiKit.At(0.5f, 0, 0, 270, 6, 200), Palette.CardEdge, 3);
        UiKit.Button(card, "BackBtn", Strings.Back, Palette.Green, UiKit.At(0.5f, 1, 0, -130, 420, 150), gameplay.FreePlayReturn);
        // On the canvas, which stays active while the card is closed, so the best possible is current when it opens.
        gameplay.freePlayWinCard = canvas.AddComponent(new FreePlayWinCard { gameplay = gameplay, panel = panel, movesTxt = moves, bestTxt = best });
    }
}
