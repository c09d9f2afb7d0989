using System.Numerics;

namespace BrickSlide.Engine;

/// <summary>Any user-interface component that the UI system draws or asks about presses.</summary>
public abstract class UiElement : Component
{
    public bool enabled = true;
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
    /// <summary>Draws in screen pixels; <paramref name="rect"/> is the element's rectangle on screen.</summary>
    internal virtual void Draw(ICanvas canvas, RectF rect, float pixelsPerUnit) { }
    /// <summary>Whether a press on this element stops at the user interface.</summary>
    internal virtual bool BlocksPress => false;
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle or a picture, optionally filled in part (a bar); a cacheable picture turns with the object's rotation.</summary>
public sealed class Image : UiElement
{
    public Color color = Color.white;
    public Picture? sprite;
    /// <summary>Rounded corners in canvas units when there is no picture.</summary>
    public float cornerRadius;
    public FillMethod fillMethod = FillMethod.None;
    public float fillAmount = 1f;
    /// <summary>Presses on the image stop here (a panel's backdrop); pictures of decoration set it false.</summary>
    public bool raycastTarget = true;
    /// <summary>Tint applied by a button for its pressed and disabled states.</summary>
    internal Color stateTint = Color.white;

    internal override bool BlocksPress => raycastTarget && color.a > 0.001f;

    // One drawing function per image, reading what the last draw asked for: a closure per frame would allocate.
    private Action<ICanvas, RectF>? _drawCached;
    private Picture? _cachedSprite;
    private Color _cachedTint;
    private void DrawCachedSprite(ICanvas cv, RectF r) => _cachedSprite?.Draw(cv, r, _cachedTint);

