using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Levels;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// Keyboard play on the puzzle screen. Every brick gets a stand-in in the focus order (a button only keys press,
/// laid over the brick each frame), so Tab and the arrows reach bricks as they reach buttons. Space or Enter on a
/// brick picks it up: the arrows are then the brick's, and along its axis each press slides it one cell, as far as
/// it can go; Space or Enter puts it down. The brick moves through its own grab, drag and release, so a keyboard
/// move is exactly the drag from the old point to the new one, and putting it down where it was is no move. It reads
/// actions, so a gamepad's D-pad, stick and A do the same; going back while a brick is held puts it down.
/// </summary>
public sealed class KeyboardBrickControl : GameBehaviour
{
    /// <summary>Frames one cell of a keyboard slide takes: quick, but a glide the eye can follow.</summary>
    public const int FramesPerCell = 5;

    public Gameplay? gameplay;
    /// <summary>The canvas node that holds the stand-ins; it covers the whole canvas.</summary>
    public GameObject? standIns;
    /// <summary>A world sprite laid over the held brick.</summary>
    public GameObject? heldMark;

    private readonly List<MoveBrick> _bricks = [];
    private readonly List<GameObject> _proxies = [];
    private readonly List<MoveBrick> _scratch = [];
    private bool _synced;
    private Camera? _camera;
    private Canvas? _canvas;

    private MoveBrick? _held;
    private GameObject? _heldProxy;
    private BrickGesture? _gesture;
    private bool _grabChecked;
    private int _size;
    /// <summary>The held brick's first cell under the finger now; 0 once the key brick is out through the exit.</summary>
    private int _cell;
    private int _minCell, _maxCell;
    private bool _canExit;

    /// <summary>The brick held from the keyboard, if any.</summary>
    internal MoveBrick? Held => _held;

    /// <summary>The stand-in of a brick in the focus order.</summary>
    internal GameObject? StandInOf(MoveBrick brick)
    {
        int i = _bricks.IndexOf(brick);
        return i < 0 ? null : _proxies[i];
    }

    protected override void Start() => heldMark?.SetActive(false);

    protected override void Update()
    {
        // The bricks are made by the puzzle controller's scene start, which has run by the first frame.
        if (!_synced) Sync();
        if (_held is null) return;

        if (_held.gameObject.destroyed)
        {
            Drop();
            return;
        }
        // Leaving the brick puts it down: Tab to another element, a panel opening over the board, or the mouse
        // pressing anywhere (the mouse then has the board to itself from its next press).
        if (World.Ui.currentSelectedGameObject != _heldProxy || World.Ui.focusedElement?.gameObject != _heldProxy || PressBegan()
            || Input.ConsumeAction(GameAction.Back))
        {
            PutDown();
            return;
        }
        if (!_grabChecked && _gesture is { IsBegun: true })
        {
            _grabChecked = true;
            // With no energy (or after the level ended) the press grabbed nothing: let go as a tap would.
            if (!_held.moveAllowed)
            {
                PutDown();
                return;
            }
        }

        bool horizontal = BoardOnScene.IsHorizontal(_held.tag);
        if (horizontal)
        {
            if (Input.GetActionDown(GameAction.MoveLeft)) Step(-1);
            if (Input.GetActionDown(GameAction.MoveRight)) Step(+1);
        }
        else
        {
            // Up on the screen is towards row 1.
            if (Input.GetActionDown(GameAction.MoveUp)) Step(-1);
            if (Input.GetActionDown(GameAction.MoveDown)) Step(+1);
        }
    }

    protected override void LateUpdate()
    {
        var cam = _camera ??= Camera.Main(World);
        var canvas = _canvas ??= RootCanvas();
        if (cam is null || canvas is null) return;
        for (int i = 0; i < _proxies.Count; i++)
        {
            var b = _bricks[i];
            var rt = _proxies[i].GetComponent<RectTransform>();
            var sr = b.GetComponent<SpriteRenderer>();
            if (rt is null || sr is null || b.gameObject.destroyed) continue;
            var screen = cam.WorldToScreenRect(sr.WorldRect);
            var area = canvas.CanvasArea;
            var tl = canvas.ScreenToCanvas(new Vector2(screen.x, screen.y));
            var br = canvas.ScreenToCanvas(new Vector2(screen.xMax, screen.yMax));
            rt.anchoredPosition = (tl + br) / 2 - new Vector2(area.x, area.y);
            rt.sizeDelta = br - tl;
        }
        if (_held is not null && heldMark is not null)
        {
            var sr = _held.GetComponent<SpriteRenderer>();
            var mark = heldMark.GetComponent<SpriteRenderer>();
            if (sr is not null && mark is not null)
            {
                var r = sr.WorldRect;
                heldMark.transform.position = new Vector3(r.center, 0);
                mark.size = new Vector2(r.width, r.height);
                mark.sprite = Scenes.PlayArt.Held[BoardOnScene.IsHorizontal(_held.tag) ? 0 : 1];
            }
        }
    }

