/*
 * Drives the level editor through touches, keys and buttons and checks the draft, status, note and
 * clipboard that result. Tests usually begin with Open, which gives a 6 × 6 board with the key
 * brick and whatever bricks the test places, and read results through Status, Note, Interactable
 * and Fields. A changed draft starts a solver search on a following frame, and its answer shows on
 * the frame after the search, so frames must run between a change and a look at the status. Tests
 * about that order hold the solver and release it with RunHeld.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The editor: bricks laid by drag or keys, taken away by a tap, the key brick on its row, and the live status.</summary>
public class EditorTests
{
    /// <summary>
    /// Looked up on each call, since coming back to the scene brings a new editor.
    /// </summary>
    private static LevelEditor Editor(GameHarness g) => g.World.Find("Canvas")!.GetComponent<LevelEditor>()!;

    private static GameHarness Open(Action<BoardDraft>? draft = null)
    {
        // Size and clearing come first, so the start does not depend on what the editor opened
        // with, and the draft action always works on an empty board. The three frames let the
        // solver answer, so callers can read status and buttons at once. The caller owns the
        // harness and must dispose it.
        var g = new GameHarness(SceneNames.Editor);
        var editor = Editor(g);
        editor.SetSize(6);
        editor.Clear();
        draft?.Invoke(editor.Draft);
        g.Host.Frames(3);
        return g;
    }

    /// <summary>
    /// Rows and columns count from 1 and cells run row by row, (row - 1) × 6 + column: row 4,
    /// column 1 is 19, the number in "v19_3v".
    /// </summary>
    private static int Cell(int row, int column) => BoardDraft.CellOf(6, row, column);

    private static void Drag(GameHarness g, int from, int to)
    {
        var e = Editor(g);
        g.Host.Drag(e.ScreenOfCell(from), e.ScreenOfCell(to), 6);
        g.Host.Frames(2);
    }

    private static string Status(GameHarness g) => g.World.Find("Canvas/Status/Text")!.GetComponent<Text>()!.text;

    private static string Note(GameHarness g) => g.World.Find("Canvas/Note")!.GetComponent<Text>()!.text;

    private static bool Interactable(GameHarness g, string button) => g.World.Find("Canvas/" + button)!.GetComponent<Button>()!.interactable;

    /// <summary>
    /// A field is h or v for the direction, the cell of the left or upper end, and a suffix when
    /// the brick is three long. The key brick is not among Draft.Bricks, so a board with nothing
    /// else gives an empty array. Sorting makes the order of laying irrelevant.
    /// </summary>
    private static string[] Fields(BoardDraft d) => [.. d.Bricks.Select(b => b.Field).Order()];

    /// <summary>On an empty 6 × 6 board with one upright brick "v5" (row 1, column 5, and row 2 below it).</summary>
    [Theory]
    [InlineData(1, 1, 1, 2, "h1")]
    [InlineData(4, 1, 6, 1, "v19_3v")]
    [InlineData(1, 3, 1, 1, "h1_3h")]
    [InlineData(5, 6, 4, 6, "v24")]
    [InlineData(1, 1, 2, 2, null)]
    [InlineData(1, 1, 1, 4, null)]
    [InlineData(1, 4, 1, 6, null)]
    [InlineData(2, 2, 4, 2, null)]
    [InlineData(4, 1, 4, 1, null)]
    public void A_drag_across_two_or_three_empty_cells_in_a_line_lays_a_brick(int r0, int c0, int r1, int c1, string? laid)
    {
        // A brick is named by its left or upper end whichever way it is dragged, so column 3 to
        // column 1 gives h1_3h. The refused rows are a diagonal, four cells, a run into v5, a run
        // across the key brick on row 3, and a single cell.
        using var g = Open(d => d.TryPlace(Cell(1, 5), Cell(2, 5)));
        Drag(g, Cell(r0, c0), Cell(r1, c1));
        string[] expected = laid is null ? ["v5"] : [.. new[] { "v5", laid }.Order()];
        Assert.Equal(expected, Fields(Editor(g).Draft));
    }

    [Fact]
    public void A_drag_shows_where_the_brick_would_lie_and_whether_it_may()
    {
        using var g = Open(d => d.TryPlace(Cell(1, 5), Cell(2, 5)));
        var e = Editor(g);
        var preview = e.preview!.gameObject;
        // Sent step by step instead of through Drag, so that the preview can be read while the
        // finger is still down. A frame follows each move to let the editor react.
        g.Host.TouchDown(e.ScreenOfCell(Cell(1, 3)));
        g.Host.Step();
        g.Host.TouchMove(e.ScreenOfCell(Cell(1, 4)));
        g.Host.Step();
        Assert.True(preview.activeSelf);
        Assert.Same(EditorArt.Ghost, preview.GetComponent<Image>()!.sprite);
        // Row 1, column 5 belongs to v5, so the same drag turns from allowed to refused, and
        // letting go there must leave the draft as it was.
        g.Host.TouchMove(e.ScreenOfCell(Cell(1, 5)));
        g.Host.Step();
        Assert.Same(EditorArt.Refused, preview.GetComponent<Image>()!.sprite);
        g.Host.TouchUp(e.ScreenOfCell(Cell(1, 5)));
        g.Host.Frames(2);
        Assert.False(preview.activeSelf);
        Assert.Equal(["v5"], Fields(e.Draft));

        // Let go beyond the board's edge, a drag that would fit lays nothing either.
        var below = e.ScreenOfCell(Cell(6, 2)) + new System.Numerics.Vector2(0, 300);
        // These two cells are free and would become h31 if the finger were lifted on column 2.
        g.Host.TouchDown(e.ScreenOfCell(Cell(6, 1)));
        g.Host.Step();
        g.Host.TouchMove(e.ScreenOfCell(Cell(6, 2)));
        g.Host.Step();
        g.Host.TouchMove(below);
        g.Host.Step();
        g.Host.TouchUp(below);
        g.Host.Frames(2);
        Assert.Equal(["v5"], Fields(e.Draft));
    }

    [Fact]
    public void A_tap_takes_a_brick_away_and_leaves_the_key_brick()
    {
        using var g = Open(d =>
        {
            d.TryPlace(Cell(1, 5), Cell(2, 5));
            d.TryPlace(Cell(5, 1), Cell(5, 3));
        });
        var e = Editor(g);
        // Three taps for three cases: the lower cell of v5 takes the whole brick away, the key
        // brick stays, and an empty cell changes nothing.
        g.Host.Tap(e.ScreenOfCell(Cell(2, 5)));
        g.Host.Tap(e.ScreenOfCell(Cell(3, 1)));
        g.Host.Tap(e.ScreenOfCell(Cell(6, 6)));
        g.Host.Frames(2);
        Assert.Equal(["h25_3h"], Fields(e.Draft));
        Assert.Equal(Cell(3, 1), e.Draft.Key.Cell);
    }

    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 6, 3)]
    [InlineData(6, 2, 2)]
    [InlineData(1, 6, 3)]
    public void The_key_brick_moves_along_its_row_only_and_stops_at_a_brick(int row, int column, int endColumn)
    {
        // An upright brick on rows 3 and 4 of column 5 stops the key brick with its left cell in column 3.
        using var g = Open(d => d.TryPlace(Cell(3, 5), Cell(4, 5)));
        var e = Editor(g);
        // The key brick is held by its left cell, so the target column is the one it tries to
        // reach, and the finger's row is ignored. Dragged to column 6 it ends at 3, covering
        // columns 3 and 4.
        Drag(g, Cell(3, 1), Cell(row, column));
        Assert.Equal(Board.ExitRow, e.Draft.Key.Row(6));
        Assert.Equal(endColumn, e.Draft.Key.Column(6));
        Assert.Equal(["v17"], Fields(e.Draft));
    }

    [Fact]
    public void The_keyboard_makes_the_same_board_as_the_mouse()
    {
        using var mouse = Open();
        Drag(mouse, Cell(1, 1), Cell(1, 3));
        Drag(mouse, Cell(2, 4), Cell(4, 4));
        Drag(mouse, Cell(5, 5), Cell(5, 6));
        Drag(mouse, Cell(6, 1), Cell(6, 2));
        mouse.Host.Tap(Editor(mouse).ScreenOfCell(Cell(6, 1)));
        Drag(mouse, Cell(3, 1), Cell(3, 2));

        using var keys = Open();
        var e = Editor(keys);
        // The board gets the key presses as the selected control, so this has to come before the
        // first one.
        keys.World.Ui.Select(keys.World.Find("Canvas/EditorBoard/BoardKeys"));
        keys.Host.Frames(2);
        // What Enter does depends on the cell under the cursor: it lays a brick on free cells,
        // takes a laid one away, and picks up or puts down the key brick.
        void Press(params Key[] k)
        {
            foreach (var key in k) keys.Host.Key(key);
        }
        // From row 1, column 1: three across, then three upright from row 2 column 4, two across at row 5 column 5.
        Press(Key.D3, Key.Enter);
        // Length and direction carry over from brick to brick. The length is still 3 here and R
        // only turns the brick upright.
        Press(Key.Down, Key.Right, Key.Right, Key.Right, Key.R, Key.Enter);
        // R turns back to lying across and D2 shortens the brick. Both stay set, so the next
        // brick, on row 6, needs neither key.
        Press(Key.Down, Key.Down, Key.Down, Key.Right, Key.R, Key.D2, Key.Enter);
        // Two across at row 6 column 1, taken away again.
        Press(Key.Down, Key.Left, Key.Left, Key.Left, Key.Left, Key.Enter, Key.Enter);
        // The key brick picked up on row 3, slid one to the right and put down.
        Press(Key.Up, Key.Up, Key.Up, Key.Enter, Key.Right, Key.Enter);

        Assert.Equal(Editor(mouse).Draft.Code, e.Draft.Code);
        // Equal codes would not reveal a key brick still held by the cursor, so the last Enter is
        // checked separately.
        Assert.False(e.KeyHeld);
    }

    [Fact]
    public void The_status_says_the_fewest_moves_no_way_out_or_the_rule_broken()
    {
        using var g = Open(d => d.TryPlace(Cell(1, 4), Cell(3, 4)));
        var e = Editor(g);
        // The upright brick blocks row 3 and has to drop to rows 4 to 6 before the key brick can
        // pass. The expected count comes from solving the editor's own board, so no number has to
        // be maintained here.
        Assert.Equal($"Solvable in {Solver.Solve(e.Board!).OptimalMoves} moves", Status(g));
        Assert.True(Interactable(g, "PlayBtn") && Interactable(g, "SaveBtn") && Interactable(g, "CopyBtn"));

        // Column 4 walled from top to bottom: the key brick can never pass.
        e.Draft.TryPlace(Cell(4, 4), Cell(6, 4));
        g.Host.Frames(2);
        Assert.Equal("No way out", Status(g));
        Assert.False(Interactable(g, "PlayBtn") || Interactable(g, "SaveBtn"));
        // Copy stays on because the board keeps the rules and so has a code; playing and saving
        // also need a solution.
        Assert.True(Interactable(g, "CopyBtn"));

        // Takes the lower wall away by its middle cell, then lays a brick across the exit row. The
        // draft accepts such a brick; the rule is judged afterwards, in the status, and breaking
        // it switches off Copy as well.
        e.Draft.TryRemoveAt(Cell(5, 4));
        e.Draft.TryPlace(Cell(3, 5), Cell(3, 6));
        g.Host.Frames(2);
        Assert.Equal("Only the key brick may lie across the exit row 3", Status(g));
        Assert.False(Interactable(g, "PlayBtn") || Interactable(g, "SaveBtn") || Interactable(g, "CopyBtn"));
    }

    [Fact]
    public void Each_change_cancels_the_search_before_and_the_answer_comes_on_the_frame_after_the_search()
    {
        using var g = Open();
        var e = Editor(g);
        var solver = PuzzleSolver.Of(g.World);
        // Held only now, after Open has let the empty board's search finish. From here on a search
        // waits until RunHeld, so the editor can be examined in between.
        solver.Pace = SolverPace.Held;
        e.Draft.TryPlace(Cell(1, 4), Cell(3, 4));
        // This frame lets the first search begin, so that the second change has something to
        // cancel.
        g.Host.Frames(1);
        e.Draft.TryPlace(Cell(4, 4), Cell(6, 4));
        g.Host.Frames(3);
        // The answer for the earlier board must be gone while the new search waits, or Play would
        // stay on for a board not yet solved.
        Assert.Null(e.Answer);
        Assert.False(Interactable(g, "PlayBtn"));

        // One search runs, not two, which shows that the first was cancelled.
        Assert.Equal(1, solver.RunHeld());
        g.Host.Frames(1);
        Assert.Equal("No way out", Status(g));
    }

    /// <summary>Texts a clipboard can hold that are no board: empty, huge, foreign, and a character away from a code.</summary>
    public static TheoryData<string?> NotBoards()
    {
        // The near misses vary a valid 36-character code: one cell short or over, lower-case
        // letters, a stray x, the key brick A on row 4 or row 1 instead of 3, and C cells that
        // form no straight brick. The last text is in field notation, which is a different format.
        string?[] texts =
        [
        null, "", "   \n\t ", new string('A', 100_000), new string('.', 4096), "ÄÖÜ漢字🙂 ....", "\0\u0001\u202e",
        "..B.....B...AAB...............CC...", "..B.....B...AAB...............CC.....", "..B.....B...aab...............CC....",
        "..B.....B...AAB...............Cx....", "..B.....B.....B...AA..........CC....", "AAB.....B.....................CC....",
        "..B.....B...AAB...........C...CC....", "..B.../..B.../AAB.../....../....../CC..", "h13,v3_3v,h31",
    ];
        var data = new TheoryData<string?>();
        foreach (var t in texts) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotBoards))]
    public void A_paste_of_a_text_that_is_no_board_says_why_and_leaves_the_board(string? text)
    {
        using var g = Open(d => d.TryPlace(Cell(1, 4), Cell(3, 4)));
        string before = Editor(g).Draft.Code;
        g.Platform.ClipboardText = text;
        g.Host.Tap(g.World.Find("Canvas/PasteBtn")!);
        g.Host.Frames(2);
        Assert.Equal(before, Editor(g).Draft.Code);
        // A note that is merely present is not enough. Success and the general drag help are ruled
        // out too, so the text has to be about the refusal.
        Assert.NotEqual("", Note(g));
        Assert.NotEqual("Code pasted", Note(g));
        Assert.NotEqual(LevelEditor.DragHelp, Note(g));
    }

    [Fact]
    public void A_paste_of_any_text_never_throws_and_always_gives_a_message()
    {
        using var g = Open();
        var e = Editor(g);
        // Swaps one character of a valid code, so the length stays 36 and the checks beyond length
        // are reached. Some swaps change nothing, such as a dot put over a dot, so accepted texts
        // occur as well.
        var almost = Gen.Select(Gen.Int[0, 35], Gen.Char[".oABCDEx/ \na"], (at, ch) => "..B.....B...AAB...............CC....".Remove(at, 1).Insert(at, ch.ToString()));
        // The samples share one harness and clipboard and so must stay on one thread. Paste sets
        // the note itself, which is why no frame runs before it is read, and the note has to agree
        // with LevelCode.TryParse on each text.
        Gen.OneOf(Gen.String, Gen.String[Gen.Char, 0, 400], Gen.String[Gen.Char["ABCDEFo./\n"], 20, 40], almost).Sample(text =>
        {
            g.Platform.ClipboardText = text;
            e.Paste();
            string note = Note(g);
            Assert.NotEqual("", note);
            Assert.Equal(LevelCode.TryParse(text, out _, out _), note == "Code pasted");
        }, iter: 500, threads: 1);
    }

    [Fact]
    public void Copy_puts_the_boards_code_on_the_clipboard_and_paste_brings_it_back()
    {
        using var g = Open(d =>
        {
            d.TryPlace(Cell(1, 4), Cell(3, 4));
            d.TryPlace(Cell(6, 1), Cell(6, 3));
        });
        var e = Editor(g);
        g.Host.Tap(g.World.Find("Canvas/CopyBtn")!);
        Assert.Equal("Code copied", Note(g));
        // Six characters per row from the top, with a dot for a free cell: B fills column 4 of
        // rows 1 to 3, AA is the key brick on row 3, and CCC starts row 6.
        Assert.Equal("...B.....B..AA.B..............CCC...", g.Platform.ClipboardText);

        // Emptied and then switched to 5 × 5, so the paste has to bring back both the bricks and
        // the size.
        e.Clear();
        g.Host.Tap(g.World.Find("Canvas/Size5Btn")!);
        g.Host.Tap(g.World.Find("Canvas/PasteBtn")!);
        g.Host.Frames(2);
        Assert.Equal("Code pasted", Note(g));
        Assert.Equal(6, e.Draft.Size);
        Assert.Equal(g.Platform.ClipboardText, e.Draft.Code);
    }

    [Theory]
    [InlineData(6, 5, "v4_3v,h26", true)]
    [InlineData(6, 5, "v6", false)]
    [InlineData(6, 5, "h31", false)]
    [InlineData(5, 6, "v5,h21_3h", true)]
    public void A_size_switch_keeps_the_bricks_when_they_all_fit(int from, int to, string bricks, bool kept)
    {
        // Cell numbers depend on the board's width. On 6 × 6, v6 is row 1, column 6 and h31 is row
        // 6, column 1, so neither has a place on 5 × 5, while h26 is row 5, column 2 and fits.
        var draft = new BoardDraft(from);
        foreach (var field in bricks.Split(','))
        {
            // The text handed to the parser puts a key brick first, so the brick wanted here is at
            // index 1.
            var b = LevelFile.Parse("h" + BoardDraft.KeyStart(from) + "," + field, from).Bricks[1];
            Assert.True(draft.TryPlace(b.Cell, b.Orientation, b.Length));
        }
        Assert.Equal(kept, draft.SetSize(to));
        Assert.Equal(to, draft.Size);
        Assert.Equal(Board.ExitRow, draft.Key.Row(to));
        // The size changes in either case; when the bricks do not fit, the draft ends up with
        // none.
        Assert.Equal(kept ? bricks.Split(',').Length : 0, draft.Bricks.Count);
        if (kept)
            Assert.All(draft.Bricks, b => Assert.True(b.FitsOn(to)));
    }

    [Fact]
    public void Play_tries_the_board_in_free_play_and_comes_back_to_it()
    {
        using var g = Open(d => d.TryPlace(Cell(1, 4), Cell(3, 4)));
        // Kept as text because the editor goes away with its scene; the board found after the
        // return is checked against it.
        string code = Editor(g).Draft.Code;
        g.Host.Tap(g.World.Find("Canvas/PlayBtn")!);
        g.Host.Frames(5);
        Assert.True(g.Gameplay.IsFreePlay);
        Assert.Equal(code, LevelCode.ToCode(g.Gameplay.MidEnd!.Current));
        int best = Solver.Solve(LevelCode.Parse(code)).OptimalMoves;
        Assert.Equal(best, g.Gameplay.FreePlayOptimal);
        Assert.Equal($"Best possible: {best}", g.World.Find("Canvas/FreePlayBest")!.GetComponent<Text>()!.text);

        g.Host.Tap(g.World.Find("FreePlayBackBtn")!);
        g.Host.Frames(3);
        Assert.Equal(SceneNames.Editor, g.World.activeSceneName);
        Assert.Equal(code, Editor(g).Draft.Code);
    }

    /// <summary>The editor's notes, in either language at either size, fit the note line under the status.</summary>
    [Theory]
    [InlineData(Settings.Language.En, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.En, Settings.TextSize.Large)]
    [InlineData(Settings.Language.De, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.De, Settings.TextSize.Large)]
    public void Every_note_fits_its_line_in_either_language_and_size(Settings.Language language, Settings.TextSize size)
    {
        using var g = Open(d =>
        {
            d.TryPlace(Cell(1, 4), Cell(3, 4));
            // Column 6 does not exist on 5 × 5, so this brick makes the later SetSize(5) start an
            // empty board and say so.
            d.TryPlace(Cell(1, 6), Cell(2, 6));
        });
        g.World.Service<Settings.Preferences>().Override(textSize: size, language: language);
        g.Host.Canvas = TextChecks.Canvas(540, 960);
        var e = Editor(g);
        var note = g.World.Find("Canvas/Note")!.GetComponent<Text>()!;
        var seen = new List<string>();
        // Each call adds its note to seen, so the order of the calls below must match the expected
        // texts, and seen[4] is the fifth call. The steps also build on the board and the saved
        // list left by those before.
        void Check(Action act)
        {
            act();
            g.Host.Frames(2);
            seen.Add(note.text);
            var problems = TextChecks.Problems([note], g.Host.Canvas, 540, 960, 0);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        Check(e.Save);
        Check(e.Save);
        Check(e.Copy);
        Check(() => { g.Platform.ClipboardText = ""; e.Paste(); });
        Check(() => { g.Platform.ClipboardText = "the key brick is somewhere"; e.Paste(); });
        Check(() => { g.Platform.ClipboardText = e.Draft.Code; e.Paste(); });
        Check(() => e.SetSize(5));
        // The brick put into column 2 of rows 1 and 2 is there so that KeyPress finds no room for
        // its own.
        Check(() => { e.Draft.TryPlace(BoardDraft.CellOf(5, 1, 2), BoardDraft.CellOf(5, 2, 2)); g.Host.Frames(2); e.KeyPress(); });
        // A second brick on exit row 3 breaks the rules, and the frames let the editor take that
        // in before Copy is asked for a code.
        Check(() => { e.Draft.TryPlace(BoardDraft.CellOf(5, 3, 4), BoardDraft.CellOf(5, 3, 5)); g.Host.Frames(2); e.Copy(); });
        string[] german = ["In „Meine Level“ gespeichert", "Dieses Brett ist schon in „Meine Level“", "Code kopiert", "In der Zwischenablage ist kein Code",
            "Nicht eingefügt: der Text ist kein gültiges Brett", "Code eingefügt", "Nicht alle Steine passten auf 5 × 5:\ndas Brett beginnt leer",
            "Kein Platz für diesen Stein:\nR dreht ihn, 2 und 3 wählen die Länge", "Nur ein Brett, das die Regeln einhält, hat einen Code"];
        // German is compared text by text. English checks the one note with counted numbers: the
        // sentence pasted in the fifth step is 26 characters long.
        if (language == Settings.Language.De) Assert.Equal(german, seen);
        else Assert.Equal("Not pasted: a code has 25 characters\n(5x5) or 36 (6x6), not 26", seen[4]);
    }

    [Fact]
    public void Save_adds_the_board_to_my_levels_once()
    {
        using var g = Open(d => d.TryPlace(Cell(1, 4), Cell(3, 4)));
        var save = g.World.Find("Canvas/SaveBtn")!;
        g.Host.Tap(save);
        Assert.Equal("Saved to My levels", Note(g));
        g.Host.Tap(save);
        Assert.Equal("This board is in My levels already", Note(g));
        // A right note could still go with a list that grew, so the stored levels themselves are
        // counted.
        var saved = Assert.Single(MyLevels.Load(g.Store, g.Log));
        Assert.Equal(Editor(g).Draft.Code, saved.Code);
        Assert.Equal(Editor(g).Answer!.OptimalMoves, saved.Optimal);

        g.Host.Tap(g.World.Find("Canvas/MyLevelsBtn")!);
        g.Host.Frames(3);
        Assert.Equal(SceneNames.MyLevels, g.World.activeSceneName);
        Assert.NotNull(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 1"));
    }

    [Fact]
    public void Every_expert_board_pasted_gets_its_fewest_moves_on_the_frame_after_its_search()
    {
        using var g = Open();
        var e = Editor(g);
        var solver = PuzzleSolver.Of(g.World);
        solver.Pace = SolverPace.Held;
        foreach (var expert in ExpertScene.Boards(g.World))
        {
            g.Platform.ClipboardText = expert.Code;
            e.Paste();
            g.Host.Frames(1);
            Assert.Null(e.Answer);
            // One waiting search per board shows that nothing is left over from the board before.
            // The status that follows then compares the solver's result with the move count
            // shipped with the board.
            Assert.Equal(1, solver.RunHeld());
            g.Host.Frames(1);
            Assert.Equal($"Solvable in {expert.Optimal} moves", Status(g));
        }
    }

    [Theory]
    [InlineData(EditorDemos.Editor)]
    [InlineData(EditorDemos.EditorBad)]
    [InlineData(EditorDemos.EditorKeys)]
    [InlineData(EditorDemos.MyLevelsList)]
    public void The_demos_show_the_editor_and_my_levels(string demo)
    {
        using var g = new GameHarness(DevScenarios.SceneOf(demo));
        Assert.True(DevScenarios.Apply(g.App, demo));
        g.Host.Frames(40);
        if (demo == EditorDemos.MyLevelsList)
        {
            Assert.Equal(SceneNames.MyLevels, g.World.activeSceneName);
            Assert.Equal(5, MyLevels.Load(g.Store, g.Log).Count);
            Assert.NotNull(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 5"));
            return;
        }
        var e = Editor(g);
        Assert.True(e.Draft.Bricks.Count >= 4);
        if (demo == EditorDemos.EditorBad) Assert.StartsWith("Only the key brick", Status(g));
        else Assert.StartsWith("Solvable in", Status(g));
        // Comparing with the condition tests both directions: the Editor demo must show an allowed
        // drag without the key cursor, and the other editor demos must not show that combination.
        // The next line does the same for the cursor, which only the keys demo may show.
        Assert.Equal(demo == EditorDemos.Editor, e.preview!.gameObject.activeSelf && e.preview.sprite == EditorArt.Ghost && !e.cursor!.gameObject.activeSelf);
        Assert.Equal(demo == EditorDemos.EditorKeys, e.cursor!.gameObject.activeSelf);
    }
}
