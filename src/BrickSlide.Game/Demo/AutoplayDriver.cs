using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Demo;

/// <summary>How fast the driver plays: a pause before each step and the frames one brick's slide takes.</summary>
public sealed record AutoplayPace(float ThinkSeconds, int DragFrames)
{
    /// <summary>In the window: slow enough to follow each move, quick enough to be worth watching.</summary>
    public static AutoplayPace Window { get; } = new(0.45f, 18);

    /// <summary>Headless: as fast as the rules allow.</summary>
    public static AutoplayPace Headless { get; } = new(0.05f, MoveBrick.DefaultDragFrames);
}

/// <summary>
/// Plays the game through its own input from wherever it starts: it agrees to the consent screen, presses play
/// and taps the current level by the keyboard as a player would (Tab to the button, Enter), then solves the board
/// and makes each move through the bricks' own grab, drag and release. After a win it presses next; it closes the
/// panels a player closes, takes what they offer for free, waits for energy at the normal rate when it runs out,
/// and stops at the first level it cannot finish.
/// </summary>
public sealed class AutoplayDriver : GameBehaviour
{
    /// <summary>Tab presses the driver spends looking for a button before it gives up on the screen.</summary>
    private const int MaxTabs = 300;

    /// <summary>The button a player presses on each panel, in the order they are tried.</summary>
    private static readonly string[] PanelButtons = ["NextBtn", "GoldBtn", "AgreeBtn", "OkBtn", "LaterBtn", "CloseBtn", "CrossBtn", "NoBtn", "BackBtn"];

    public AutoplayPace pace = AutoplayPace.Headless;

    private readonly List<MoveBrick> _bricks = [];
    private float _wait;
    private BrickGesture? _gesture;
    private GameObject? _target;
    private int _tabs;
    /// <summary>Tab presses spent walking level selection toward the current level's tile.</summary>
    private int _walked;
    private string _scene = "";
    private int _levelPlaying;
    private SolveJob? _solve;

    /// <summary>Out of energy and waiting for the energy clock to bring some back.</summary>
    public bool waitingForEnergy { get; private set; }

    /// <summary>Set once the driver has stopped, with the reason.</summary>
    public string? stoppedBecause { get; private set; }

    /// <summary>Levels won while driving, with the moves each took.</summary>
    public List<(int Level, int Moves)> finished { get; } = [];

    /// <summary>Starts the driver on a game; it lives across scene loads.</summary>
    public static AutoplayDriver Start(GameApp app, AutoplayPace pace)
    {
        var o = app.World.CreateObject("Autoplay");
        app.World.DontDestroyOnLoad(o);
        app.World.Log.Info("Autoplay: playing the game by itself");
        // The game is paused while an ad is up, and so is every behaviour: the ad is closed from an overlay.
        app.World.AddOverlay(new AdCloser(app.World, app.Ads.Overlay));
        return o.AddComponent(new AutoplayDriver { pace = pace });
    }

    /// <summary>Watches an ad the game shows to its end and taps its close button, as a player would.</summary>
    private sealed class AdCloser(World world, Platform.AdOverlay ad) : IOverlay
    {
        /// <summary>A finger of its own, so the mouse (finger 0) is never overridden.</summary>
        private const int Finger = 9;
        private bool _down;

        public void Update(float dt)
        {
            if (_down)
            {
                world.Input.SetPointer(Finger, false, ad.CloseButtonCentre);
                _down = false;
            }
            else if (ad.IsShowing && ad.CountdownDone)
            {
                world.Input.SetPointer(Finger, true, ad.CloseButtonCentre);
                _down = true;
            }
        }

        public void Draw(ICanvas canvas) { }
    }

    protected override void Awake() => World.SceneUnloaded += ForgetScene;

    protected override void OnDestroy()
    {
        World.SceneUnloaded -= ForgetScene;
        _solve?.Cancel();
    }

    /// <summary>
    /// The driver outlives scenes, so it lets go of the one left (or it would keep it alive), and looks at the next
    /// afresh, even when it has the same name.
    /// </summary>
    private void ForgetScene()
    {
        _solve?.Cancel();
        _solve = null;
        _bricks.Clear();
        _target = null;
        _gesture = null;
        _scene = "";
    }

    protected override void Update()
    {
        if (stoppedBecause is not null) return;
        if (World.activeSceneName != _scene)
        {
            _scene = World.activeSceneName;
            _walked = 0;
            _target = null;
            _gesture = null;
            _wait = pace.ThinkSeconds;
        }
        if (_wait > 0)
        {
            _wait -= Time.deltaTime;
            return;
        }
        if (_gesture is not null)
        {
            if (!_gesture.IsDone) return;
            _gesture = null;
            _wait = pace.ThinkSeconds;
            return;
        }
        if (_target is not null)
        {
            TabToTarget();
            return;
        }

        switch (_scene)
        {
            case SceneNames.Splash:
                break; // it moves on by itself
            case SceneNames.GamePlay5x5:
                Puzzle();
                break;
            case SceneNames.LevelSelection or SceneNames.LevelSelectionCandy:
                if (!ClosePanel() && !Press(LevelTile()) && !WalkTowardLevel() && !Press(World.Find("PlayBtn")))
                    Stop("level selection has no button for the current level");
                break;
            default:
                // The consent screen, the main menu and any panel over them.
                if (!ClosePanel() && !Press(World.Find("AgreeBtn")) && !Press(World.Find("PlayBtn")))
                    Stop($"the scene \"{_scene}\" has nothing the driver knows how to press");
                break;
        }
    }

