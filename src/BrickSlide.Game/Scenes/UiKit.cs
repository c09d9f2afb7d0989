using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>Builders for the user interface every scene shares: canvases, cards, labels and buttons.</summary>
public static class UiKit
{
    public static GameObject Canvas(World w, string name = "Canvas", int order = 0)
    {
        var o = w.CreateObject(name);
        o.AddComponent(new Canvas { sortingOrder = order });
        o.AddComponent(new RectTransform());
        return o;
    }

    public static GameObject Node(GameObject parent, string name, Action<RectTransform>? layout = null)
    {
        var o = parent.World.CreateObject(name, parent);
        var rt = o.AddComponent(new RectTransform());
        layout?.Invoke(rt);
        return o;
    }

    public static GameObject Box(GameObject parent, string name, Action<RectTransform> layout, Color color, float radius = 0, Picture? picture = null, bool blocks = false)
    {
        var o = Node(parent, name, layout);
        o.AddComponent(new Image { color = color, cornerRadius = radius, sprite = picture, raycastTarget = blocks });
        return o;
    }

    public static Text Label(GameObject parent, string name, string text, float size, Color color, Action<RectTransform> layout, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false)
    {
        var o = Node(parent, name, layout);
        return o.AddComponent(new Text { text = text, fontSize = size, color = color, alignment = align, shadow = shadow ? Palette.Shadow.WithAlpha(0.35f) : Color.clear });
    }

    /// <summary>A label that says <paramref name="text"/> in the language in use.</summary>
    public static Text Label(GameObject parent, string name, Str text, float size, Color color, Action<RectTransform> layout, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = false) =>
        Label(parent, name, "", size, color, layout, align, shadow).Say(text);

    /// <summary>A raised rounded button with a caption in the language in use.</summary>
    public static Button Button(GameObject parent, string name, Str caption, Color color, Action<RectTransform> layout, Action? onClick = null, float fontSize = 54)
    {
        var b = Button(parent, name, "", color, layout, onClick, fontSize);
        Label(b.gameObject, "Text", caption, fontSize, Color.white, rt => rt.Stretch(0, 0, 0, 14), shadow: true);
        return b;
    }

