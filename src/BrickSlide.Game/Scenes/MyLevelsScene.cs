/*
 * Builds the list of saved boards once per scene load, from the levels read out of the settings
 * store. Each row carries its own closures for playing, editing and deleting. Deleting goes
 * through one shared confirmation card: the row notes its level code in a local of `Build` and
 * opens the card, whose red button deletes that code and loads this scene again, so the rows are
 * never patched in place.
 */
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// "My levels": the boards the player saved from the editor, each with its best possible moves and the player's best.
/// A row plays its board in free play (which comes back here), its pencil opens it in the editor and its cross deletes
/// it after asking. The back button returns to where the list was opened from (the editor).
/// </summary>
public static class MyLevelsScene
{
    /// <summary>
    /// Rows are placed 175 apart and are 150 high, which leaves a gap of 25 between neighbours.
    /// </summary>
    private const float RowHeight = 150, Pitch = 175;

    /// <summary>The caption of the board at <paramref name="index"/> (from 0).</summary>
    public static string Caption(int index) => string.Create(CultureInfo.InvariantCulture, $"My level {index + 1}");

    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var session = EditorSession.Of(w);
        // The return scene is looked up when the button is pressed, and a name the world has no
        // scene for falls back to the main menu.
        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140),
            () => w.LoadScene(w.HasScene(session.MyLevelsReturn) ? session.MyLevelsReturn : SceneNames.MainMenu));
        UiKit.Label(canvas, "Title", Strings.MyLevelsTitle, 96, Color.white, UiKit.At(0.5f, 0, 0, 120, 640, 130), shadow: true);

        var store = w.Service<GameServices>().Store;
        var levels = MyLevels.Load(store, w.Log);
        UiKit.Label(canvas, "Count", "", 40, Palette.Cream.WithAlpha(0.8f),
            UiKit.At(1, 0, -130, 120, 220, 80), shadow: true).Say(() => Strings.CountOf.Format(levels.Count, MyLevels.Capacity));

        // Declared ahead of the rows because their delete callbacks capture these variables, yet
        // filled in only after the list is built. The `!` in the callback holds because a row can
        // be pressed only once `Build` has finished.
        GameObject? confirm = null;
        Text? question = null;
        string? pending = null;

        var (scroll, content) = ScrollList.Build(canvas, "MyLevelsScroll", rt => rt.Stretch(40, 230, 40, 130), Color.clear, 0, 0);
        for (int i = 0; i < levels.Count; i++)
        {
            // Copies made inside the loop body, so each callback keeps its own row's values; the
            // `for` variable `i` is shared by all iterations and would have moved on by the time
            // of a press.
            var level = levels[i];
            int number = i + 1;
            // The y is the row's centre: 0 * 175 + 75 + 10 = 85 for the first row, whose top edge
            // is thus at 10, then 260 for the second.
            Row(content, Caption(i), number, level, store, i * Pitch + RowHeight / 2 + 10, () =>
            {
                pending = level.Code;
                question!.Say(() => Strings.DeleteQuestion.Format(Strings.MyLevelN.Format(number)));
                confirm!.SetActive(true);
            });
        }
        if (levels.Count == 0)
        {
            UiKit.Label(content, "Empty", Strings.NoLevelsSaved, 54, Palette.Cream, rt => rt.Place(0.5f, 0, 0, 120, 900, 100), shadow: true);
            UiKit.Label(content, "EmptyHint", Strings.MakeOne, 40, Palette.Cream, rt => rt.Place(0.5f, 0, 0, 210, 900, 80));
        }
        // Three levels give 3 * 175 + 40 = 565, while the last row ends at 435 + 75 = 510, so a
        // margin stays below it. An empty list is sized as one row.
        scroll.content!.sizeDelta = new(0, Math.Max(1, levels.Count) * Pitch + 40);
        scroll.gameObject.AddComponent(new ScrollCulling { scroll = scroll });

        // Built after the list, so that it is drawn over it.
        (confirm, var card) = UiKit.Modal(canvas, "DeletePanel", Strings.DeleteTitle, 560);
        question = UiKit.Label(card, "Question", "", 46, Palette.Ink, UiKit.At(0.5f, 0, 0, 220, 820, 160));
        UiKit.Button(card, "NoBtn", Strings.Keep, Palette.Blue, UiKit.At(0.5f, 1, -200, -120, 340, 140), () => confirm.SetActive(false));
        UiKit.Button(card, "YesBtn", Strings.DeleteCaps, Palette.Red, UiKit.At(0.5f, 1, 200, -120, 340, 140), () =>
        {
            // The board is deleted by its code, not by its position in the list. Keeping it leaves
            // `pending` set, which is harmless since the next cross overwrites it before the card
            // opens.
            if (pending is not null) MyLevels.Delete(store, w.Log, pending);
            w.LoadScene(SceneNames.MyLevels);
        });
    }

    /// <summary>
    /// Lays out one row centred at `y`. The wide play button stops 320 short of the right edge,
    /// leaving that strip to the pencil (295 to 165 from the edge) and the cross (140 to 10).
    /// </summary>
    private static void Row(GameObject content, string name, int number, MyLevel level, SettingsStore store, float y, Action delete)
    {
        var w = content.World;
        var source = LevelSource.FreePlay(level.Board);
        var row = UiKit.Node(content, name, rt => rt.Place(0.5f, 0, 0, y, 1000, RowHeight));
        var button = UiKit.Button(row, "PlayBtn", "", Palette.Blue, rt => rt.Stretch(0, 0, 320, 0),
            () => FreePlay.Begin(w, source, SceneNames.MyLevels));
        var o = button.gameObject;
        UiKit.Label(o, "Name", "", 52, Color.white, rt => rt.Stretch(36, 22, 250, 64), TextAnchor.MiddleLeft, shadow: true).Say(() => Strings.MyLevelN.Format(number));
        UiKit.Label(o, "Size", FreePlay.SizeCaption(source), 38, Palette.Cream, rt => rt.Stretch(36, 78, 250, 20), TextAnchor.MiddleLeft, shadow: true);
        // The player's best is read once, while the row is built; the lambda only formats that
        // number again. A null result means no best is recorded and selects the "not solved" text.
        Func<string> best = FreePlayStore.Best(store, source) is { } b ? () => Strings.YourBestN.Format(b) : Strings.NotSolvedYet.Source;
        UiKit.Label(o, "BestPossible", "", 38, Color.white,
            rt => rt.Stretch(260, 22, 30, 68), TextAnchor.MiddleRight, shadow: true).Say(() => Strings.BestPossibleN.Format(level.Optimal));
        UiKit.Label(o, "YourBest", "", 38, Palette.Cream, rt => rt.Stretch(260, 74, 30, 20), TextAnchor.MiddleRight, shadow: true).Say(best);
        UiKit.IconButton(row, "EditBtn", EditorArt.EditIcon, rt => rt.Place(1, 0.5f, -230, 0, 130, 130), () =>
        {
            // The draft is filled before the scene changes, so that the editor opens on this
            // board.
            EditorSession.Of(w).Draft.Load(level.Board);
            w.LoadScene(SceneNames.Editor);
        });
        UiKit.IconButton(row, "DeleteBtn", MenuArt.CloseIcon, rt => rt.Place(1, 0.5f, -75, 0, 130, 130), delete);
    }
}
