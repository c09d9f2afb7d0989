using System.Collections;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Demo;

/// <summary>Free play for screenshots: a 6 × 6 board started from the main menu, a few moves in, and its win card.</summary>
public static class FreePlayDemos
{
    public static readonly IReadOnlyList<string> Names = ["freeplay", "freeplaywon", Expert];

    /// <summary>The expert list, with a few of its boards solved.</summary>
    public const string Expert = "expert";

    /// <summary>Moves made on the board of the "freeplay" demo.</summary>
    public const int MovesMade = 3;

    /// <summary>The scene a demo starts in: the main menu, which free play then returns to; null for another name.</summary>
    public static string? SceneFor(string name) => name == Expert ? SceneNames.Expert : Names.Contains(name) ? SceneNames.MainMenu : null;

    /// <summary>
    /// The demos' board: the shipped 6 × 6 level that takes the most moves within a short screenshot's reach,
    /// played as free play.
    /// </summary>
    public static LevelSource? Board(World w)
    {
        var catalog = w.Service<LevelCatalog>();
        var pick = catalog.Entries.Where(e => e.BoardSize == 6 && e.OptimalMoves <= 14)
            .OrderByDescending(e => e.OptimalMoves).ThenBy(e => e.Level).FirstOrDefault();
        if (pick is null) return null;
        return LevelSource.TryFreePlay(6, w.Resources.LoadText("Levels/level" + pick.Level), out var source, out _) ? source : null;
    }

    public static bool Apply(GameApp app, string name)
    {
        if (!Names.Contains(name)) return false;
        var w = app.World;
        if (name == Expert)
        {
            // Two boards solved, one of them in its best possible moves; the list is built again to show them.
            var boards = ExpertScene.Boards(w);
            if (boards.Count >= 3)
            {
                app.Store.SetInt(StoreKeys.freePlayBest(LevelSource.FreePlay(boards[0].Board).Id), boards[0].Optimal);
                app.Store.SetInt(StoreKeys.freePlayBest(LevelSource.FreePlay(boards[2].Board).Id), boards[2].Optimal + 7);
            }
            w.LoadScene(SceneNames.Expert);
            return true;
        }
        if (Board(w) is not { } source)
        {
            w.Log.Error("No 6x6 board for the free-play demo");
            return true;
        }
        // The demo shows the board as a player who just arrived from the menu finds it.
        FreePlayStore.ForgetPlay(app.Store);
        var from = source.Board;
        if (name == "freeplaywon")
        {
            // Resumed one move from the exit, so that a short screenshot reaches the win card.
            FreePlayStore.Begin(app.Store, source, SceneNames.MainMenu);
            var midEnd = new PuzzleMidEnd(source);
            var solution = Solver.Solve(from);
            foreach (var move in solution.Moves.SkipLast(1)) midEnd.Propose(move, out _);
            FreePlayStore.Record(app.Store, midEnd);
            FreePlayStore.CountMoves(app.Store, solution.Moves.Length - 1);
            from = midEnd.Current;
        }
        FreePlay.Begin(w, source, SceneNames.MainMenu);
        int moves = name == "freeplay" ? MovesMade : int.MaxValue;
        w.CreateObject("DevScenario").AddComponent(new DevScenarios.Driver { action = world => Play(world, from, moves) });
        return true;
    }

    /// <summary>Plays up to <paramref name="count"/> moves of a fewest-moves solution through the bricks' own drag.</summary>
    internal static IEnumerator Play(World w, Board board, int count)
    {
        yield return Wait.Seconds(0.3f);
        var solution = Solver.Solve(board);
        foreach (var move in solution.Moves.Take(count))
        {
            var gesture = MoveBrick.Perform(w, move);
            if (gesture is null) yield break;
            while (!gesture.IsDone) yield return null;
            yield return Wait.Seconds(0.1f);
        }
    }
}
