using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;
using BrickSlide.Levels;

namespace BrickSlide.Game.Editor;

/// <summary>
/// The editor's board and its buttons. A drag across two or three empty cells in a line lays a brick, a tap on a
/// brick takes it away, the key brick is dragged along the exit row; from the keyboard a cell cursor does the same.
/// After every change the board is solved off the frame (the search before it cancelled), and the status line shows
/// the answer on the first frame after the search ends: the fewest moves, no way out, or the rule the board breaks.
/// </summary>
public sealed class LevelEditor : GameBehaviour
{
    /// <summary>How long a note (copied, pasted, saved, a refused paste) stays before the line shows its help again.</summary>
    public const float NoteSeconds = 4f;

    /// <summary>The longest note line; a longer message goes on to a second line and then stops.</summary>
    private const int NoteLineLength = 56;

    public const string DragHelp = "Drag across empty cells to lay a brick, tap a brick to take it away";

    public Image? boardImage;
    public GameObject? boardField;
    public GameObject? bricks;
    public Image? preview;
    public Image? cursor;
    public Button? boardKeys;
    public Text? status;
    public Text? note;
    public Button? playBtn, saveBtn, copyBtn;
    public Button? size5Btn, size6Btn;

    private EditorSession? _session;
    private int _shownVersion = -1;
    private SolveJob? _job;
    private Board? _board;
    private Solution? _answer;
    private float _noteLeft;

    // The pointer: a drag that lays a brick from an empty cell, one that moves the key brick, or a tap on a brick.
    private int _pressCell, _dragTo, _keyGrab = -1;
    private bool _pressing;

    // The keyboard: the cell cursor and the next brick's axis and length.
    private int _cursorRow = 1, _cursorColumn = 1;
    private bool _keyHeld, _boardFocused;

    public BoardDraft Draft => (_session ??= EditorSession.Of(World)).Draft;

    /// <summary>The axis of the brick Enter or Space lays; R turns it.</summary>
    public Orientation NextAxis { get; private set; } = Orientation.Horizontal;

    /// <summary>The length of the brick Enter or Space lays; 2 or 3 set it.</summary>
    public int NextLength { get; private set; } = 2;

    /// <summary>The cursor's cell.</summary>
    public int CursorCell => BoardDraft.CellOf(Draft.Size, _cursorRow, _cursorColumn);

    /// <summary>Whether the key brick is picked up from the keyboard, to be moved with Left and Right.</summary>
    public bool KeyHeld => _keyHeld;

    /// <summary>The last search's answer for the board as it is; null while a search runs or when the board breaks a rule.</summary>
    public Solution? Answer => _answer;

    /// <summary>The board as it is, when it keeps the rules.</summary>
    public Board? Board => _board;

    /// <summary>Whether the board can be played and saved: it keeps the rules and has a way out.</summary>
    public bool Playable => _board is not null && _answer is { IsSolvable: true };

    protected override void Start() => Show();

    protected override void Update()
    {
        Pointer();
        Keys();
        if (Draft.Version != _shownVersion) Show();
        TakeAnswer();
        if (_noteLeft > 0)
        {
            _noteLeft -= Time.deltaTime;
            if (_noteLeft <= 0) ShowHelp();
        }
        ShowCursor();
    }

    protected override void OnDestroy()
    {
        _job?.Cancel();
        World.Ui.ReleaseArrows(this);
    }

    // ---- the buttons ----

    public void SetSize(int size)
    {
        if (size == Draft.Size) return;
        bool kept = Draft.SetSize(size);
        _cursorRow = Math.Min(_cursorRow, size);
        _cursorColumn = Math.Min(_cursorColumn, size);
        _keyHeld = false;
        if (!kept) Note(() => Strings.SizeNotKept.Format(size));
    }

    public void Clear()
    {
        _keyHeld = false;
        Draft.Clear();
    }

    public void Play()
    {
        if (!Playable) return;
        _job?.Cancel();
        FreePlay.Begin(World, LevelSource.FreePlay(_board!), SceneNames.Editor);
    }