    internal override void Draw(ICanvas canvas, RectF rect, float ppu)
    {
        var tint = color.Times(stateTint);
        if (tint.a <= 0.001f) return;
        bool clip = fillMethod is FillMethod.Horizontal or FillMethod.Vertical && fillAmount < 0.9999f;
        if (clip)
        {
            float f = Math.Clamp(fillAmount, 0, 1);
            if (f <= 0) return;
            // The fill's edge on whole pixels: a bar that fills over half a minute then records a new frame only when
            // a pixel of it changes, not every frame.
            float edge = fillMethod == FillMethod.Horizontal ? MathF.Round(rect.x + rect.width * f) : MathF.Round(rect.yMax - rect.height * f);
            canvas.PushClip(fillMethod == FillMethod.Horizontal
                ? rect with { width = MathF.Max(0, edge - rect.x) }
                : new RectF(rect.x, edge, rect.width, MathF.Max(0, rect.yMax - edge)));
        }
        if (sprite is not null)
        {
            if (sprite.Cacheable)
            {
                _cachedTint = tint;
                _cachedSprite = sprite;
                // The transform turns counter-clockwise; the canvas turns clockwise on screen.
                float turn = transform.localRotation;
                if (turn != 0) canvas.CachedRotated(sprite, HashCode.Combine(tint, sprite.Version), rect, -turn, _drawCached ??= DrawCachedSprite);
                else
                {
                    canvas.Cached(sprite, HashCode.Combine(tint, sprite.Version), rect, _drawCached ??= DrawCachedSprite);
                    if (tint.a >= 0.999f && sprite.OpaqueArea is { } opaque) canvas.Covers(opaque(rect));
                }
            }
            else sprite.Draw(canvas, rect, tint);
        }
        else if (fillMethod == FillMethod.Radial360 && fillAmount < 0.9999f)
        {
            canvas.FillSector(rect.center, MathF.Min(rect.width, rect.height) / 2, 0, 360 * Math.Clamp(fillAmount, 0, 1), tint);
        }
        else if (cornerRadius > 0) canvas.FillRoundedRect(rect, cornerRadius * ppu, tint);
        else canvas.FillRect(rect, tint);
        if (clip) canvas.PopClip();
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// How a text is laid into its box: the size it is drawn at, its lines, the box its lines take, whether that fits
/// the box, and the share of the asked-for size it is drawn at (below 1 when it had to shrink).
/// </summary>
public readonly record struct TextFit(float Size, int Lines, float Width, float Height, bool Fits, float Share);

/// <summary>
/// A label. Too wide for its box, it wraps at spaces; too tall even then, it is drawn smaller, as a last resort.
/// </summary>
public sealed class Text : UiElement
{
    private string _text = "";
    private Func<string>? _source;
    private string _resolved = "";
    private int _resolvedStamp;
    private bool _hasResolved;

    /// <summary>What the label says: its source's answer when it has one, otherwise what was set.</summary>
    public string text
    {
        get => _source is null ? _text : Resolved();
        set
        {
            _text = value ?? "";
            _source = null;
        }
    }

    /// <summary>
    /// Where a text that can change with the language comes from: asked when the label is drawn, and again only
    /// after the user interface's <see cref="UiSystem.TextStamp"/> moved. Setting <see cref="text"/> drops it.
    /// </summary>
    public Func<string>? source
    {
        get => _source;
        set
        {
            _source = value;
            _hasResolved = false;
        }
    }

    /// <summary>In canvas units.</summary>
    public float fontSize = 48;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>A soft shadow under the text, drawn when its alpha is above zero.</summary>
    public Color shadow = Color.clear;

    /// <summary>Line spacing as a share of the size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The smallest share of its size a text is shrunk to when it does not fit.</summary>
    public const float SmallestShare = 0.5f;

    private string Resolved()
    {
        int stamp = gameObject is null ? 0 : World.Ui.TextStamp;
        if (!_hasResolved || stamp != _resolvedStamp)
        {
            _resolved = _source!() ?? "";
            _resolvedStamp = stamp;
            _hasResolved = true;
        }
        return _resolved;
    }

    // The last layout, kept while the text, its size and its box stay the same, so that a still label measures nothing.
    private readonly List<string> _lines = [];
    private string? _laidText;
    private float _laidSize, _laidWidth, _laidHeight;
    private TextFit _fit;

    /// <summary>The size in pixels the text is drawn at in a box of <paramref name="rect"/> pixels.</summary>
    public float DrawnSize(float pixelsPerUnit) => fontSize * pixelsPerUnit * (gameObject is null ? 1 : World.Ui.TextScale);

    /// <summary>How the text lies in <paramref name="rect"/> (pixels), measured by <paramref name="measure"/>.</summary>
    public TextFit Fit(ICanvas measure, RectF rect, float pixelsPerUnit) => Layout(measure, text, DrawnSize(pixelsPerUnit), rect);

    /// <summary>How the text lies in its box as it is drawn now: where it is on screen, at the size it is drawn.</summary>
    public TextFit FitOnScreen(ICanvas measure, out RectF screen)
    {
        var root = gameObject;
        while (root.parent is not null) root = root.parent;
        rectTransform.Layout(out var canvasRect, out var scale);
        var canvas = root.GetComponent<Canvas>();
        screen = canvas is null ? canvasRect : canvas.CanvasToScreen(canvasRect);
        return Fit(measure, screen, (canvas?.ScaleFactor ?? 1) * scale.Y);
    }

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Height of <paramref name="lines"/> lines of <paramref name="size"/> pixels, from the top of the first to the foot of the last.</summary>
    public static float Height(int lines, float size) => lines <= 0 ? 0 : size * (1 + LineSpacing * (lines - 1));

    private TextFit Layout(ICanvas measure, string s, float size, RectF rect)
    {
        if (ReferenceEquals(s, _laidText) && size == _laidSize && MathF.Abs(rect.width - _laidWidth) < 0.5f && MathF.Abs(rect.height - _laidHeight) < 0.5f)
            return _fit;
        _laidText = s;
        _laidSize = size;
        _laidWidth = rect.width;
        _laidHeight = rect.height;
        // A box of no width or height is a point the text is placed at, not a box it must fit.
        bool boxed = rect.width > 1 && rect.height > 1;
        float at = size;
        for (int step = 0; ; step++)
        {
            float widest = Wrap(measure, s, at, boxed ? rect.width : float.PositiveInfinity, _lines);
            float height = Height(_lines.Count, at);
            bool fits = !boxed || (widest <= rect.width + 0.5f && height <= rect.height + 0.5f);
            if (fits || at <= size * SmallestShare || step > 40)
                return _fit = new TextFit(at, _lines.Count, widest, height, fits, size > 0 ? at / size : 1);
            at = MathF.Max(size * SmallestShare, at * 0.95f);
        }
    }

    /// <summary>Breaks <paramref name="s"/> at its line breaks, and at spaces where a line is wider than <paramref name="width"/>.</summary>
    private static float Wrap(ICanvas measure, string s, float size, float width, List<string> lines)
    {
        lines.Clear();
        float widest = 0;
        foreach (var paragraph in s.Split('\n'))
        {
            float w = measure.MeasureText(paragraph, size).X;
            if (w <= width || !paragraph.Contains(' '))
            {
                lines.Add(paragraph);
                widest = MathF.Max(widest, w);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string wider = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.MeasureText(wider, size).X > width)
                {
                    lines.Add(line);
                    widest = MathF.Max(widest, measure.MeasureText(line, size).X);
                    line = word;
                }
                else line = wider;
            }
            lines.Add(line);
            widest = MathF.Max(widest, measure.MeasureText(line, size).X);
        }
        return widest;
    }

    internal override void Draw(ICanvas canvas, RectF rect, float ppu)
    {
        var s = text;
        if (string.IsNullOrEmpty(s) || color.a <= 0.001f) return;
        float size = DrawnSize(ppu);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        var align = col switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        float x = col switch { 0 => rect.x, 1 => rect.center.X, _ => rect.xMax };
        // One line that fits as it is, the common case, is drawn without laying it out.
        if (!s.Contains('\n') && (rect.width <= 1 || Width(canvas, s, size) <= rect.width + 0.5f) && (rect.height <= 1 || size <= rect.height + 0.5f))
        {
            DrawLine(canvas, s, x, Top(rect, row, size * LineSpacing), size, align);
            return;
        }
        var fit = Layout(canvas, s, size, rect);
        float lineH = fit.Size * LineSpacing;
        float y = Top(rect, row, lineH * fit.Lines);
        foreach (var line in _lines)
        {
            DrawLine(canvas, line, x, y, fit.Size, align);
            y += lineH;
        }
    }

    // The width of the last line drawn the quick way: a label that stays the same is not measured every frame.
    private string? _measured;
    private float _measuredSize, _measuredWidth;

    private float Width(ICanvas canvas, string s, float size)
    {
        if (!ReferenceEquals(s, _measured) || size != _measuredSize)
        {
            _measured = s;
            _measuredSize = size;
            _measuredWidth = canvas.MeasureText(s, size).X;
        }
        return _measuredWidth;
    }

    private static float Top(RectF rect, int row, float total) => row switch { 0 => rect.y, 1 => rect.y + (rect.height - total) / 2, _ => rect.yMax - total };

    private void DrawLine(ICanvas canvas, string line, float x, float y, float size, TextAlign align)
    {
        if (shadow.a > 0) canvas.Text(line, new Vector2(x, y + size * 0.06f), size, shadow, align);
        canvas.Text(line, new Vector2(x, y), size, color, align);
    }
}

/// <summary>A pressable element; its image on the same object shows the pressed and disabled states.</summary>
public sealed class Button : UiElement
{
    private bool _interactable = true;
    public readonly List<Action> onClick = [];
    public Color pressedTint = new(0.82f, 0.82f, 0.82f);
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.75f);
    /// <summary>Above 1: the button lights up under the mouse.</summary>
    public Color hoverTint = new(1.14f, 1.14f, 1.14f);
    internal bool pressed;
    internal bool hovered;
    /// <summary>
    /// Pressed only from the keyboard: presses pass through it to what lies below. A stand-in that puts something of
    /// the world (a brick) into the focus order without taking its drags.
    /// </summary>
    public bool keysOnly;
    /// <summary>
    /// The action this button stands for (a close button for going back, the hint button for the hint): pressing
    /// the action clicks it while it is inside the focus scope, so both run the same handlers.
    /// </summary>
    public GameAction? shortcut;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public Image? image => gameObject.GetComponent<Image>();
    /// <summary>Whether the mouse hovers it (and it would take a click).</summary>
    public bool isHovered => hovered;

