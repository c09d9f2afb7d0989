using BrickSlide.Engine;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The undo button of the puzzle screen and the undo and redo keys. An undo is a move: the brick that moved last is
/// dragged back by its own grab, drag and release, so it costs the energy unit, counts the move, sounds and stores
/// exactly as dragging it back by hand would; the mid-end knows it for the reverse of its last move. A redo plays
/// the next undone move the same way. Neither works while a move is under way, once the key brick is out, or on the
/// first level, whose tutorial fixes bricks step by step.
/// </summary>
public sealed class UndoScript : GameBehaviour
{
    public Gameplay? gameplay;
    public Button? undoBtn;

    private readonly List<MoveBrick> _bricks = [];
    private bool _synced;
    private BrickGesture? _gesture;

    /// <summary>The undo or redo under way, for tests that wait for it.</summary>
    internal BrickGesture? Gesture => _gesture;

    /// <summary>Whether an undo would move a brick now (energy aside: with none it does what a drag does, nothing).</summary>
    public bool CanUndo => Ready && gameplay!.MidEnd is { CanUndo: true };

    public bool CanRedo => Ready && gameplay!.MidEnd is { CanRedo: true };

    private bool Ready => gameplay is { LevelComplete: false, LevelEnded: false } && gameplay.levelNo != 1 && !MoveUnderWay();

    protected override void Update()
    {
        if (!_synced)
        {
            // The bricks are made by the puzzle controller's scene start, which has run by the first frame.
            _synced = true;
            BoardOnScene.Bricks(World, _bricks);
        }
        if (Input.GetActionDown(GameAction.Undo)) UndoBtn();
        if (Input.GetActionDown(GameAction.Redo)) RedoBtn();
        if (undoBtn is not null) undoBtn.interactable = CanUndo;
    }

    /// <summary>Bound to the undo button; Ctrl+Z.</summary>
    public void UndoBtn()
    {
        if (CanUndo) Play(gameplay!.MidEnd!.UndoMove!.Value);
    }

    /// <summary>Ctrl+Y or Ctrl+Shift+Z.</summary>
    public void RedoBtn()
    {
        if (CanRedo) Play(gameplay!.MidEnd!.RedoMove!.Value);
    }

    private void Play(BrickSlide.Levels.Move move) => _gesture = MoveBrick.Perform(World, move);

    /// <summary>A drag, a gesture made by code or a glide onto a point is not over yet.</summary>
    private bool MoveUnderWay()
    {
        if (_gesture is { IsDone: false } || BoardPointer.Of(World).Busy) return true;
        foreach (var b in _bricks)
            if (!b.gameObject.destroyed && !b.IsAtRest) return true;
        return false;
    }
}
