using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Services;

/// <summary>
/// Tells the player, once per session, that progress is not being saved: a small card near the bottom of
/// every scene for a few seconds (a tap on it closes it sooner), and one line in the log. It lives above the
/// scenes so that the notice survives the splash screen's scene change. A notice the host brings to the start
/// (the last run stopped unexpectedly) takes the same card first.
/// </summary>
public sealed class SaveNotice : IOverlay
{
    public const float ShowSeconds = 7f;
    private const float SlideSeconds = 0.25f;
    private const float FadeSeconds = 0.4f;
    private const int DetailLines = 2;

    private readonly World _world;
    private readonly SettingsStore _store;
    private readonly HashSet<int> _pressedOnCard = [];
    private SaveProblem? _shown;
    private bool _storeProblemTaken;
    private float _age;
    private float _left;

    public SaveNotice(World world, SettingsStore store)
    {
        _world = world;
        _store = store;
    }

    /// <summary>What a banner covers at the bottom of a play area of the given size: the card sits above it.</summary>
    public Func<Vector2, float>? BottomTaken { get; set; }

    private float Taken(Vector2 size) => BottomTaken?.Invoke(size) ?? 0;

    /// <summary>Shown once at the start, before any save problem.</summary>
    public SaveProblem? StartNotice { get; set; }

    /// <summary>The problem on screen now, or null.</summary>
    public SaveProblem? Showing => _left > 0 ? _shown : null;

    public void Update(float dt)
    {
        if (_left <= 0)
        {
            if (StartNotice is { } start)
            {
                StartNotice = null;
                Show(start);
                _world.Log.Warning($"Notice: {start}");
            }
            else if (!_storeProblemTaken && _store.Problem is { } problem)
            {
                _storeProblemTaken = true;
                Show(problem);
                _world.Log.Warning($"Save notice: {problem}");
            }
            else
            {
                return;
            }
        }
        _age += dt;
        _left -= dt;
        var size = new Vector2(_world.Screen.width, _world.Screen.height);
        var card = new Layout(size, _shown!, null, Taken(size)).Card;
        foreach (var t in _world.Input.allTouches)
        {
            switch (t.phase)
            {
                case TouchPhase.Began when card.Contains(t.position):
                    _pressedOnCard.Add(t.fingerId);
                    break;
                case TouchPhase.Canceled:
                    _pressedOnCard.Remove(t.fingerId);
                    break;
                case TouchPhase.Ended when _pressedOnCard.Remove(t.fingerId) && card.Contains(t.position):
                    _left = MathF.Min(_left, FadeSeconds);
                    break;
            }
        }
    }

    private void Show(SaveProblem problem)
    {
        _shown = problem;
        _left = ShowSeconds;
        _age = 0;
        _pressedOnCard.Clear();
    }