    private void Puzzle()
    {
        var gameplay = World.Find("Main Camera")?.GetComponent<Gameplay>();
        if (gameplay is null) return;
        if (gameplay.LevelErrorPanel is { activeInHierarchy: true })
        {
            Stop($"level {gameplay.levelNo} cannot be played");
            return;
        }
        if (gameplay.LevelCompletePanel is { activeInHierarchy: true })
        {
            var next = gameplay.nextBtnInCompletePanel?.GetComponent<Button>();
            // The next button turns on once the stars are in.
            if (next is not { interactable: true }) return;
            if (_levelPlaying != gameplay.levelNo)
            {
                _levelPlaying = gameplay.levelNo;
                finished.Add((gameplay.levelNo, Gameplay.usedTurns));
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: level {gameplay.levelNo} finished in {Gameplay.usedTurns} moves"));
            }
            Press(next.gameObject);
            return;
        }
        if (ClosePanel()) return;
        if (gameplay.LevelComplete || gameplay.LevelEnded) return;
        if (Store.GetInt(StoreKeys.Turns) < 1)
        {
            if (!waitingForEnergy) Log.Info("Autoplay: out of energy, waiting for it to come back");
            waitingForEnergy = true;
            return;
        }
        waitingForEnergy = false;
        if (!AllAtRest()) return;

        int size = gameplay.sixBoxCheck ? 6 : 5;
        if (!BoardOnScene.TryRead(World, size, _bricks, out var board, out var pinned, out var problem))
        {
            Stop($"level {gameplay.levelNo}: the board cannot be read ({problem})");
            return;
        }
        if (gameplay.levelNo == 1) HoldTutorialBrick(board!, pinned);
        // The search runs off the frame; a position that changed while it ran (a hand on the mouse) is asked again.
        if (_solve is not null && !_solve.IsFor(board!, pinned))
        {
            _solve.Cancel();
            _solve = null;
        }
        _solve ??= PuzzleSolver.Of(World).Start(board!, pinned);
        if (!_solve.TryTake(out var solution, out var failure)) return;
        _solve = null;
        if (solution is null)
        {
            Stop($"level {gameplay.levelNo}: the search failed ({failure})");
            return;
        }
        if (!solution.IsSolvable || solution.Moves.Length == 0)
        {
            Stop($"level {gameplay.levelNo} cannot be finished from {board!.ToLevelText()}");
            return;
        }
        _gesture = MoveBrick.Perform(World, solution.Moves[0], pace.DragFrames);
        if (_gesture is null) Stop($"level {gameplay.levelNo}: the move {solution.Moves[0]} could not be made");
    }

    /// <summary>On level 1 the tutorial holds the brick on "h24" in place from its first second: never plan to move it.</summary>
    private static void HoldTutorialBrick(Board board, List<Brick> pinned)
    {
        foreach (var b in board.Bricks)
            if (b is { Orientation: Orientation.Horizontal, Length: 2, Cell: 24 } && !pinned.Contains(b)) pinned.Add(b);
    }

    private bool AllAtRest()
    {
        BoardOnScene.Bricks(World, _bricks);
        foreach (var b in _bricks)
            if (!b.IsAtRest) return false;
        return true;
    }

    /// <summary>The tile of the level to play: the stored level, or level 1 on a first run.</summary>
    private GameObject? LevelTile()
    {
        int level = Math.Max(1, Store.GetInt(StoreKeys.level));
        var name = level.ToString(CultureInfo.InvariantCulture);
        foreach (var o in World.Objects)
            if (o.name == name && o.activeInHierarchy && o.GetComponent<Button>() is { interactable: true }) return o;
        return null;
    }