    internal override bool BlocksPress => !keysOnly;

    internal void UpdateTint()
    {
        var img = image;
        if (img is null) return;
        img.stateTint = !_interactable ? disabledTint : pressed ? pressedTint : hovered ? hoverTint : Color.white;
    }

    /// <summary>As a tap would: runs the bound handlers.</summary>
    public void Click() => World.Ui.Click(this);
}

/// <summary>An on/off switch; <see cref="graphic"/> is shown while it is on.</summary>
public sealed class Toggle : UiElement
{
    private bool _isOn = true;
    public GameObject? graphic;
    public bool interactable = true;
    public readonly List<Action<bool>> onValueChanged = [];

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { graphic?.SetActive(value); return; }
            _isOn = value;
            graphic?.SetActive(value);
            foreach (var h in onValueChanged.ToArray()) h(value);
        }
    }

    internal override bool BlocksPress => true;
}

/// <summary>A viewport that scrolls its content vertically when dragged and clips it.</summary>
public sealed class ScrollRect : UiElement
{
    public RectTransform? content;
    /// <summary>0 shows the top of the content, 1 its bottom.</summary>
    public float verticalNormalizedPosition;
    internal override bool BlocksPress => true;

    internal float MaxScroll
    {
        get
        {
            if (content is null) return 0;
            return MathF.Max(0, content.sizeDelta.Y - rectTransform.CanvasRect.height / MathF.Max(0.0001f, rectTransform.transform.lossyScale.Y));
        }
    }