    public void Draw(ICanvas canvas)
    {
        if (Showing is not { } problem)
            return;
        var l = new Layout(canvas.Size, problem, canvas, Taken(canvas.Size));
        float s = l.S;
        float fade = Math.Clamp(_left / FadeSeconds, 0, 1);
        float slide = Math.Clamp(_age / SlideSeconds, 0, 1);
        slide = 1 - (1 - slide) * (1 - slide);
        var card = l.Card.Offset(0, (1 - slide) * (l.Card.height + 24 * s));
        float radius = 18 * s;

        canvas.FillRoundedRect(card.Offset(0, 5 * s), radius, Palette.Shadow.WithAlpha(0.28f * fade));
        canvas.FillRoundedRect(card, radius, Palette.CardEdge.WithAlpha(fade));
        canvas.FillRoundedRect(card with { height = card.height - 4 * s }, radius, Palette.Card.WithAlpha(fade));

        var icon = new Vector2(card.x + 34 * s, card.y + 34 * s);
        canvas.FillCircle(icon, 19 * s, Palette.Orange.WithAlpha(fade));
        canvas.FillRoundedRect(RectF.FromCenter(icon - new Vector2(0, 4 * s), new Vector2(5 * s, 16 * s)), 2.5f * s, Palette.White.WithAlpha(fade));
        canvas.FillCircle(icon + new Vector2(0, 9 * s), 3 * s, Palette.White.WithAlpha(fade));

        float x = card.x + l.TextLeft;
        float y = card.y + 14 * s;
        canvas.Text(Strings.Local(problem.Title), new Vector2(x, y), l.TitleSize, Palette.Ink.WithAlpha(fade));
        y += l.TitleSize * 1.3f;
        float folderY = y + DetailLines * l.DetailSize * 1.3f + 3 * s;
        foreach (var line in l.Lines)
        {
            canvas.Text(line, new Vector2(x, y), l.DetailSize, Palette.InkSoft.WithAlpha(fade));
            y += l.DetailSize * 1.3f;
        }
        y = folderY;
        canvas.Text(l.Folder, new Vector2(x, y), l.FolderSize, Palette.Teal.Darker(0.8f).WithAlpha(fade));

        // How long the card stays, as a thin bar along its bottom edge.
        var track = new RectF(card.x + radius, card.yMax - 9 * s, card.width - 2 * radius, 3 * s);
        float share = Math.Clamp(_left / ShowSeconds, 0, 1);
        canvas.FillRoundedRect(track, 1.5f * s, Palette.CardEdge.WithAlpha(fade));
        canvas.FillRoundedRect(track with { width = track.width * share }, 1.5f * s, Palette.Orange.WithAlpha(0.8f * fade));
    }

    /// <summary>Where the card and its lines go; without a canvas to measure, only the card's place is known.</summary>
    private readonly struct Layout
    {
        public Layout(Vector2 size, SaveProblem problem, ICanvas? canvas, float bottomTaken)
        {
            S = MathF.Max(0.25f, MathF.Min(size.X / 540f, size.Y / 960f));
            float s = S;
            TitleSize = 19 * s;
            DetailSize = 14 * s;
            FolderSize = 13 * s;
            TextLeft = 66 * s;
            float width = MathF.Min(size.X - 32 * s, 500 * s);
            float textWidth = width - TextLeft - 18 * s;
            Lines = canvas is null ? [] : Wrap(canvas, Strings.Local(problem.Detail), DetailSize, textWidth, DetailLines);
            Folder = canvas is null ? problem.Folder : Shorten(canvas, problem.Folder, FolderSize, textWidth);
            // Always room for two lines of detail, so the card's place does not depend on measuring text.
            float height = 14 * s + TitleSize * 1.3f + DetailLines * DetailSize * 1.3f + 3 * s + FolderSize * 1.3f + 18 * s;
            Card = new RectF((size.X - width) / 2, size.Y - bottomTaken - height - 16 * s, width, height);
        }

        public float S { get; }
        public float TitleSize { get; }
        public float DetailSize { get; }
        public float FolderSize { get; }
        public float TextLeft { get; }
        public string[] Lines { get; }
        public string Folder { get; }
        public RectF Card { get; }
    }

    private static string[] Wrap(ICanvas canvas, string text, float size, float width, int maxLines)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var wider = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && canvas.MeasureText(wider, size).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = wider;
            }
        }
        if (line.Length > 0)
            lines.Add(line);
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            lines[^1] = Shorten(canvas, lines[^1] + " …", size, width);
        }
        return [.. lines];
    }

    // A long folder keeps its start and its end, which say the most about where it is.
    private static string Shorten(ICanvas canvas, string text, float size, float width)
    {
        if (canvas.MeasureText(text, size).X <= width)
            return text;
        int keep = text.Length;
        while (keep > 4)
        {
            keep--;
            int head = keep / 2;
            var shorter = string.Concat(text.AsSpan(0, head), "…", text.AsSpan(text.Length - (keep - head)));
            if (canvas.MeasureText(shorter, size).X <= width)
                return shorter;
        }
        return "…";
    }
}
