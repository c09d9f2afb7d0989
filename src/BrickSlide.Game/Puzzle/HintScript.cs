using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Levels;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The hint button of the puzzle screen. A press solves the board as it stands (bricks the tutorial fixed stay
/// fixed) and shows the first move of an optimal solution: the brick glows and an arrow points to where it comes
/// to rest, until any brick moves. The hint is free: it writes nothing to the store, spends no energy and never
/// moves a brick. The search runs off the frame, and is dropped as soon as a brick moves.
/// </summary>
public sealed class HintScript : GameBehaviour
{
    public const string NoHintMessage = "No hint for this position";

    public Gameplay? gameplay;
    /// <summary>World objects with a sprite each: the halo on the brick, its resting place, the arrow between.</summary>
    public GameObject? glow, ghost, arrow;
    public GameObject? messagePanel;
    public Text? messageTxt;

    /// <summary>Seconds the "no hint" message stays up.</summary>
    public float messageSeconds = 2.5f;

    private readonly List<MoveBrick> _bricks = [];
    private string[] _names = [];
    private SolveJob? _job;
    private MoveBrick? _hinted;
    private float _messageLeft;
    private float _pulse;

    /// <summary>The move shown now, if any.</summary>
    internal Move? Shown { get; private set; }

    /// <summary>The search under way, for tests that wait for it.</summary>
    internal Task<Solution>? Pending => _job?.Task;

    /// <summary>The search under way or whose answer is still to be taken.</summary>
    internal SolveJob? Job => _job;

    /// <summary>The first move of an optimal solution from the position, with the given bricks held; null when none finishes.</summary>
    public static Move? NextMove(Board board, IReadOnlyCollection<Brick> pinned)
    {
        var s = Solver.Solve(board, pinned);
        return s.IsSolvable && s.Moves.Length > 0 ? s.Moves[0] : null;
    }

    protected override void Start()
    {
        Hide();
        messagePanel?.SetActive(false);
    }

    /// <summary>Bound to the hint button.</summary>
    public void HintBtn()
    {
        if (_job is not null || gameplay is null) return;
        // Once the key brick is through the exit there is nothing left to hint.
        if (gameplay.LevelComplete || gameplay.LevelEnded) return;
        Hide();
        int size = gameplay.sixBoxCheck ? 6 : 5;
        if (!BoardOnScene.TryRead(World, size, _bricks, out var board, out var pinned, out var problem))
        {
            Log.Warning($"No hint: the bricks on the board do not make a position that can be solved ({problem})");
            ShowMessage();
            return;
        }
        _names = new string[_bricks.Count];
        for (int i = 0; i < _bricks.Count; i++) _names[i] = _bricks[i].posName;
        _job = PuzzleSolver.Of(World).Start(board!, pinned);
    }

    protected override void OnDestroy() => _job?.Cancel();

    protected override void Update()
    {
        if (_job is { } job)
        {
            if (PositionChanged() || gameplay is { LevelComplete: true })
            {
                // The answer would be for a position that is gone.
                job.Cancel();
                _job = null;
            }
            else if (job.TryTake(out var solution, out var failure))
            {
                _job = null;
                Arrive(solution, failure);
            }
        }
        if (_messageLeft > 0)
        {
            _messageLeft -= Time.deltaTime;
            if (_messageLeft <= 0) messagePanel?.SetActive(false);
        }
        if (_hinted is null) return;
        if (PositionChanged() || gameplay is { LevelComplete: true })
        {
            Hide();
            return;
        }
        _pulse += Time.deltaTime;
        if (!Time.loopBeat && !World.Motion.Reduced) return;
        // With less motion the glow stays lit rather than pulsing.
        float a = World.Motion.Reduced ? 1 : 0.7f + 0.3f * MathF.Sin(_pulse * 5f);
        var sr = glow?.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.color = Color.white.WithAlpha(a);
    }

    private void Arrive(Solution? s, string? failure)
    {
        if (s is null)
        {
            Log.Error($"The hint's search failed: {failure}");
            ShowMessage();
            return;
        }
        if (!s.IsSolvable || s.Moves.Length == 0)
        {
            Log.Info("No hint: the key brick cannot leave from this position");
            ShowMessage();
            return;
        }
        Show(s.Moves[0]);
    }

    private bool PositionChanged()
    {
        if (_names.Length != _bricks.Count) return true;
        for (int i = 0; i < _bricks.Count; i++)
        {
            var b = _bricks[i];
            if (b.gameObject.destroyed || b.dragging || !ReferenceEquals(b.posName, _names[i]) && b.posName != _names[i]) return true;
        }
        return false;
    }

    private void Show(Move move)
    {
        MoveBrick? brick = null;
        foreach (var b in _bricks)
        {
            if (b.posName == move.From && BoardOnScene.IsHorizontal(b.tag) == (move.Orientation == Orientation.Horizontal)) brick = b;
        }
        var to = World.Find(move.IsExit ? "FinishPoint" : move.To);
        var body = brick?.GetComponent<SpriteRenderer>();
        if (brick is null || to is null || body is null)
        {
            Log.Warning($"The hint {move} names a brick or point the board does not have");
            return;
        }
        // Where the brick rests now and where the move leaves it, as world rectangles.
        var rest = body.WorldRect;
        var restCentre = rest.center + (brick.thisTilePos - brick.gameObject.position2);
        var delta = to.position2 - brick.thisTilePos;
        var size = new Vector2(rest.width, rest.height);
        float cell = MathF.Min(size.X, size.Y);
        Place(glow, restCentre, size + new Vector2(cell * 0.22f, cell * 0.22f), null);
        Place(ghost, restCentre + delta, size, null);

        bool horizontal = move.Orientation == Orientation.Horizontal;
        float along = horizontal ? delta.X : delta.Y;
        float length = MathF.Max(cell * 0.4f, MathF.Abs(along) - cell * 0.1f);
        var arrowSize = horizontal ? new Vector2(length, cell * 0.42f) : new Vector2(cell * 0.42f, length);
        int dir = horizontal ? (along > 0 ? Scenes.PlayArt.Right : Scenes.PlayArt.Left) : (along > 0 ? Scenes.PlayArt.Up : Scenes.PlayArt.Down);
        Place(arrow, restCentre + delta / 2, arrowSize, Scenes.PlayArt.Arrows[dir]);
        _hinted = brick;
        _pulse = 0;
        Shown = move;
    }

    private static void Place(GameObject? o, Vector2 centre, Vector2 size, Picture? picture)
    {
        if (o is null) return;
        o.transform.position = new Vector3(centre, 0);
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            sr.size = size;
            if (picture is not null) sr.sprite = picture;
        }
        o.SetActive(true);
    }

    private void Hide()
    {
        glow?.SetActive(false);
        ghost?.SetActive(false);
        arrow?.SetActive(false);
        _hinted = null;
        Shown = null;
    }

    private void ShowMessage()
    {
        if (messageTxt is not null) messageTxt.Say(Strings.NoHint);
        messagePanel?.SetActive(true);
        _messageLeft = messageSeconds;
    }
}