    /// <summary>A raised rounded button with a caption.</summary>
    public static Button Button(GameObject parent, string name, string caption, Color color, Action<RectTransform> layout, Action? onClick = null, float fontSize = 54)
    {
        var o = Node(parent, name, layout);
        o.AddComponent(new Image { color = Color.white, sprite = ButtonFace(color) });
        var b = o.AddComponent(new Button { shortcut = ShortcutOf(name) });
        b.onClick.Add(() => ClickSound(o.World));
        if (onClick is not null) b.onClick.Add(onClick);
        if (caption.Length > 0)
            Label(o, "Text", caption, fontSize, Color.white, rt => rt.Stretch(0, 0, 0, 14), shadow: true);
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(GameObject parent, string name, Picture face, Action<RectTransform> layout, Action? onClick = null)
    {
        var o = Node(parent, name, layout);
        o.AddComponent(new Image { color = Color.white, sprite = face });
        var b = o.AddComponent(new Button { shortcut = ShortcutOf(name) });
        b.onClick.Add(() => ClickSound(o.World));
        if (onClick is not null) b.onClick.Add(onClick);
        return b;
    }

    /// <summary>
    /// The action a button stands for, by the name the screens give it: close, back, "no" and notice buttons are
    /// going back (so a gamepad's B closes the panel on top or leaves the screen, and never quits), and the puzzle's
    /// hint, restart and settings buttons are their actions, which press them with every handler bound to them.
    /// </summary>
    public static GameAction? ShortcutOf(string buttonName) => buttonName switch
    {
        "CloseBtn" or "CrossBtn" or "BackBtn" or "FreePlayBackBtn" or "NoBtn" or "OkBtn" or "LaterBtn" or "DoneBtn" or "LevelSelectionBtn" => GameAction.Back,
        "HintBtn" => GameAction.Hint,
        "RestartBtn" => GameAction.Restart,
        "SettingsBtn" => GameAction.Settings,
        _ => null,
    };

    /// <summary>Every button clicks while sound effects are on.</summary>
    public static void ClickSound(World w)
    {
        if (Screens.SoundManager.SoundCheck) w.Audio.Backend.PlayOneShot(Sounds.Click, 0.8f);
    }

    private static readonly Dictionary<Color, Picture> Faces = [];

    public static Picture ButtonFace(Color color)
    {
        lock (Faces)
        {
            if (Faces.TryGetValue(color, out var p)) return p;
            p = new DrawnPicture("button", (c, r, tint) =>
            {
                var col = color.Times(tint);
                float rad = MathF.Min(r.height * 0.3f, r.width / 2);
                float lip = r.height * 0.1f;
                c.FillRoundedRect(r.Offset(0, lip * 0.5f), rad, Palette.Shadow.WithAlpha(0.25f * tint.a));
                c.FillRoundedRect(r, rad, col.Darker(0.72f));
                c.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height - lip), rad, col);
                c.FillRoundedRect(new RectF(r.x + rad * 0.5f, r.y + r.height * 0.1f, r.width - rad, r.height * 0.18f), r.height * 0.09f, col.Lighter(0.35f).WithAlpha(0.6f * tint.a));
            }, cacheable: true);
            Faces[color] = p;
            return p;
        }
    }

    /// <summary>A card panel: a dimmed full-screen backdrop that stops presses, with a rounded card and a title.</summary>
    public static (GameObject Panel, GameObject Card) Modal(GameObject parent, string name, Str title, float cardHeight, bool active = false) =>
        Modal(parent, name, title.En.Length > 0 ? Art.Badge(title, Palette.Orange) : null, cardHeight, active);

    public static (GameObject Panel, GameObject Card) Modal(GameObject parent, string name, string title, float cardHeight, bool active = false) =>
        Modal(parent, name, title.Length > 0 ? Art.Badge(title, Palette.Orange) : null, cardHeight, active);

    private static (GameObject Panel, GameObject Card) Modal(GameObject parent, string name, Picture? title, float cardHeight, bool active)
    {
        var panel = Box(parent, name, rt => rt.Stretch(), Palette.Dim, blocks: true);
        var card = Box(panel, "Card", rt => rt.Place(0.5f, 0.5f, 0, 0, 900, cardHeight), Palette.Card, 0, CardPicture, blocks: true);
        if (title is not null)
        {
            var ribbon = Box(card, "Title", rt => { rt.anchorMin = new(0.5f, 0); rt.anchorMax = new(0.5f, 0); rt.pivot = new(0.5f, 0.5f); rt.anchoredPosition = new(0, 10); rt.sizeDelta = new(640, 140); }, Color.white, 0, title);
            ribbon.GetComponent<Image>()!.raycastTarget = false;
        }
        panel.SetActive(active);
        return (panel, card);
    }

    public static readonly Picture CardPicture = new DrawnPicture("card", (c, r, tint) =>
    {
        float rad = MathF.Min(r.width, r.height) * 0.07f;
        c.FillRoundedRect(r.Offset(0, rad * 0.35f), rad, Palette.Shadow.WithAlpha(0.3f * tint.a));
        c.FillRoundedRect(r, rad, Palette.CardEdge.Times(tint));
        c.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height - rad * 0.25f), rad, Palette.Card.Times(tint));
    }, cacheable: true)
    {
        // The face and its edge between the rounded corners: a pulse or a countdown under the card is not seen.
        OpaqueArea = r =>
        {
            float rad = MathF.Min(r.width, r.height) * 0.07f;
            return new RectF(r.x, r.y + rad, r.width, r.height - 2 * rad);
        },
    };

    /// <summary>A full-screen backdrop image.</summary>
    public static GameObject Backdrop(GameObject canvas) => Box(canvas, "Background", rt => rt.Stretch(), Color.white, 0, Art.Backdrop);

    public static Action<RectTransform> At(float ax, float ay, float x, float y, float w, float h) => rt => rt.Place(ax, ay, x, y, w, h);

    public static void Hide(GameObject o) => o.SetActive(false);

    public static Vector2 V(float x, float y) => new(x, y);
}