    internal void ScrollBy(float canvasDy)
    {
        float max = MaxScroll;
        if (max <= 0) { verticalNormalizedPosition = 0; return; }
        verticalNormalizedPosition = Math.Clamp(verticalNormalizedPosition + canvasDy / max, 0, 1);
    }

    /// <summary>The visible height in canvas units.</summary>
    internal float ViewHeight => rectTransform.CanvasRect.height / MathF.Max(0.0001f, rectTransform.transform.lossyScale.Y);

    internal void ScrollTo(float normalized) => verticalNormalizedPosition = MaxScroll > 0 ? Math.Clamp(normalized, 0, 1) : 0;

    internal void ApplyToContent()
    {
        if (content is null) return;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, -verticalNormalizedPosition * MaxScroll);
    }
}

public enum AnimationKind { Pulse, Bob, Sway, Spin }

/// <summary>A simple looping animation; turning it off puts the element back at rest.</summary>
public sealed class Animator : Component
{
    private bool _enabled;
    public AnimationKind kind = AnimationKind.Pulse;
    /// <summary>Scale change for a pulse, canvas units for a bob, degrees for a sway.</summary>
    public float amount = 0.12f;
    /// <summary>Cycles per second.</summary>
    public float speed = 1.5f;
    internal float phase;

    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) Rest();
        }
    }

    internal void Rest()
    {
        phase = 0;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        rt.animScale = Vector2.One;
        rt.animOffset = Vector2.Zero;
    }

    /// <summary>Moves the loop on by <paramref name="dt"/>; what it shows changes on the world's loop beat only.</summary>
    internal void Tick(float dt, bool beat = true)
    {
        phase += dt * speed;
        if (!beat) return;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        float w = MathF.Sin(phase * MathF.Tau);
        switch (kind)
        {
            case AnimationKind.Pulse:
                float s = 1 + amount * (0.5f + 0.5f * w);
                rt.animScale = new Vector2(s, s);
                break;
            case AnimationKind.Bob:
                rt.animOffset = new Vector2(0, amount * w);
                break;
            case AnimationKind.Sway:
                rt.animOffset = new Vector2(amount * w, 0);
                break;
            case AnimationKind.Spin:
                transform.localRotation = (phase * 360f) % 360f;
                break;
        }
    }
}