    private Canvas? RootCanvas()
    {
        var o = standIns;
        while (o?.parent is not null) o = o.parent;
        return o?.GetComponent<Canvas>();
    }

    /// <summary>One stand-in per brick, in the bricks' creation order.</summary>
    private void Sync()
    {
        _synced = true;
        if (standIns is null) return;
        BoardOnScene.Bricks(World, _bricks);
        for (int i = 0; i < _bricks.Count; i++)
        {
            var brick = _bricks[i];
            var proxy = World.CreateObject("BrickKey" + i, standIns);
            var rt = proxy.AddComponent(new RectTransform());
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            var button = proxy.AddComponent(new Button { keysOnly = true });
            button.onClick.Add(() => Press(brick));
            _proxies.Add(proxy);
        }
        LateUpdate();
    }

    /// <summary>Space or Enter on a brick's stand-in: picks it up, or puts down the brick held.</summary>
    private void Press(MoveBrick brick)
    {
        if (_held == brick)
        {
            PutDown();
            return;
        }
        if (_held is not null) PutDown();
        PickUp(brick);
    }

    private void PickUp(MoveBrick brick)
    {
        if (brick.gameObject.destroyed || gameplay is null) return;
        _size = gameplay.sixBoxCheck ? 6 : 5;
        if (!TryCell(brick.posName, out _cell)) return;
        Reach(brick);
        _held = brick;
        _heldProxy = StandInOf(brick);
        _grabChecked = false;
        _gesture = brick.Hold();
        World.Ui.ClaimArrows(this);
        heldMark?.SetActive(true);
    }

    /// <summary>How far the brick can slide from where it stands, from the board model; the physics still stops it.</summary>
    private void Reach(MoveBrick brick)
    {
        int step = BoardOnScene.IsHorizontal(brick.tag) ? 1 : _size;
        int len = BoardOnScene.Length(brick.tag);
        int line = BoardOnScene.IsHorizontal(brick.tag) ? (_cell - 1) / _size : (_cell - 1) % _size;
        // Without a readable board the whole line is open and the physics alone decides.
        _minCell = BoardOnScene.IsHorizontal(brick.tag) ? line * _size + 1 : line + 1;
        _maxCell = _minCell + (_size - len) * step;
        _canExit = false;
        if (!BoardOnScene.TryRead(World, _size, _scratch, out var board, out var pinned, out _)) return;
        int index = -1;
        for (int i = 0; i < board!.Bricks.Length; i++)
            if (board.Bricks[i].Cell == _cell && board.Bricks[i].IsHorizontal == BoardOnScene.IsHorizontal(brick.tag)) index = i;
        if (index < 0) return;
        _minCell = _maxCell = _cell;
        if (pinned.Contains(board.Bricks[index])) return;
        foreach (var m in board.LegalMoves())
        {
            if (m.FromCell != _cell || m.Orientation != board.Bricks[index].Orientation) continue;
            if (m.IsExit) _canExit = index == 0;
            else
            {
                _minCell = Math.Min(_minCell, m.ToCell);
                _maxCell = Math.Max(_maxCell, m.ToCell);
            }
        }
    }

    private void Step(int direction)
    {
        if (_held is null || _gesture is null || _gesture.IsReleased) return;
        bool horizontal = BoardOnScene.IsHorizontal(_held.tag);
        int step = horizontal ? 1 : _size;
        Vector2? target = null;
        if (_cell == 0)
        {
            // Out through the exit: back onto the board at the last cell of the row.
            if (direction < 0)
            {
                _cell = _maxCell;
                target = PointOf(_cell);
            }
        }
        else
        {
            int next = _cell + direction * step;
            if (next >= _minCell && next <= _maxCell)
            {
                _cell = next;
                target = PointOf(_cell);
            }
            else if (direction > 0 && horizontal && _canExit && _cell == _maxCell)
            {
                _cell = 0;
                target = World.Find("FinishPoint")?.position2;
            }
        }
        if (target is { } t) _gesture.DragTo(t, FramesPerCell);
    }

    private bool PressBegan()
    {
        var touches = Input.allTouches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].phase == TouchPhase.Began) return true;
        return false;
    }

    private Vector2? PointOf(int cell)
    {
        bool horizontal = _held is not null && BoardOnScene.IsHorizontal(_held.tag);
        return World.Find((horizontal ? "h" : "v") + cell.ToString(System.Globalization.CultureInfo.InvariantCulture))?.position2;
    }

    private static bool TryCell(string pointName, out int cell)
    {
        cell = 0;
        if (pointName.Length < 2) return false;
        return int.TryParse(pointName.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out cell) && cell > 0;
    }

    private void PutDown()
    {
        _gesture?.Release();
        Drop();
    }

    private void Drop()
    {
        _held = null;
        _heldProxy = null;
        _gesture = null;
        World.Ui.ReleaseArrows(this);
        heldMark?.SetActive(false);
    }

    protected override void OnDestroy() => World.Ui.ReleaseArrows(this);
}
