using BrickSlide.Engine;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The level editor: the board being made (5 × 5 or 6 × 6) as the puzzle draws it, the solver's word on it, and the
/// buttons to play it, save it to "My levels", copy and paste its code and clear it. The back button returns to the
/// main menu.
/// </summary>
public static class EditorScene
{
    /// <summary>The board's frame in canvas units; the field inside is inset by the frame, as on the puzzle board.</summary>
    public const float BoardSide = 940;

    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var editor = canvas.AddComponent(new LevelEditor());
        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), () => w.LoadScene(SceneNames.MainMenu));
        UiKit.Label(canvas, "Title", Strings.EditorTitle, 96, Color.white, UiKit.At(0.5f, 0, 0, 120, 560, 130), shadow: true);

        editor.size5Btn = UiKit.Button(canvas, "Size5Btn", "5 × 5", Palette.Blue, UiKit.At(0.5f, 0, -150, 262, 260, 104), () => editor.SetSize(5), 48);
        editor.size6Btn = UiKit.Button(canvas, "Size6Btn", "6 × 6", Palette.Blue, UiKit.At(0.5f, 0, 150, 262, 260, 104), () => editor.SetSize(6), 48);

        var board = UiKit.Box(canvas, "EditorBoard", UiKit.At(0.5f, 0, 0, 350 + BoardSide / 2, BoardSide, BoardSide), Color.white, 0, EditorArt.Boards[1]);
        float frame = BoardSide * 0.04f;
        var field = UiKit.Node(board, "Field", rt => rt.Stretch(frame, frame, frame, frame));
        editor.boardField = field;
        editor.bricks = UiKit.Node(field, "Bricks", rt => rt.Stretch());
        editor.preview = UiKit.Box(field, "Preview", rt => { }, Color.white).GetComponent<Image>();
        editor.cursor = UiKit.Box(field, "Cursor", rt => { }, Color.white).GetComponent<Image>();
        foreach (var img in new[] { board.GetComponent<Image>()!, editor.preview!, editor.cursor! }) img.raycastTarget = false;
        // The board in the focus order: presses go through it to the board below, keys come to the editor.
        var keys = UiKit.Box(board, "BoardKeys", rt => rt.Stretch(frame, frame, frame, frame), Color.clear, frame);
        editor.boardKeys = keys.AddComponent(new Button { keysOnly = true, hoverTint = Color.white });
        editor.boardKeys.onClick.Add(editor.KeyPress);
        editor.boardImage = board.GetComponent<Image>();

        var statusPill = UiKit.Box(canvas, "Status", UiKit.At(0.5f, 0, 0, 1365, 940, 96), Palette.HudBack, 48);
        editor.status = UiKit.Label(statusPill, "Text", "", 46, Color.white, rt => rt.Stretch(20, 0, 20, 4), shadow: true);
        editor.note = UiKit.Label(canvas, "Note", Strings.DragHelp, 36, Palette.Cream.WithAlpha(0.8f), UiKit.At(0.5f, 0, 0, 1470, 1040, 84), shadow: true);

        editor.playBtn = UiKit.Button(canvas, "PlayBtn", Strings.Play, Palette.Green, UiKit.At(0.5f, 1, -335, -335, 310, 124), editor.Play, 50);
        editor.saveBtn = UiKit.Button(canvas, "SaveBtn", Strings.Save, Palette.Orange, UiKit.At(0.5f, 1, 0, -335, 310, 124), editor.Save, 50);
        UiKit.Button(canvas, "MyLevelsBtn", Strings.MyLevelsCaps, Palette.Blue, UiKit.At(0.5f, 1, 335, -335, 310, 124), editor.OpenMyLevels, 46);
        editor.copyBtn = UiKit.Button(canvas, "CopyBtn", Strings.CopyCode, Palette.Blue, UiKit.At(0.5f, 1, -335, -190, 310, 124), editor.Copy, 42);
        UiKit.Button(canvas, "PasteBtn", Strings.PasteCode, Palette.Blue, UiKit.At(0.5f, 1, 0, -190, 310, 124), editor.Paste, 42);
        UiKit.Button(canvas, "ClearBtn", Strings.ClearCaps, Palette.Red, UiKit.At(0.5f, 1, 335, -190, 310, 124), editor.Clear, 46);
    }
}
