using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

// The played level's mid-end: the bricks are its front, and every counted release is proposed to it.
public sealed partial class Gameplay
{
    /// <summary>The level's file text when this scene start built the board from it; null when it resumed a stored layout.</summary>
    private string? _fileText;
    private readonly List<MoveBrick> _scratchBricks = [];

    /// <summary>The position, its moves and the undo/redo place of the level played; null when no board was built.</summary>
    public PuzzleMidEnd? MidEnd { get; private set; }

    /// <summary>
    /// A board built from the file starts with no history; a resumed one takes its stored history only when that
    /// replays from the level's start onto the stored layout, and otherwise resumes there with none.
    /// </summary>
    private void BuildMidEnd()
    {
        int size = sixBoxCheck ? 6 : 5;
        string layout = Store.GetString(StoreKeys.levelDetail);
        string? file = _fileText ?? World.Resources.LoadText("Levels/level" + str);
        if (!LevelSource.TryShipped(levelNo, size, file, out var source, out var problem))
        {
            // The stored board plays on; undo reaches back only to where it resumed.
            Log.Warning($"Level {levelNo}'s file cannot be played ({problem}); its stored layout is resumed with no move history");
            if (LevelSource.TryShipped(levelNo, size, layout, out var fromLayout, out _)) MidEnd = new PuzzleMidEnd(fromLayout!);
            PositionStore.DropHistory(Store);
            return;
        }
        if (_fileText is not null)
        {
            MidEnd = new PuzzleMidEnd(source!);
            return;
        }
        string history = Store.GetString(StoreKeys.moveHistory);
        if (!PuzzleMidEnd.TryLoad(source!, layout, history, out var midEnd, out var reason))
        {
            if (history.Length > 0)
            {
                Log.Warning($"Level {levelNo}: {reason}");
                PositionStore.DropHistory(Store);
            }
            else Log.Info($"Level {levelNo}: {reason}");
        }
        MidEnd = midEnd;
    }

    /// <summary>
    /// A brick's release counted a move from <paramref name="from"/> to <paramref name="to"/>: the mid-end records
    /// it (a new move, an undo or a redo) and the layout and history are written from it.
    /// </summary>
    internal void BrickMoved(string from, string to)
    {
        if (MidEnd is null) return;
        if (!Move.TryParse(from + ">" + to, out var move) || MidEnd.Propose(move, out _) == MoveOutcome.Refused)
        {
            Resync($"the move {from}>{to} does not follow from \"{MidEnd.LayoutText}\"");
            return;
        }
        Record();
    }

    /// <summary>The key brick arrived on the finish point: the exit is the level's last move.</summary>
    internal void KeyBrickOut(string from)
    {
        if (MidEnd is null || MidEnd.IsWon) return;
        if (Move.TryParse(from + ">" + Move.ExitName, out var exit) && MidEnd.Propose(exit, out _) != MoveOutcome.Refused) return;
        Log.Warning($"The key brick left from {from}, which \"{MidEnd.LayoutText}\" does not let it do; the history is dropped");
        MidEnd.ClearHistory();
    }

    /// <summary>
    /// The bricks went where the mid-end says they cannot: the bricks are the truth the player sees, so the mid-end
    /// starts again from them, with no history to undo into a position that never was.
    /// </summary>
    private void Resync(string why)
    {
        int size = sixBoxCheck ? 6 : 5;
        if (MidEnd is null) return;
        if (!BoardOnScene.TryRead(World, size, _scratchBricks, out var board, out _, out var problem))
        {
            Log.Error($"Level {levelNo}: {why}, and the bricks cannot be read back ({problem})");
            return;
        }
        Log.Warning($"Level {levelNo}: {why}; the position is taken from the bricks and the move history is dropped");
        MidEnd = PuzzleMidEnd.ResumeAt(MidEnd.Source, board!);
        Record();
    }

    /// <summary>The position's writer: free play keeps its own keys, a shipped level the level's.</summary>
    private void Record()
    {
        if (MidEnd is null) return;
        if (IsFreePlay) FreePlayStore.Record(Store, MidEnd);
        else PositionStore.Record(Store, MidEnd);
    }
}
