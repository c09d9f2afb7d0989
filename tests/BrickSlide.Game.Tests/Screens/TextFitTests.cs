using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>Every text the player can see, in either language and either size, fits its box on the screen.</summary>
public class TextFitTests
{
    private const int Width = 540, Height = 960;

    /// <summary>Canvas units at the bottom kept free for the ad banner.</summary>
    private const float BannerBand = 110;

    public static TheoryData<string, Language, TextSize> Demos()
    {
        var data = new TheoryData<string, Language, TextSize>();
        foreach (var demo in DevScenarios.Names)
            foreach (var language in Enum.GetValues<Language>())
                foreach (var size in Enum.GetValues<TextSize>())
                    data.Add(demo, language, size);
        return data;
    }

    /// <summary>The demos open the panels and notes whose texts are made while playing (counts, reasons, offers).</summary>
    [Theory]
    [MemberData(nameof(Demos))]
    public void Every_text_of_a_demo_state_fits_its_box(string demo, Language language, TextSize size)
    {
        using var game = new GameHarness(DevScenarios.SceneOf(demo));
        Assert.True(DevScenarios.Apply(game.App, demo));
        game.World.Service<Preferences>().Override(textSize: size, language: language);
        game.Host.Canvas = TextChecks.Canvas(Width, Height);
        game.Host.Frames(150);
        var texts = game.World.Objects.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<Text>()).OfType<Text>().Where(TextChecks.Shows).Where(t => InView(t.gameObject));
        float band = BannerBand * MathF.Min(Width / 1080f, Height / 1920f);
        var problems = TextChecks.Problems(texts, game.Host.Canvas, Width, Height, band);
        // A text with words in it that was set as it stands, not from the table, would stay in one language.
        problems.AddRange(texts.Where(t => t.source is null && t.text.Any(char.IsLetter))
            .Select(t => $"\"{t.text}\" ({t.gameObject.Path}) is set as it stands, not from the strings table"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<string> SceneNames() => [.. GameApp.Scenes.Keys];

    /// <summary>
    /// The table's texts where the scenes place them, panels judged open: every entry shown in a box fits it in both
    /// languages and both sizes (wrapped lines times the line height within the box).
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_text_of_the_table_fits_where_a_scene_places_it(string scene)
    {
        using var game = new GameHarness(scene);
        game.Host.Canvas = TextChecks.Canvas(Width, Height);
        game.Host.Step();
        var placed = game.World.Objects.Select(o => o.GetComponent<Text>()).OfType<Text>()
            .Select(t => (Text: t, Str: Strings.All.FirstOrDefault(s => ReferenceEquals(s.Source, t.source))))
            .Where(p => p.Str is not null).ToList();
        Assert.NotEmpty(placed);
        var problems = new List<string>();
        var preferences = game.World.Service<Preferences>();
        foreach (var language in Enum.GetValues<Language>())
            foreach (var size in Enum.GetValues<TextSize>())
            {
                preferences.Override(textSize: size, language: language);
                foreach (var (text, str) in placed)
                {
                    Assert.Equal(str!.For(language), text.text);
                    var fit = text.FitOnScreen(game.Host.Canvas, out var box);
                    // Fitting by shrinking below the normal size is not fitting: the box is too small for the text.
                    if (!fit.Fits || Text.Height(fit.Lines, fit.Size) > box.height + 0.5f || fit.Share * game.World.Ui.TextScale < 0.999f || TextChecks.WrapsOnAButton(text, fit))
                        problems.Add($"{str.Id} ({language}, {size}) does not fit {text.gameObject.Path}: {fit.Lines} lines of {fit.Size:0.0} px ({fit.Share * game.World.Ui.TextScale:0.00} of normal) in {box.width:0}x{box.height:0}");
                }
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static bool InView(GameObject o)
    {
        var r = o.GetComponent<RectTransform>()!.CanvasRect;
        for (var p = o.parent; p is not null; p = p.parent)
        {
            if (p.GetComponent<ScrollRect>() is null) continue;
            var view = p.GetComponent<RectTransform>()!.CanvasRect;
            if (r.y < view.y || r.yMax > view.yMax) return false;
        }
        return true;
    }
}
