using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>
/// Every button of every registered scene, on screens from 9:21 to 4:3, in either text size and in every palette:
/// inside the visible play area, clear of the banner strip at the bottom, and not on top of another button of the same
/// panel; and every text fits its box, stays clear of the strip and of the other texts of its panel. A palette's marks
/// and outlines must not change where anything is.
/// </summary>
public class LayoutCheckTests
{
    /// <summary>Canvas units at the bottom of every screen kept free for the ad banner.</summary>
    private const float BannerStrip = 110;

    /// <summary>The puzzle scene as free play builds it, with a head-up display of its own.</summary>
    private const string FreePlayRow = "free play";

    public static TheoryData<string, int, int, Settings.TextSize, PaletteChoice> Shapes()
    {
        var data = new TheoryData<string, int, int, Settings.TextSize, PaletteChoice>();
        foreach (var scene in GameApp.Scenes.Keys.Append(FreePlayRow))
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(540, 1260), (540, 960), (720, 960), (960, 720)])
                foreach (var size in Enum.GetValues<Settings.TextSize>())
                    foreach (var palette in Enum.GetValues<PaletteChoice>())
                        data.Add(scene, w, h, size, palette);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Buttons_and_texts_fit_the_screen_and_do_not_overlap(string scene, int width, int height, Settings.TextSize textSize, PaletteChoice palette)
    {
        using var game = new GameHarness(scene == FreePlayRow ? Scenes.SceneNames.MainMenu : scene);
        game.World.Service<Settings.Preferences>().Override(textSize: textSize, palette: palette);
        game.Host.Canvas = TextChecks.Canvas(width, height);
        if (scene == FreePlayRow)
        {
            // A 5 x 5 board, as the level scene is checked on: its head-up display is the same on either board.
            Assert.True(BrickSlide.Game.Puzzle.LevelSource.TryFreePlay(5, game.World.Resources.LoadText("Levels/level7"), out var board, out var problem), problem);
            BrickSlide.Game.Puzzle.FreePlay.Begin(game.World, board!, Scenes.SceneNames.MainMenu);
        }
        game.World.Screen.SetSize(width, height);
        game.Host.Frames(5);
        var screen = new RectF(0, 0, width, height);
        var buttons = new List<(Button Button, RectF Rect, GameObject Layer)>();
        foreach (var o in game.World.Objects)
        {
            if (o.GetComponent<Button>() is not { } b || !InsideActivePanels(o)) continue;
            var root = o;
            while (root.parent is not null) root = root.parent;
            var canvas = root.GetComponent<Canvas>()!;
            var rect = canvas.CanvasToScreen(o.GetComponent<RectTransform>()!.CanvasRect);
            // In a scroll view only the part inside its viewport is shown; what scrolls out of sight is not on screen.
            for (var p = o.parent; p is not null; p = p.parent)
                if (p.GetComponent<ScrollRect>() is not null) rect = Intersect(rect, canvas.CanvasToScreen(p.GetComponent<RectTransform>()!.CanvasRect));
            if (rect.width <= 0.5f || rect.height <= 0.5f) continue;
            buttons.Add((b, rect, Layer(o)));
        }
        if (scene != Scenes.SceneNames.Splash) Assert.NotEmpty(buttons);
        float strip = BannerStrip * MathF.Min(width / 1080f, height / 1920f);
        foreach (var (b, r, _) in buttons)
        {
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= screen.width + 0.5f, $"{b.gameObject.Path} at {r} leaves the {width}x{height} screen");
            Assert.True(r.yMax <= height - strip + 0.5f, $"{b.gameObject.Path} at {r} reaches into the banner strip of the {width}x{height} screen");
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra, la) = buttons[i];
                var (b, rb, lb) = buttons[j];
                if (la != lb || IsAncestor(a.gameObject, b.gameObject) || IsAncestor(b.gameObject, a.gameObject)) continue;
                float ox = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.x, rb.x), oy = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.y, rb.y);
                Assert.False(ox > 0.5f && oy > 0.5f, $"{a.gameObject.Path} overlaps {b.gameObject.Path} on the {width}x{height} screen");
            }

        var texts = game.World.Objects.Where(o => InsideActivePanels(o) && InView(o)).Select(o => o.GetComponent<Text>()).OfType<Text>().Where(TextChecks.Shows).ToList();
        var problems = TextChecks.Problems(texts, game.Host.Canvas, width, height, strip);
        var inks = texts.Select(t => (Text: t, Ink: TextChecks.Ink(t, t.FitOnScreen(game.Host.Canvas, out var r), r), Layer: Layer(t.gameObject))).ToList();
        for (int i = 0; i < inks.Count; i++)
            for (int j = i + 1; j < inks.Count; j++)
            {
                var (a, b) = (inks[i], inks[j]);
                if (a.Layer != b.Layer || !a.Text.gameObject.activeInHierarchy || !b.Text.gameObject.activeInHierarchy) continue;
                float ox = MathF.Min(a.Ink.xMax, b.Ink.xMax) - MathF.Max(a.Ink.x, b.Ink.x), oy = MathF.Min(a.Ink.yMax, b.Ink.yMax) - MathF.Max(a.Ink.y, b.Ink.y);
                if (ox > 0.5f && oy > 0.5f) problems.Add($"\"{a.Text.text}\" ({a.Text.gameObject.Path}) overlaps \"{b.Text.text}\" ({b.Text.gameObject.Path})");
            }
        Assert.True(problems.Count == 0, $"{textSize} text on the {width}x{height} screen:\n" + string.Join("\n", problems));
    }

    /// <summary>Whether the object lies wholly inside the viewport of every list it scrolls in: what scrolls out of sight is clipped.</summary>
    private static bool InView(GameObject o)
    {
        var r = o.GetComponent<RectTransform>()?.CanvasRect;
        if (r is not { } rect) return false;
        for (var p = o.parent; p is not null; p = p.parent)
        {
            if (p.GetComponent<ScrollRect>() is null) continue;
            var view = p.GetComponent<RectTransform>()!.CanvasRect;
            if (rect.y < view.y || rect.yMax > view.yMax) return false;
        }
        return true;
    }

    /// <summary>A button counts while every panel above it could be shown: panels are judged open, their own parts as the scene sets them.</summary>
    private static bool InsideActivePanels(GameObject o)
    {
        for (var p = o; p is not null; p = p.parent)
            if (!p.activeSelf && !IsPanel(p)) return false;
        return true;
    }

    /// <summary>A panel: a full-screen element that stops presses, over whatever is below it.</summary>
    private static bool IsPanel(GameObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        return rt is not null && rt.anchorMin == Vector2.Zero && rt.anchorMax == Vector2.One && o.GetComponent<Image>() is { raycastTarget: true };
    }

    private static GameObject Layer(GameObject o)
    {
        for (var p = o.parent; p is not null; p = p.parent)
            if (IsPanel(p) || p.parent is null) return p;
        return o;
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool IsAncestor(GameObject a, GameObject b)
    {
        for (var p = b.parent; p is not null; p = p.parent)
            if (p == a) return true;
        return false;
    }
}