    public void Save()
    {
        if (!Playable) return;
        var result = MyLevels.Save(Store, Log, _board!, _answer!.OptimalMoves);
        Note(result switch
        {
            MyLevelsSave.Saved => Strings.SavedToMyLevels.Source,
            MyLevelsSave.AlreadySaved => Strings.AlreadyInMyLevels.Source,
            _ => () => Strings.MyLevelsFull.Format(MyLevels.Capacity),
        });
    }

    public void OpenMyLevels()
    {
        _job?.Cancel();
        EditorSession.Of(World).MyLevelsReturn = SceneNames.Editor;
        World.LoadScene(SceneNames.MyLevels);
    }

    /// <summary>Puts the board's code on the clipboard; a board that breaks a rule has no code anyone could paste.</summary>
    public void Copy()
    {
        if (_board is null)
        {
            Note(Strings.NoCodeYet.Source);
            return;
        }
        try
        {
            World.Platform.SetClipboardText(Draft.Code);
            Note(Strings.CodeCopied.Source);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The editor could not copy the code: {e.Message}");
            Note(Strings.CodeNotCopied.Source);
        }
    }

    /// <summary>
    /// Reads a board from the clipboard. Whatever the clipboard holds is outside input: a text that is no board leaves
    /// the board as it was and says why.
    /// </summary>
    public void Paste()
    {
        string? text;
        try
        {
            text = World.Platform.GetClipboardText();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The editor could not read the clipboard: {e.Message}");
            Note(Strings.ClipboardUnread.Source);
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Note(Strings.ClipboardEmpty.Source);
            return;
        }
        if (!LevelCode.TryParse(text, out var board, out var problem))
        {
            // The reader's own words are English (the command line says them too); German says only that it is no board.
            Note(() => Strings.NotPasted.Format(Preferences.Current.Language == Language.En && problem is not null ? problem : Strings.NotABoard.Text));
            return;
        }
        _keyHeld = false;
        Draft.Load(BoardDraft.Canonical(board!));
        Note(Strings.CodePasted.Source);
    }

    /// <summary>Enter or Space on the board: put the key brick down or pick it up, take a brick away, or lay one at the cursor.</summary>
    public void KeyPress()
    {
        if (_keyHeld)
        {
            _keyHeld = false;
            return;
        }
        int cell = CursorCell;
        if (Draft.At(cell) is { } brick)
        {
            if (Draft.IsKey(brick)) _keyHeld = true;
            else Draft.TryRemoveAt(cell);
            return;
        }
        if (!Draft.TryPlace(cell, NextAxis, NextLength)) Note(Strings.NoRoom.Source);
    }

    // ---- the board on screen ----

    private RectF FieldRect => boardField!.GetComponent<RectTransform>()!.CanvasRect;

    private float CellSize => FieldRect.width / Draft.Size;

    private Canvas? RootCanvas
    {
        get
        {
            var o = gameObject;
            while (o.parent is not null) o = o.parent;
            return o.GetComponent<Canvas>();
        }
    }

    /// <summary>The cell under a screen point, or 0 off the board.</summary>
    public int CellAt(Vector2 screen)
    {
        if (boardField is null || RootCanvas is not { } canvas) return 0;
        var p = canvas.ScreenToCanvas(screen);
        var r = FieldRect;
        if (!r.Contains(p)) return 0;
        int n = Draft.Size;
        int column = Math.Clamp((int)((p.X - r.x) / CellSize) + 1, 1, n), row = Math.Clamp((int)((p.Y - r.y) / CellSize) + 1, 1, n);
        return BoardDraft.CellOf(n, row, column);
    }

    /// <summary>Where cell <paramref name="cell"/>'s centre is on screen.</summary>
    public Vector2 ScreenOfCell(int cell)
    {
        int n = Draft.Size;
        var r = FieldRect;
        var p = new Vector2(r.x + ((cell - 1) % n + 0.5f) * CellSize, r.y + ((cell - 1) / n + 0.5f) * CellSize);
        return RootCanvas!.CanvasToScreen(p);
    }