    /// <summary>
    /// The current level's tile is in a row scrolled far out of the list, which keeps only the rows near its view:
    /// Tab (or Shift+Tab, for a level above) walks the focus that way, as a keyboard player would, and the list
    /// scrolls after the focus until the tile is there to press.
    /// </summary>
    private bool WalkTowardLevel()
    {
        int level = Math.Max(1, Store.GetInt(StoreKeys.level));
        int lowest = int.MaxValue, highest = 0;
        foreach (var o in World.Objects)
        {
            if (!o.activeInHierarchy || o.GetComponent<Button>() is null) continue;
            if (!int.TryParse(o.name, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) continue;
            lowest = Math.Min(lowest, n);
            highest = Math.Max(highest, n);
        }
        // No tiles at all, or the level is among those in view and cannot be pressed: walking will not help.
        if (highest == 0 || (level >= lowest && level <= highest)) return false;
        if (++_walked > MaxTabs)
        {
            Stop($"level {level}'s tile cannot be reached with Tab");
            return true;
        }
        Press(level < lowest ? GameAction.FocusPrevious : GameAction.FocusNext);
        return true;
    }

    /// <summary>The topmost open panel of the canvas, closed with the button a player would press there.</summary>
    private bool ClosePanel()
    {
        if (TopPanel() is not { } panel) return false;
        // The first free boost is a reward worth taking; every other offer costs a video.
        if (!Store.HasKey(StoreKeys.boostFirstTime) && FindButton(panel, "BoostBtn") is { } boost) return Press(boost.gameObject);
        foreach (var name in PanelButtons)
        {
            var b = FindButton(panel, name);
            if (b is not null) return Press(b.gameObject);
        }
        Stop($"the panel \"{panel.name}\" has no button the driver knows");
        return true;
    }

    /// <summary>The open panel drawn on top of the canvas, which takes the keys; null when none is open.</summary>
    private GameObject? TopPanel()
    {
        var canvas = World.Find("Canvas");
        if (canvas is null) return null;
        var children = canvas.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (IsModal(children[i])) return children[i];
        return null;
    }

    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>An open panel: a dimmed backdrop over the whole canvas that takes every press.</summary>
    private static bool IsModal(GameObject o)
    {
        if (!o.activeSelf || o.GetComponent<Image>() is not { enabled: true, raycastTarget: true } img || img.color.a <= 0.001f) return false;
        var rt = o.GetComponent<RectTransform>();
        return rt is not null && rt.anchorMin == System.Numerics.Vector2.Zero && rt.anchorMax == System.Numerics.Vector2.One;
    }

    private static Button? FindButton(GameObject o, string name)
    {
        if (!o.activeSelf) return null;
        if (o.name == name && o.GetComponent<Button>() is { interactable: true, enabled: true } b) return b;
        foreach (var c in o.Children)
        {
            var found = FindButton(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Presses a button as a keyboard player does: Tab until it has the focus, then Enter.</summary>
    private bool Press(GameObject? button)
    {
        if (button is null || button.GetComponent<Button>() is not { interactable: true }) return false;
        _target = button;
        _tabs = 0;
        TabToTarget();
        return true;
    }

    private void TabToTarget()
    {
        var target = _target!;
        // A panel that came up over the button since it was chosen keeps Tab inside itself: answer that one first.
        if (target.destroyed || !target.activeInHierarchy || (TopPanel() is { } top && !IsWithin(target, top)))
        {
            _target = null;
            return;
        }
        if (World.Ui.currentSelectedGameObject == target && World.Ui.focusVisible)
        {
            Press(GameAction.Confirm);
            _target = null;
            _wait = pace.ThinkSeconds;
            return;
        }
        if (++_tabs > MaxTabs)
        {
            Stop($"the button \"{target.Path}\" cannot be reached with Tab");
            return;
        }
        Press(TabToward(target));
    }

    /// <summary>
    /// Shift+Tab when the button comes before the focus in reading order (above it, or left of it on its row), so
    /// that a scrolling list moves toward it rather than away, dropping it from the rows it keeps.
    /// </summary>
    private GameAction TabToward(GameObject target)
    {
        var from = World.Ui.currentSelectedGameObject;
        if (from is null || from.destroyed || !from.activeInHierarchy) return GameAction.FocusNext;
        if (from.GetComponent<RectTransform>() is not { } a || target.GetComponent<RectTransform>() is not { } b) return GameAction.FocusNext;
        var ra = a.CanvasRect;
        var rb = b.CanvasRect;
        float dy = rb.center.Y - ra.center.Y, tolerance = MathF.Min(ra.height, rb.height) / 2;
        bool before = dy < -tolerance || (MathF.Abs(dy) <= tolerance && rb.center.X < ra.center.X);
        return before ? GameAction.FocusPrevious : GameAction.FocusNext;
    }

    /// <summary>Presses the first key the player has for the action, so that the driver plays on a save with keys of its own.</summary>
    private void Press(GameAction action)
    {
        var keys = Input.bindings.KeysOf(action);
        if (keys.Count > 0) Input.PressKey(keys[0]);
    }

    /// <summary>
    /// Plays on after a stop, once whoever watches has put the game where it can go on (another level stored, a
    /// scene loaded); the scene is looked at afresh, as after a load.
    /// </summary>
    public void PlayOn()
    {
        stoppedBecause = null;
        ForgetScene();
    }

    private void Stop(string why)
    {
        _solve?.Cancel();
        _solve = null;
        stoppedBecause = why;
        _target = null;
        Log.Info("Autoplay stops: " + why);
    }
}
