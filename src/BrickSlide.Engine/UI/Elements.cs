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
                else canvas.Cached(sprite, HashCode.Combine(tint, sprite.Version), rect, _drawCached ??= DrawCachedSprite);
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

/// <summary>A label.</summary>
public sealed class Text : UiElement
{
    public string text = "";
    /// <summary>In canvas units.</summary>
    public float fontSize = 48;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>A soft shadow under the text, drawn when its alpha is above zero.</summary>
    public Color shadow = Color.clear;

    internal override void Draw(ICanvas canvas, RectF rect, float ppu)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0.001f) return;
        float size = fontSize * ppu;
        int lineCount = 1;
        foreach (char ch in text) if (ch == '\n') lineCount++;
        float lineH = size * 1.15f;
        float total = lineH * lineCount;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => rect.y, 1 => rect.y + (rect.height - total) / 2, _ => rect.yMax - total };
        var align = col switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        float x = col switch { 0 => rect.x, 1 => rect.center.X, _ => rect.xMax };
        if (lineCount == 1)
        {
            DrawLine(canvas, text, x, y, size, align);
            return;
        }
        if (!ReferenceEquals(_linesOf, text))
        {
            _lines = text.Split('\n');
            _linesOf = text;
        }
        foreach (var line in _lines)
        {
            DrawLine(canvas, line, x, y, size, align);
            y += lineH;
        }
    }

    // Split once per text, not each frame: the same line strings each frame cost the frame's comparison nothing
    // (a long policy text would be compared letter by letter) and allocate nothing while the screen is still.
    private string? _linesOf;
    private string[] _lines = [];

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

    internal void Tick(float dt)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt is null) return;
        phase += dt * speed;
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