    private void Pointer()
    {
        var input = Input;
        if (input.touchCount == 0)
        {
            // A press that vanished without a release (taken by a panel, the window lost) lays nothing.
            if (_pressing) EndPress(0);
            return;
        }
        var touch = input.GetTouch(0);
        int cell = CellAt(touch.position);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                BeginPress(cell);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when _pressing:
                MovePress(cell);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when _pressing:
                // Let go off the board, a drag lays nothing: that is the way to change one's mind.
                if (touch.phase == TouchPhase.Ended) MovePress(cell);
                EndPress(touch.phase == TouchPhase.Ended && cell != 0 ? _dragTo : 0);
                break;
        }
    }

    private void BeginPress(int cell)
    {
        _pressing = cell != 0;
        _pressCell = _dragTo = cell;
        _keyGrab = -1;
        if (!_pressing) return;
        _keyHeld = false;
        int n = Draft.Size;
        (_cursorRow, _cursorColumn) = ((cell - 1) / n + 1, (cell - 1) % n + 1);
        if (Draft.At(cell) is { } b && Draft.IsKey(b)) _keyGrab = (cell - 1) % n + 1 - b.Column(n);
    }

    private void MovePress(int cell)
    {
        if (cell == 0) return;
        _dragTo = cell;
        if (_keyGrab < 0) return;
        // The key brick slides towards the pointer's column and stops at the first brick in its way, as on the board.
        int n = Draft.Size, target = Math.Clamp((cell - 1) % n + 1 - _keyGrab, 1, n - 1);
        while (Draft.Key.Column(n) != target && Draft.TryMoveKey(Draft.Key.Column(n) + Math.Sign(target - Draft.Key.Column(n)))) { }
    }

    private void EndPress(int cell)
    {
        bool wasKey = _keyGrab >= 0;
        _pressing = false;
        _keyGrab = -1;
        if (wasKey || cell == 0) return;
        if (cell == _pressCell)
        {
            Draft.TryRemoveAt(cell);
            return;
        }
        if (Draft.At(_pressCell) is null) Draft.TryPlace(_pressCell, cell);
    }

    private void Keys()
    {
        var input = Input;
        bool focused = boardKeys is not null && World.Ui.focusedElement == boardKeys;
        if (focused != _boardFocused)
        {
            _boardFocused = focused;
            // The arrows move the cursor while the board has the focus; elsewhere they walk the buttons.
            if (focused) World.Ui.ClaimArrows(this);
            else
            {
                World.Ui.ReleaseArrows(this);
                _keyHeld = false;
            }
            if (_noteLeft <= 0) ShowHelp();
        }
        if (focused)
        {
            if (input.GetKeyDown(Key.Left)) Arrow(0, -1);
            if (input.GetKeyDown(Key.Right)) Arrow(0, 1);
            if (input.GetKeyDown(Key.Up)) Arrow(-1, 0);
            if (input.GetKeyDown(Key.Down)) Arrow(1, 0);
        }
        bool changed = false;
        if (input.GetKeyDown(Key.R))
        {
            NextAxis = NextAxis == Orientation.Horizontal ? Orientation.Vertical : Orientation.Horizontal;
            changed = true;
        }
        if (input.GetKeyDown(Key.D2)) (NextLength, changed) = (2, true);
        if (input.GetKeyDown(Key.D3)) (NextLength, changed) = (3, true);
        if (changed && _noteLeft <= 0) ShowHelp();
        if (input.GetKeyDown(Key.Copy)) Copy();
        if (input.GetKeyDown(Key.Paste)) Paste();
    }

    private void Arrow(int rows, int columns)
    {
        int n = Draft.Size;
        if (_keyHeld)
        {
            if (columns != 0 && Draft.TryMoveKey(Draft.Key.Column(n) + columns)) _cursorColumn = Math.Clamp(_cursorColumn + columns, 1, n);
            return;
        }
        _cursorRow = Math.Clamp(_cursorRow + rows, 1, n);
        _cursorColumn = Math.Clamp(_cursorColumn + columns, 1, n);
    }

    /// <summary>The board changed: draw it again and ask the solver about it, cancelling the question before.</summary>
    private void Show()
    {
        _shownVersion = Draft.Version;
        DrawBricks();
        _job?.Cancel();
        _job = null;
        _answer = null;
        if (Draft.TryBoard(out var board, out var problem))
        {
            _board = board;
            // Until the answer comes the last one stays, faded: most answers come a frame or two later.
            if (status is not null) status.color = Color.white.WithAlpha(0.55f);
            _job = PuzzleSolver.Of(World).Start(board!, []);
        }
        else
        {
            _board = null;
            SetStatus(ProblemText(problem!), Palette.Gold);
        }
        if (boardImage is not null) boardImage.sprite = EditorArt.Boards[Draft.Size - 5];
        if (size5Btn?.image is { } i5) i5.sprite = UiKit.ButtonFace(Draft.Size == 5 ? Palette.Orange : Palette.Blue);
        if (size6Btn?.image is { } i6) i6.sprite = UiKit.ButtonFace(Draft.Size == 6 ? Palette.Orange : Palette.Blue);
        Buttons();
    }

    /// <summary>Takes the search's answer on the first frame after it ended.</summary>
    private void TakeAnswer()
    {
        if (_job is not { } job || !job.TryTake(out var solution, out var failure)) return;
        _job = null;
        if (solution is null)
        {
            Log.Warning($"The editor's board could not be solved: {failure}");
            SetStatus(Strings.NotChecked.Source, Palette.Gold);
        }
        else
        {
            _answer = solution;
            SetStatus(() => StatusOf(solution), solution.IsSolvable ? Color.white : Palette.Gold);
        }
        Buttons();
    }

    /// <summary>The status line for a solver's answer.</summary>
    public static string StatusOf(Solution solution) =>
        !solution.IsSolvable ? Strings.NoWayOut.Text
        : solution.OptimalMoves == 1 ? Strings.SolvableIn1.Text
        : Strings.SolvableInN.Format(solution.OptimalMoves);

    /// <summary>
    /// The rule a draft breaks as the player reads it: the exit row's rule in either language; the levels' reader
    /// words any other in English only, so German names the fault without its detail.
    /// </summary>
    private Func<string> ProblemText(string problem)
    {
        if (Draft.BreaksAnyExitRow) return () => Strings.ExitRowRule.Format(Board.ExitRow);
        return () => Preferences.Current.Language == Language.En ? problem : Strings.BreaksARule.Text;
    }

    private void SetStatus(Func<string> text, Color color)
    {
        if (status is null) return;
        status.Say(text);
        status.color = color;
    }

    private void Buttons()
    {
        if (playBtn is not null) playBtn.interactable = Playable;
        if (saveBtn is not null) saveBtn.interactable = Playable;
        if (copyBtn is not null) copyBtn.interactable = _board is not null;
    }

    private void Note(Func<string> text)
    {
        if (note is null) return;
        note.Say(() => Wrap(text()));
        note.color = Palette.Gold;
        _noteLeft = NoteSeconds;
    }

    private void ShowHelp()
    {
        _noteLeft = 0;
        if (note is null) return;
        note.color = Palette.Cream.WithAlpha(0.8f);
        if (!_boardFocused)
        {
            note.Say(Strings.DragHelp);
            return;
        }
        var axis = NextAxis == Orientation.Horizontal ? Strings.Across : Strings.Upright;
        int length = NextLength;
        note.Say(() => Strings.KeyHelp.Format(axis.Text, length));
    }

    /// <summary>A message on at most two lines of the note, broken between words.</summary>
    public static string Wrap(string text)
    {
        if (text.Length <= NoteLineLength) return text;
        // Two lines of about one length read better than a full line and a word left over; a break after a
        // colon or comma reads best, one after a lone letter (a key's name) worst.
        int middle = text.Length / 2, cut = -1;
        float best = float.MaxValue;
        for (int i = text.IndexOf(' ', 1); i > 0 && i <= NoteLineLength; i = text.IndexOf(' ', i + 1))
        {
            float score = Math.Abs(i - middle);
            if (text[i - 1] is ':' or ',' or ';') score -= 12;
            if (i < 2 || text[i - 2] == ' ') score += 100;
            if (score < best)
            {
                best = score;
                cut = i;
            }
        }
        if (cut <= 0) cut = NoteLineLength;
        string rest = text[cut..].TrimStart();
        if (rest.Length > NoteLineLength) rest = rest[..(NoteLineLength - 1)] + "…";
        return text[..cut] + "\n" + rest;
    }

    private void DrawBricks()
    {
        if (bricks is null) return;
        int n = Draft.Size;
        var all = Draft.Bricks.Prepend(Draft.Key).ToList();
        var pool = bricks.Children;
        for (int i = pool.Count; i < all.Count; i++)
        {
            var o = UiKit.Box(bricks, "Brick", rt => { }, Color.white);
            o.GetComponent<Image>()!.raycastTarget = false;
            UiKit.Box(o, "Warning", rt => rt.Stretch(-8, -8, -8, -8), Color.white, 0, EditorArt.Warning).GetComponent<Image>()!.raycastTarget = false;
        }
        float cell = CellSize, gap = BoardGeometry.BrickGap * cell;
        for (int i = 0; i < pool.Count; i++)
        {
            var o = pool[i];
            if (i >= all.Count)
            {
                o.SetActive(false);
                continue;
            }
            var b = all[i];
            o.SetActive(true);
            o.name = i == 0 ? "KeyBrick" : "Brick " + b.Field;
            var rt = o.GetComponent<RectTransform>()!;
            float w = (b.IsHorizontal ? b.Length : 1) * cell - gap, h = (b.IsHorizontal ? 1 : b.Length) * cell - gap;
            rt.Place(0, 0, (b.Column(n) - 1) * cell + w / 2 + gap / 2, (b.Row(n) - 1) * cell + h / 2 + gap / 2, w, h);
            o.GetComponent<Image>()!.sprite = EditorArt.BrickOf(b, i == 0);
            o.FindChild("Warning")!.SetActive(Draft.BreaksExitRow(b));
        }
    }

    /// <summary>The drag's preview, or the keyboard's cursor and the brick it would lay.</summary>
    private void ShowCursor()
    {
        if (preview is null || cursor is null) return;
        int n = Draft.Size;
        float cell = CellSize;
        Brick? ghost = null;
        bool fits = false;
        if (_pressing && _keyGrab < 0 && _dragTo != _pressCell && Draft.At(_pressCell) is null)
        {
            if (BoardDraft.TryLine(n, _pressCell, _dragTo, out var line))
            {
                ghost = line;
                fits = Draft.IsFree(line);
            }
        }
        bool showCursor = _boardFocused && World.Ui.focusVisible;
        if (showCursor && ghost is null && !_keyHeld && Draft.At(CursorCell) is null)
        {
            var next = new Brick(NextAxis, NextLength, CursorCell);
            ghost = next;
            fits = Draft.IsFree(next);
        }
        preview.gameObject.SetActive(ghost is not null);
        if (ghost is { } g)
        {
            // A brick hanging past the board's edge is shown cut at the edge, so the preview never leaves the frame.
            int along = g.IsHorizontal ? Math.Min(g.Length, n - g.Column(n) + 1) : Math.Min(g.Length, n - g.Row(n) + 1);
            float w = (g.IsHorizontal ? along : 1) * cell, h = (g.IsHorizontal ? 1 : along) * cell;
            preview.rectTransform.Place(0, 0, (g.Column(n) - 1) * cell + w / 2, (g.Row(n) - 1) * cell + h / 2, w - 6, h - 6);
            preview.sprite = fits ? EditorArt.Ghost : EditorArt.Refused;
        }
        cursor.gameObject.SetActive(showCursor);
        if (showCursor)
        {
            if (_keyHeld)
            {
                var k = Draft.Key;
                cursor.rectTransform.Place(0, 0, (k.Column(n) - 1) * cell + cell, (k.Row(n) - 1) * cell + cell / 2, 2 * cell, cell);
                cursor.sprite = PlayArt.Held[0];
            }
            else
            {
                cursor.rectTransform.Place(0, 0, (_cursorColumn - 0.5f) * cell, (_cursorRow - 0.5f) * cell, cell, cell);
                cursor.sprite = EditorArt.Cursor;
            }
        }
    }
}
