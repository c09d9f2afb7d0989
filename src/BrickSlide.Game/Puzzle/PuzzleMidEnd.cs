using System.Globalization;
using System.Text;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>What became of a proposed move.</summary>
public enum MoveOutcome
{
    /// <summary>Not legal on the current position (or the key brick is already out): nothing changed.</summary>
    Refused,

    /// <summary>A new move: recorded, and whatever could be redone is dropped.</summary>
    Made,

    /// <summary>The reverse of the last move made: the history steps back, and the move can be redone.</summary>
    Undone,

    /// <summary>The next move that could be redone: the history steps forward and keeps the rest.</summary>
    Redone,
}

/// <summary>
/// Owns one played level: its source, its start position, the moves made (as move text) and the undo/redo position,
/// and so the position itself. Every front (a drag, the keys, the hint, autoplay, the undo and redo buttons) plays a
/// move on the bricks and proposes it here once it has landed.
/// <para>
/// An undo is a move: <see cref="UndoMove"/> is the reverse of the last move made, played and counted like any other,
/// and proposing it steps the history back. So dragging the last brick back by hand is an undo too, and both leave
/// the same history. Proposing the next move that could be redone is a redo; any other move drops what could be redone.
/// </para>
/// </summary>
public sealed class PuzzleMidEnd
{
    /// <summary>Separates the fields of a stored history: the board's id, how many moves are made, the moves.</summary>
    public const char HistorySeparator = '|';

    private readonly List<Move> _moves = [];

    /// <summary>A level played from its start.</summary>
    public PuzzleMidEnd(LevelSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
        Origin = Current = source.Board;
    }

    private PuzzleMidEnd(LevelSource source, Board origin)
    {
        Source = source;
        Origin = Current = origin;
    }

