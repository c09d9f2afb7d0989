using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>
/// Actions routed through focus. The focus scope is the topmost panel that blocks presses over the whole canvas (a
/// modal's dimmed backdrop), or every canvas when no such panel is up: what a finger could reach, the keys can
/// reach. Tab and Shift+Tab walk its buttons and toggles in reading order, the arrows move to the nearest one in
/// their direction, Enter and Space press the selected one (or whatever keys and gamepad buttons are bound to
/// those actions). An action the routing uses is consumed, with its key, so behaviours never see it; quitting is
/// never routed (Escape is the game's back key).
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<UiElement> _focusables = [];
    private object? _arrowOwner;

    /// <summary>Whether the selection was last moved by a key: only then is the focus ring shown.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>
    /// Lets something in the world (a brick held from the keyboard) take the arrow keys: until it gives them back,
    /// the routing leaves the arrows to behaviours.
    /// </summary>
    public void ClaimArrows(object owner) => _arrowOwner = owner;

    public void ReleaseArrows(object owner)
    {
        if (ReferenceEquals(_arrowOwner, owner)) _arrowOwner = null;
    }

    public bool arrowsClaimed => _arrowOwner is not null;

    /// <summary>Selects an element as a key would, showing the focus ring.</summary>
    public void Select(GameObject? element)
    {
        currentSelectedGameObject = element;
        focusVisible = element is not null;
        if (element is not null) ScrollIntoView(element);
    }

    /// <summary>A selected element inside a scroll view is scrolled into sight, with a little room around it.</summary>
    private static void ScrollIntoView(GameObject element)
    {
        ScrollRect? view = null;
        for (var p = element.parent; p is not null && view is null; p = p.parent)
        {
            var sr = p.GetComponent<ScrollRect>();
            if (sr is { enabled: true, content: not null }) view = sr;
        }
        var rt = element.GetComponent<RectTransform>();
        if (view is null || rt is null) return;
        var r = rt.CanvasRect;
        var v = view.rectTransform.CanvasRect;
        const float room = 24;
        if (r.y < v.y + room) view.ScrollBy(r.y - v.y - room);
        else if (r.yMax > v.yMax - room) view.ScrollBy(r.yMax - v.yMax + room);
        view.ApplyToContent();
    }

    /// <summary>The selected element when it can take a key press now: active, interactable and inside the focus scope.</summary>
    public UiElement? focusedElement
    {
        get
        {
            Collect();
            return FocusedInScope();
        }
    }

    /// <summary><see cref="focusedElement"/> on the canvases collected last.</summary>
    private UiElement? FocusedInScope()
    {
        var o = currentSelectedGameObject;
        if (o is null || o.destroyed || !o.activeInHierarchy) return null;
        var e = Focusable(o);
        if (e is null) return null;
        var scope = FocusScope();
        if (scope is not null && !IsWithin(o, scope)) return null;
        return e;
    }

    /// <summary>Where the focus ring is drawn, in screen pixels; false when none is shown.</summary>
    public bool TryGetFocusRing(out RectF screenRect)
    {
        screenRect = default;
        if (!focusVisible) return false;
        var e = focusedElement;
        if (e is null) return false;
        var canvas = RootCanvas(e.gameObject);
        var rt = e.gameObject.GetComponent<RectTransform>();
        if (canvas is null || rt is null) return false;
        rt.Layout(out var cr, out _);
        screenRect = canvas.CanvasToScreen(cr);
        return true;
    }

    private void RouteKeys()
    {
        var input = _world.Input;
        if (!input.anyKeyThisFrame && !input.anyActionThisFrame) return;
        bool back = input.GetActionDown(GameAction.FocusPrevious);
        if (input.GetActionDown(GameAction.FocusNext) || back)
        {
            if (Step(back ? -1 : 1))
            {
                input.ConsumeAction(GameAction.FocusNext);
                input.ConsumeAction(GameAction.FocusPrevious);
            }
        }
        if (_arrowOwner is null)
        {
            RouteArrow(input, GameAction.MoveLeft, new Vector2(-1, 0));
            RouteArrow(input, GameAction.MoveRight, new Vector2(1, 0));
            RouteArrow(input, GameAction.MoveUp, new Vector2(0, -1));
            RouteArrow(input, GameAction.MoveDown, new Vector2(0, 1));
        }
        RoutePageKeys(input);
        if (input.GetActionDown(GameAction.Confirm) && focusedElement is { } target)
        {
            // Enter and Space in one frame are still one press.
            input.ConsumeAction(GameAction.Confirm);
            focusVisible = true;
            if (target is Button b) Click(b);
            else if (target is Toggle t && t.interactable) t.isOn = !t.isOn;
        }
        RouteShortcuts(input);
    }

    /// <summary>
    /// An action left over is pressed on the button that stands for it (its <see cref="Button.shortcut"/>) inside
    /// the focus scope, as a tap would: what a panel covers, its action cannot reach. While something in the world
    /// holds the arrows, going back is left to it (a held brick is put down first).
    /// </summary>
    private void RouteShortcuts(Input input)
    {
        var actions = input.actionsThisFrame;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i].action;
            if (action == GameAction.Back && _arrowOwner is not null) continue;
            var button = ShortcutButton(action);
            if (button is null) continue;
            input.ConsumeAction(action);
            Click(button);
            // The list has lost what was taken; start over on what is left.
            i = -1;
        }
    }

    /// <summary>The last button in drawing order (the topmost) inside the focus scope that stands for the action.</summary>
    public Button? ShortcutButton(GameAction action)
    {
        Collect();
        var scope = FocusScope();
        Button? found = null;
        if (scope is not null) FindShortcut(scope, action, ref found);
        else foreach (var c in _sorted) FindShortcut(c.gameObject, action, ref found);
        return found;
    }

    private static void FindShortcut(GameObject o, GameAction action, ref Button? found)
    {
        if (!o.activeSelf || o.destroyed) return;
        if (o.GetComponent<Button>() is { enabled: true, interactable: true } b && b.shortcut == action) found = b;
        foreach (var ch in o.children) FindShortcut(ch, action, ref found);
    }

    /// <summary>Canvas units one notch of the wheel scrolls: about a row of level buttons.</summary>
    public const float WheelStep = 160;

    /// <summary>
    /// The wheel scrolls the scroll view under the pointer; with the pointer over none, the one of the focus scope
    /// (the panel on top, or the screen), as the page keys do.
    /// </summary>
    private void RouteWheel(Input input)
    {
        float notches = input.wheelDelta;
        if (notches == 0) return;
        ScrollRect? view = null;
        if (input.pointerPosition is { } p)
        {
            HitTest(p, out var under);
            view = under ?? EnclosingScroll(pointerOverGameObject);
        }
        view ??= ScopeScroll();
        if (view is null) return;
        input.ConsumeWheel();
        view.ScrollBy(-notches * WheelStep);
        view.ApplyToContent();
    }

    /// <summary>Page Up and Page Down scroll the focus scope's scroll view by most of its height, Home and End to its ends.</summary>
    private void RoutePageKeys(Input input)
    {
        if (input.capturingKey) return;
        bool up = input.GetKeyDown(Key.PageUp), down = input.GetKeyDown(Key.PageDown), home = input.GetKeyDown(Key.Home), end = input.GetKeyDown(Key.End);
        if (!(up || down || home || end)) return;
        var view = ScopeScroll();
        if (view is null) return;
        float page = view.ViewHeight * 0.85f;
        if (up) view.ScrollBy(-page);
        if (down) view.ScrollBy(page);
        if (home) view.ScrollTo(0);
        if (end) view.ScrollTo(1);
        view.ApplyToContent();
        foreach (var k in (ReadOnlySpan<Key>)[Key.PageUp, Key.PageDown, Key.Home, Key.End]) input.ConsumeKey(k);
    }

    private static ScrollRect? EnclosingScroll(GameObject? o)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p.GetComponent<ScrollRect>() is { enabled: true, content: not null } sr) return sr;
        return null;
    }

    /// <summary>The scroll view that the keys move: the last one drawn (the topmost) with something to scroll, inside the focus scope.</summary>
    private ScrollRect? ScopeScroll()
    {
        Collect();
        var scope = FocusScope();
        ScrollRect? found = null;
        if (scope is not null) FindScroll(scope, ref found);
        else foreach (var c in _sorted) FindScroll(c.gameObject, ref found);
        return found;
    }

    private static void FindScroll(GameObject o, ref ScrollRect? found)
    {
        if (!o.activeSelf || o.destroyed) return;
        if (o.GetComponent<ScrollRect>() is { enabled: true, content: not null } sr && sr.MaxScroll > 0) found = sr;
        foreach (var ch in o.children) FindScroll(ch, ref found);
    }

    private void RouteArrow(Input input, GameAction action, Vector2 direction)
    {
        if (!input.GetActionDown(action)) return;
        if (MoveFocus(direction)) input.ConsumeAction(action);
    }

    /// <summary>Tab order: reading order of the scope's buttons and toggles, wrapping at both ends.</summary>
    private bool Step(int delta)
    {
        GatherFocusables();
        if (_focusables.Count == 0) return false;
        SortReadingOrder();
        var current = focusedElement;
        int at = current is null ? -1 : _focusables.IndexOf(current);
        int next = at < 0 ? (delta > 0 ? 0 : _focusables.Count - 1) : (at + delta + _focusables.Count) % _focusables.Count;
        Select(_focusables[next].gameObject);
        return true;
    }

    /// <summary>The nearest element whose centre lies in the arrow's direction, sideways distance counting double.</summary>
    private bool MoveFocus(Vector2 direction)
    {
        GatherFocusables();
        if (_focusables.Count == 0) return false;
        var current = focusedElement;
        if (current is null || !focusVisible)
        {
            SortReadingOrder();
            Select((current ?? _focusables[0]).gameObject);
            return true;
        }
        var from = ScreenRect(current).center;
        UiElement? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var e in _focusables)
        {
            if (e == current) continue;
            var d = ScreenRect(e).center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        // At the edge the key is still the focus's: it must not fall through to the world.
        if (best is not null) Select(best.gameObject);
        return true;
    }

    private void GatherFocusables()
    {
        _focusables.Clear();
        Collect();
        var scope = FocusScope();
        if (scope is not null)
        {
            GatherTree(scope);
            return;
        }
        foreach (var c in _sorted) GatherTree(c.gameObject);
    }

    private void GatherTree(GameObject o)
    {
        if (!o.activeSelf || o.destroyed) return;
        var e = Focusable(o);
        if (e is not null) _focusables.Add(e);
        foreach (var ch in o.children) GatherTree(ch);
    }

    private static UiElement? Focusable(GameObject o)
    {
        if (o.GetComponent<RectTransform>() is null) return null;
        foreach (var c in o.components)
        {
            if (c is Button { enabled: true, interactable: true } b) return b;
            if (c is Toggle { enabled: true, interactable: true } t) return t;
        }
        return null;
    }

    /// <summary>Rows from top to bottom (centres within half an element's height share a row), left to right in a row.</summary>
    private void SortReadingOrder()
    {
        _focusables.Sort((a, b) =>
        {
            var ra = ScreenRect(a);
            var rb = ScreenRect(b);
            float tolerance = MathF.Min(ra.height, rb.height) / 2;
            float dy = ra.center.Y - rb.center.Y;
            if (MathF.Abs(dy) > tolerance) return dy < 0 ? -1 : 1;
            return ra.center.X.CompareTo(rb.center.X);
        });
    }

    private static RectF ScreenRect(UiElement e)
    {
        var rt = e.gameObject.GetComponent<RectTransform>();
        var canvas = RootCanvas(e.gameObject);
        if (rt is null || canvas is null) return default;
        rt.Layout(out var cr, out _);
        return canvas.CanvasToScreen(cr);
    }

    /// <summary>The topmost active object whose own picture blocks presses over its whole canvas, or null. Needs <see cref="Collect"/>.</summary>
    private GameObject? FocusScope()
    {
        GameObject? top = null;
        foreach (var c in _sorted)
        {
            var area = c.CanvasArea;
            FindCovering(c.gameObject, area, ref top);
        }
        return top;
    }

    private static void FindCovering(GameObject o, RectF area, ref GameObject? top)
    {
        if (!o.activeSelf || o.destroyed) return;
        var img = o.GetComponent<Image>();
        if (img is { enabled: true, BlocksPress: true } && o.GetComponent<Button>() is null)
        {
            var rt = o.GetComponent<RectTransform>();
            if (rt is not null)
            {
                var r = rt.CanvasRect;
                if (r.x <= area.x + 1 && r.y <= area.y + 1 && r.xMax >= area.xMax - 1 && r.yMax >= area.yMax - 1) top = o;
            }
        }
        // Drawn later is on top: the last covering object in drawing order wins.
        foreach (var ch in o.children) FindCovering(ch, area, ref top);
    }

    private static bool IsWithin(GameObject o, GameObject scope)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p == scope) return true;
        return false;
    }

    /// <summary>
    /// A rounded ring just outside the element, thick enough to see on any background; also for what draws its
    /// own buttons (the ad screen), with the corner radius of the element when it has one of its own.
    /// </summary>
    public static void DrawFocusRing(ICanvas canvas, RectF rect, float ppu, float? cornerRadius = null)
    {
        float pad = 10 * ppu, thick = 9 * ppu;
        var outer = rect.Inset(-pad);
        float radius = (cornerRadius ?? MathF.Min(rect.height * 0.3f, rect.width / 2)) + pad;
        canvas.StrokeRoundedRect(outer.Inset(-thick * 0.4f), radius + thick * 0.4f, thick * 1.8f, FocusShadow);
        canvas.StrokeRoundedRect(outer, radius, thick, FocusColour);
    }

    private static readonly Color FocusColour = new(1f, 0.93f, 0.35f);
    private static readonly Color FocusShadow = new(0.12f, 0.08f, 0.05f, 0.55f);
}
