using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// Draws the canvases and turns presses into button clicks. A press that begins over an element that blocks
/// presses (a button, a panel's backdrop) belongs to the user interface and never reaches the world.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly Dictionary<int, PressState> _presses = [];
    private readonly List<Canvas> _sorted = [];

    private sealed class PressState
    {
        public UiElement? target;
        public ScrollRect? scroll;
        public Vector2 start;
        public Vector2 last;
        public bool scrolling;
    }

    internal UiSystem(World world) => _world = world;

    /// <summary>How much larger than their set size texts are drawn (the player's text size).</summary>
    public float TextScale { get; set; } = 1;

    /// <summary>
    /// Moves when what texts say may have changed (the language): texts made from a source ask it again, so they are
    /// never drawn stale and never rebuilt while nothing changed.
    /// </summary>
    public int TextStamp { get; set; }

    /// <summary>The element that received the last press (the tapped button), as buttons' handlers ask.</summary>
    public GameObject? currentSelectedGameObject { get; set; }

    internal void Register(UiElement e) { }
    internal void Unregister(UiElement e)
    {
        if (currentSelectedGameObject == e.gameObject) currentSelectedGameObject = null;
    }

    internal void OnSceneLoaded()
    {
        _presses.Clear();
        _hovered = null;
        pointerOverGameObject = null;
        currentSelectedGameObject = null;
        // Whatever was waiting for a key has gone with its scene.
        _world.Input.capturingKey = false;
    }

    private void Collect()
    {
        _sorted.Clear();
        _animators.Clear();
        foreach (var o in _world.ObjectList)
        {
            if (o.parent is not null || !o.activeInHierarchy) continue;
            var c = o.GetComponent<Canvas>();
            if (c is not null && c.enabled) _sorted.Add(c);
        }
        for (int i = 1; i < _sorted.Count; i++)
        {
            var s = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > s.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = s;
        }
    }

    // ---- drawing ----
    /// <summary>Canvases with a negative sorting order are drawn behind the world, the others in front of it.</summary>
    internal void Draw(ICanvas canvas, bool behindWorld)
    {
        Collect();
        _ringTarget = focusVisible ? FocusedInScope()?.gameObject : null;
        foreach (var c in _sorted)
        {
            if (c.sortingOrder < 0 != behindWorld) continue;
            float ppu = c.ScaleFactor;
            DrawTree(canvas, c, c.gameObject, ppu);
        }
    }

    private GameObject? _ringTarget;

    private void DrawTree(ICanvas canvas, Canvas root, GameObject o, float ppu)
    {
        if (!o.activeSelf || o.destroyed) return;
        var rt = o.GetComponent<RectTransform>();
        RectF screen = default;
        float scale = ppu;
        if (rt is not null)
        {
            rt.Layout(out var cr, out var sc);
            screen = root.CanvasToScreen(cr);
            scale = ppu * sc.Y;
            float squeeze = o.transform.spinFactor;
            if (squeeze < 0.999f)
            {
                // Narrowed by two pixels at a time, one on each side: a spinning coin then changes its pixels only
                // when a pixel of its edge moves.
                float w = MathF.Round(screen.width * squeeze / 2) * 2;
                screen = new RectF(screen.center.X - w / 2, screen.y, w, screen.height);
            }
        }
        ScrollRect? clip = null;
        foreach (var comp in o.components)
        {
            if (comp is UiElement { enabled: true } e && rt is not null)
            {
                e.Draw(canvas, screen, scale);
                if (e is ScrollRect sr) clip = sr;
            }
        }
        if (clip is not null) canvas.PushClip(screen);
        foreach (var ch in o.children) DrawTree(canvas, root, ch, ppu);
        if (clip is not null) canvas.PopClip();
        // An element with rounded corners of its own (a board) keeps them in its ring; others get the button's rounding.
        if (o == _ringTarget && rt is not null)
            DrawFocusRing(canvas, screen, ppu, o.GetComponent<Image>() is { cornerRadius: > 0 } face ? face.cornerRadius * scale : null);
    }

    // ---- animation ----
    /// <summary>
    /// The user interface's step after the behaviours: animations, button tints and scroll positions change here,
    /// so that drawing only reads state (a frame that is not drawn leaves nothing stale).
    /// </summary>
    internal void Animate(float dt)
    {
        _animators.Clear();
        foreach (var o in _world.ObjectList)
        {
            if (!o.activeInHierarchy) continue;
            foreach (var c in o.components)
            {
                switch (c)
                {
                    case Animator { enabled: true } a: _animators.Add(a); break;
                    case Button b: b.UpdateTint(); break;
                    case ScrollRect sr: sr.ApplyToContent(); break;
                }
            }
        }
        // With less motion asked for, every looping animation stands at rest (and starts afresh when it is allowed again).
        bool still = _world.Motion.Reduced;
        foreach (var a in _animators)
        {
            if (still) a.Rest();
            else a.Tick(dt, _world.Time.loopBeat);
        }
    }

    // ---- presses ----
    internal void ProcessInput()
    {
        var input = _world.Input;
        Collect();
        foreach (var t in input.allTouchList)
        {
            switch (t.phase)
            {
                case TouchPhase.Began:
                    focusVisible = false;
                    var hit = HitTest(t.position, out var scroll);
                    if (hit is not null || scroll is not null)
                    {
                        input.Capture(t.fingerId);
                        var ps = new PressState { target = hit, scroll = scroll, start = t.position, last = t.position };
                        _presses[t.fingerId] = ps;
                        if (hit is Button b && b.interactable) b.pressed = true;
                    }
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_presses.TryGetValue(t.fingerId, out var p))
                    {
                        if (p.scroll is not null && !p.scrolling && Vector2.Distance(p.start, t.position) > 12 * (_sorted.Count > 0 ? _sorted[0].ScaleFactor * 2 : 1))
                        {
                            p.scrolling = true;
                            if (p.target is Button pb) pb.pressed = false;
                        }
                        if (p.scrolling && p.scroll is not null)
                        {
                            float s = _sorted.Count > 0 ? _sorted[0].ScaleFactor : 1;
                            p.scroll.ScrollBy(-(t.position.Y - p.last.Y) / MathF.Max(0.0001f, s));
                        }
                        p.last = t.position;
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (_presses.Remove(t.fingerId, out var e))
                    {
                        if (e.target is Button eb)
                        {
                            bool wasPressed = eb.pressed;
                            eb.pressed = false;
                            if (t.phase == TouchPhase.Ended && wasPressed && !e.scrolling && Contains(eb, t.position)) Click(eb);
                        }
                        else if (e.target is Toggle tg && t.phase == TouchPhase.Ended && !e.scrolling && tg.interactable && Contains(tg, t.position))
                        {
                            currentSelectedGameObject = tg.gameObject;
                            tg.isOn = !tg.isOn;
                        }
                    }
                    break;
            }
        }
        input.PublishWorldTouches();
        UpdateHover(input);
        RouteWheel(input);
        RouteKeys();
    }

    private Button? _hovered;

    /// <summary>
    /// The topmost element under the pointer (the held touch, else the hovering mouse), whatever its state: a
    /// disabled button too, so that a screen can say why it does nothing. Null when the pointer is over no user
    /// interface or there is no pointer.
    /// </summary>
    public GameObject? pointerOverGameObject { get; private set; }

    /// <summary>
    /// The mouse lights the button it hovers (when that button would take a click) while no press is held; only
    /// that button's tint changes, so only its box is drawn again.
    /// </summary>
    private void UpdateHover(Input input)
    {
        var at = input.pointerPosition;
        UiElement? hit = at is { } p ? HitTest(p, out _) : null;
        pointerOverGameObject = hit?.gameObject;
        Button? lit = input.GetMouseButton(0) || _presses.Count > 0 || input.hoverPosition is null ? null
            : hit is Button { interactable: true, keysOnly: false } b && b.gameObject.activeInHierarchy ? b : null;
        if (ReferenceEquals(lit, _hovered)) return;
        if (_hovered is not null) _hovered.hovered = false;
        _hovered = lit;
        if (lit is not null) lit.hovered = true;
    }

    internal void Click(Button b)
    {
        if (!b.interactable || !b.gameObject.activeInHierarchy) return;
        currentSelectedGameObject = b.gameObject;
        foreach (var h in b.onClick.ToArray())
        {
            try { h(); }
            catch (Exception ex) { _world.ReportException(b.gameObject, "a button handler", ex); }
        }
    }

    private bool Contains(UiElement e, Vector2 screenPoint)
    {
        var rt = e.gameObject.GetComponent<RectTransform>();
        var canvas = RootCanvas(e.gameObject);
        if (rt is null || canvas is null) return false;
        return canvas.CanvasToScreen(rt.CanvasRect).Contains(screenPoint);
    }

    private static Canvas? RootCanvas(GameObject o)
    {
        while (o.parent is not null) o = o.parent;
        return o.GetComponent<Canvas>();
    }

    /// <summary>Whether a press beginning at this screen point would stay with the user interface instead of reaching the world.</summary>
    public bool TakesPressAt(Vector2 screenPoint)
    {
        Collect();
        return HitTest(screenPoint, out var scroll) is not null || scroll is not null;
    }

    /// <summary>The topmost element under the point that takes presses (drawn last = on top), and the scroll view around it.</summary>
    private UiElement? HitTest(Vector2 screenPoint, out ScrollRect? scroll)
    {
        scroll = null;
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            var hit = HitTree(c, c.gameObject, screenPoint, null, ref scroll);
            if (hit is not null || scroll is not null) return hit;
        }
        return null;
    }

    private static UiElement? HitTree(Canvas root, GameObject o, Vector2 p, ScrollRect? enclosing, ref ScrollRect? scroll)
    {
        if (!o.activeSelf || o.destroyed) return null;
        var rt = o.GetComponent<RectTransform>();
        bool inside = rt is not null && root.CanvasToScreen(rt.CanvasRect).Contains(p);
        var sr = o.GetComponent<ScrollRect>();
        if (sr is not null)
        {
            if (!inside) return null; // clipped content cannot be pressed
            if (sr.enabled) enclosing = sr;
        }
        for (int i = o.children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(root, o.children[i], p, enclosing, ref scroll);
            if (hit is not null || scroll is not null) return hit;
        }
        if (!inside) return null;
        // A button or toggle takes the press; otherwise a blocking image stops it (the nearest handler above it wins).
        UiElement? blocker = null;
        foreach (var comp in o.components)
        {
            if (comp is Button { enabled: true, keysOnly: false } b) { scroll = enclosing; return b; }
            if (comp is Toggle { enabled: true } t) { scroll = enclosing; return t; }
            if (comp is UiElement { enabled: true } e && e.BlocksPress) blocker = e;
        }
        if (blocker is not null)
        {
            scroll = enclosing;
            for (var up = o.parent; up is not null; up = up.parent)
            {
                var b = up.GetComponent<Button>();
                if (b is not null && b.enabled) return b;
            }
            return blocker;
        }
        if (sr is not null) { scroll = sr; return sr; }
        return null;
    }
}