    /// <summary>
    /// A level resumed at <paramref name="position"/> with no history (none was kept, or it was dropped): undo reaches
    /// back only to there.
    /// </summary>
    public static PuzzleMidEnd ResumeAt(LevelSource source, Board position)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(position);
        if (position.Size != source.Size) throw new ArgumentException($"a {position.Size}x{position.Size} position on a {source.Size}x{source.Size} board", nameof(position));
        return new PuzzleMidEnd(source, position);
    }

    public LevelSource Source { get; }

    public int Size => Source.Size;

    /// <summary>The level's start position.</summary>
    public Board Start => Source.Board;

    /// <summary>Where the recorded moves begin: the start, or the position a level was resumed at without its history.</summary>
    public Board Origin { get; private set; }

    /// <summary>The position now; after the exit move, the last one with the key brick on the board.</summary>
    public Board Current { get; private set; }

    /// <summary>The position in the stored layout's form ("levelDetail"): the level text with the bricks where they are now.</summary>
    public string LayoutText => Current.ToLevelText();

    /// <summary>The key brick has left through the exit: no more moves, undos or redos.</summary>
    public bool IsWon { get; private set; }

    /// <summary>Every recorded move, those that could be redone included.</summary>
    public IReadOnlyList<Move> Moves => _moves;

    /// <summary>How many of <see cref="Moves"/> are made; the rest can be redone.</summary>
    public int Made { get; private set; }

    public bool CanUndo => !IsWon && Made > 0;

    public bool CanRedo => !IsWon && Made < _moves.Count;

    /// <summary>The move that undoes the last one (the same brick back to where it came from), or null.</summary>
    public Move? UndoMove => CanUndo ? Reverse(_moves[Made - 1]) : null;

    /// <summary>The move that redoes the next undone one, or null.</summary>
    public Move? RedoMove => CanRedo ? _moves[Made] : null;

    /// <summary>The move text of the moves made, in order.</summary>
    public IEnumerable<string> MoveTexts() => _moves.Take(Made).Select(m => m.ToString());

    /// <summary>
    /// A front played <paramref name="move"/>: if it is legal here it is recorded (as a new move, an undo or a redo)
    /// and the position changes. <paramref name="problem"/> says why a refused move was refused.
    /// </summary>
    public MoveOutcome Propose(Move move, out string? problem)
    {
        if (IsWon)
        {
            problem = $"{move}: the key brick is already out";
            return MoveOutcome.Refused;
        }
        if (!Current.TryApply(move, out var next, out problem)) return MoveOutcome.Refused;

        MoveOutcome outcome;
        if (UndoMove == move)
        {
            Made--;
            outcome = MoveOutcome.Undone;
        }
        else if (RedoMove == move)
        {
            Made++;
            outcome = MoveOutcome.Redone;
        }
        else
        {
            _moves.RemoveRange(Made, _moves.Count - Made);
            _moves.Add(move);
            Made++;
            outcome = MoveOutcome.Made;
        }
        if (next is null) IsWon = true;
        else Current = next;
        return outcome;
    }

    /// <summary>Proposes a move given as move text ("h12>h14"); text that is no move is refused.</summary>
    public MoveOutcome Propose(string moveText, out string? problem)
    {
        if (!Move.TryParse(moveText, out var move))
        {
            problem = $"\"{moveText}\" is not a move";
            return MoveOutcome.Refused;
        }
        return Propose(move, out problem);
    }

    /// <summary>Forgets the moves (a win, a restart, another level): the position stays and undo reaches back to it.</summary>
    public void ClearHistory()
    {
        _moves.Clear();
        Made = 0;
        Origin = Current;
    }

    /// <summary>Back to the level's start with no history, as a restart plays it.</summary>
    public void Restart()
    {
        _moves.Clear();
        Made = 0;
        IsWon = false;
        Origin = Current = Start;
    }

    /// <summary>
    /// The history as one stored text: the board's id, how many moves are made and every recorded move, e.g.
    /// "level12 6x6|2|h12>h14 v4>v14 h3>h1". Null when it cannot be replayed from the level's start (a level resumed
    /// without its history): there is then nothing worth keeping.
    /// </summary>
    public string? SaveHistory()
    {
        if (!ReferenceEquals(Origin, Start) && !Origin.Equals(Start)) return null;
        var sb = new StringBuilder(Source.Id).Append(HistorySeparator)
            .Append(Made.ToString(CultureInfo.InvariantCulture)).Append(HistorySeparator);
        sb.AppendJoin(' ', _moves);
        return sb.ToString();
    }

    /// <summary>
    /// Resumes a level from its stored layout and stored history. True when the history replays from the level's
    /// start onto <paramref name="storedLayout"/> (an absent history is fine while the layout is still the start).
    /// Otherwise false with the reason to log: the history is dropped and the level resumes at the stored layout with
    /// none, so undo can never lead into a position the level was not in. A stored layout that cannot be played
    /// resumes at the start.
    /// </summary>
    public static bool TryLoad(LevelSource source, string? storedLayout, string? history, out PuzzleMidEnd midEnd, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(source);
        midEnd = new PuzzleMidEnd(source);
        if (!LevelFile.TryParse(storedLayout, source.Size, out var layout, out var problems))
        {
            reason = $"the stored layout \"{storedLayout}\" cannot be played ({string.Join("; ", problems)}); the level resumes at its start";
            return false;
        }
        if (string.IsNullOrEmpty(history))
        {
            if (layout!.ToLevelText() == source.Text) return Ok(out reason);
            midEnd = ResumeAt(source, layout);
            reason = "there is no move history for the stored layout; undo starts from here";
            return false;
        }
        if (Replay(source, layout!, history, out var replayed, out reason))
        {
            midEnd = replayed!;
            return true;
        }
        midEnd = ResumeAt(source, layout!);
        reason = $"the stored move history \"{history}\" is dropped: {reason}";
        return false;
    }

    private static bool Ok(out string? reason)
    {
        reason = null;
        return true;
    }

    private static bool Replay(LevelSource source, Board layout, string history, out PuzzleMidEnd? midEnd, out string? reason)
    {
        midEnd = null;
        var fields = history.Split(HistorySeparator);
        if (fields.Length != 3)
        {
            reason = "it is not \"board|made|moves\"";
            return false;
        }
        if (fields[0] != source.Id)
        {
            reason = $"it belongs to \"{fields[0]}\", not to \"{source.Id}\"";
            return false;
        }
        var texts = fields[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int made) || made > texts.Length)
        {
            reason = $"\"{fields[1]}\" is not how many of its {texts.Length} moves are made";
            return false;
        }
        // Every recorded move must be playable in turn, those that could be redone too; the moves made must reach the layout.
        var replay = new PuzzleMidEnd(source);
        var at = source.Board;
        var position = at;
        foreach (var text in texts)
        {
            if (!Move.TryParse(text, out var move) || move.IsExit)
            {
                reason = $"\"{text}\" is not a move on the board";
                return false;
            }
            if (!at.TryApply(move, out var next, out var problem))
            {
                reason = problem;
                return false;
            }
            replay._moves.Add(move);
            at = next!;
            if (replay._moves.Count == made) position = at;
        }
        if (position.ToLevelText() != layout.ToLevelText())
        {
            reason = $"its {made} moves lead to \"{position.ToLevelText()}\", but the stored layout is \"{layout.ToLevelText()}\"";
            return false;
        }
        replay.Made = made;
        replay.Current = position;
        midEnd = replay;
        reason = null;
        return true;
    }

    /// <summary>The same brick back from where the move left it to where it came from.</summary>
    private static Move Reverse(Move move) => new(move.Orientation, move.ToCell, move.FromCell);
}
