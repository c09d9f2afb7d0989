using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Demo;

/// <summary>The editor for screenshots: a board half made with the solver's answer, one that breaks a rule, and "My levels".</summary>
public static class EditorDemos
{
    public const string Editor = "editor", EditorBad = "editorbad", EditorKeys = "editorkeys", MyLevelsList = "mylevels";

    public static readonly IReadOnlyList<string> Names = [Editor, EditorBad, EditorKeys, MyLevelsList];

    public static string? SceneFor(string name) => name switch
    {
        Editor or EditorBad or EditorKeys => SceneNames.Editor,
        MyLevelsList => SceneNames.MyLevels,
        _ => null,
    };

    public static bool Apply(GameApp app, string name)
    {
        if (!Names.Contains(name)) return false;
        var w = app.World;
        var session = EditorSession.Of(w);
        if (name == MyLevelsList)
        {
            var boards = SavedBoards(w);
            for (int i = 0; i < boards.Count; i++)
            {
                var solution = Solver.Solve(boards[i]);
                if (!solution.IsSolvable) continue;
                MyLevels.Save(app.Store, w.Log, boards[i], solution.OptimalMoves);
                // The first solved in its best possible moves, the second in a few more, the rest not yet.
                var best = StoreKeys.freePlayBest(LevelSource.FreePlay(BoardDraft.Canonical(boards[i])).Id);
                if (i == 0) app.Store.SetInt(best, solution.OptimalMoves);
                else if (i == 1) app.Store.SetInt(best, solution.OptimalMoves + 6);
            }
            session.MyLevelsReturn = SceneNames.Editor;
            w.LoadScene(SceneNames.MyLevels);
            return true;
        }
        var draft = session.Draft;
        if (HalfMade(w) is { } board) draft.Load(board);
        if (name == EditorBad)
        {
            // A brick across the exit row, the one rule a board laid brick by brick can break, in the key brick's way.
            int n = draft.Size, from = BoardDraft.CellOf(n, Board.ExitRow, n - 2), to = from + 1;
            draft.TryRemoveAt(from);
            draft.TryRemoveAt(to);
            draft.TryPlace(from, to);
        }
        w.LoadScene(SceneNames.Editor);
        if (name is Editor or EditorKeys)
            w.CreateObject("DevScenario").AddComponent(new DevScenarios.Driver { action = name == Editor ? HoldDrag : KeyCursor });
        return true;
    }

    /// <summary>
    /// A board on its way: the first expert board with its lowest bricks not laid yet, as many left out as still leave a
    /// way out of a few moves.
    /// </summary>
    public static Board? HalfMade(World w)
    {
        var boards = ExpertScene.Boards(w);
        if (boards.Count == 0) return null;
        var full = BoardDraft.Canonical(boards[0].Board);
        for (int leftOut = full.Bricks.Length / 2; leftOut >= 1; leftOut--)
        {
            var draft = new BoardDraft(full.Size);
            draft.Load(full);
            foreach (var b in full.Bricks.Skip(1).OrderByDescending(b => b.Cell).Take(leftOut)) draft.TryRemoveAt(b.Cell);
            if (draft.TryBoard(out var board, out _) && Solver.Solve(board!) is { IsSolvable: true, OptimalMoves: >= 6 }) return board;
        }
        return full;
    }

    /// <summary>The boards of the "mylevels" demo: three expert boards, a 6 × 6 level and the longest 5 × 5 level.</summary>
    private static List<Board> SavedBoards(World w)
    {
        var boards = ExpertScene.Boards(w).Take(3).Select(b => b.Board).ToList();
        if (FreePlayDemos.Board(w) is { } six) boards.Add(six.Board);
        var five = w.Service<LevelCatalog>().Entries.Where(e => e.BoardSize == 5).OrderByDescending(e => e.OptimalMoves).FirstOrDefault();
        if (five is not null && LevelSource.TryFreePlay(5, w.Resources.LoadText("Levels/level" + five.Level), out var source, out _)) boards.Add(source!.Board);
        return boards;
    }

    /// <summary>The board in the focus ring, the cursor moved to an empty cell and an upright brick of two chosen.</summary>
    private static IEnumerator KeyCursor(World w)
    {
        yield return Wait.Seconds(0.2f);
        w.Ui.Select(w.Find("Canvas/EditorBoard/BoardKeys"));
        yield return null;
        foreach (var key in (Key[])[Key.Right, Key.R, Key.D3, Key.D2])
        {
            w.Input.PressKey(key);
            yield return null;
        }
    }

    /// <summary>Holds a drag across two empty cells, so the picture shows the brick it is about to lay.</summary>
    private static IEnumerator HoldDrag(World w)
    {
        yield return Wait.Seconds(0.2f);
        var editor = w.Find("Canvas")?.GetComponent<LevelEditor>();
        if (editor is null) yield break;
        int n = editor.Draft.Size;
        // The first two empty cells side by side, from the bottom row up.
        int start = 0;
        for (int cell = n * n - 1; cell >= 1 && start == 0; cell--)
            if (cell % n != 0 && editor.Draft.At(cell) is null && editor.Draft.At(cell + 1) is null && (cell - 1) / n + 1 != Board.ExitRow) start = cell;
        if (start == 0) yield break;
        var from = editor.ScreenOfCell(start);
        var to = editor.ScreenOfCell(start + 1);
        w.Input.SetPointer(0, true, from);
        yield return null;
        for (int i = 1; i <= 6; i++)
        {
            w.Input.SetPointer(0, true, System.Numerics.Vector2.Lerp(from, to, i / 6f));
            yield return null;
        }
    }
}
