/*
 * Compares what is drawn, or what labels hold, before and after a preference changes, allowing
 * just one frame for the change to arrive. Frame steps the game once and hands back its draw
 * commands; Texts and Worded pick the strings and the worded pictures out of them. The demo cases
 * do the same for lines that are made only while a screen is used, and the last test checks the
 * reverse: that recorded events don't depend on the language.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>A change of language or text size shows at once, on the very next frame, everywhere on the screen.</summary>
public class LanguageSwitchTests
{
    /// <summary>
    /// Runs exactly one frame and copies its commands into an array, so that the result can still
    /// be compared after a later frame.
    /// </summary>
    private static DrawCommand[] Frame(GameHarness game)
    {
        game.Host.Step();
        return game.World.LastFrame.Commands.ToArray();
    }

    private static string[] Texts(DrawCommand[] frame) => [.. frame.Where(c => c.Op == DrawOp.Text).Select(c => c.Str!)];

    /// <summary>The versions of the cached pictures with a word on them (ribbons, the logo), by name.</summary>
    private static Dictionary<string, int> Worded(DrawCommand[] frame) =>
        frame.Where(c => c.Op == DrawOp.Cached && c.Key is Picture p && (p.Name.StartsWith("badge-", StringComparison.Ordinal) || p.Name == "logo"))
            .GroupBy(c => ((Picture)c.Key!).Name).ToDictionary(g => g.Key, g => g.First().Version);

    [Theory]
    [InlineData(Scenes.SceneNames.Consent)]
    [InlineData(Scenes.SceneNames.MainMenu)]
    [InlineData(Scenes.SceneNames.GamePlay5x5)]
    public void Switching_the_language_redraws_every_text_and_worded_picture_on_the_next_frame(string scene)
    {
        // The consent scene is for a player who hasn't agreed yet, so only there is the agreement
        // left out.
        using var game = new GameHarness(scene, agreed: scene != Scenes.SceneNames.Consent);
        game.Host.Canvas = TextChecks.Canvas(540, 960);
        game.Host.Frames(3);
        var before = Frame(game);
        var english = Texts(before);
        // A string that is the same in both languages can't show whether a switch took place, so
        // only differing pairs count.
        var translated = Strings.All.Where(s => s.En != s.De).ToList();
        // Makes sure that at least one such string is on the screen; otherwise the loop below
        // would check nothing and still pass.
        Assert.Contains(english, t => translated.Any(s => s.En == t));

        game.World.Service<Preferences>().Language = Language.De;
        var after = Frame(game);
        Assert.True(game.World.LastFrameChanged);
        var german = Texts(after);
        foreach (var s in translated.Where(s => english.Contains(s.En)))
        {
            Assert.DoesNotContain(s.En, german);
            Assert.Contains(s.De, german);
        }
        var wordedBefore = Worded(before);
        var wordedAfter = Worded(after);
        // The same pictures must be there in both frames, which also makes the lookup by name on
        // the next line valid.
        Assert.Equal(wordedBefore.Keys.Order(), wordedAfter.Keys.Order());
        // A picture's words are not text commands, so a new version is the sign that it was
        // painted again.
        foreach (var (name, version) in wordedBefore) Assert.NotEqual(version, wordedAfter[name]);
        Assert.Equal(nameof(Language.De), game.Store.GetString(StoreKeys.language));
    }

    [Fact]
    public void Switching_the_text_size_redraws_every_text_no_smaller_and_some_larger()
    {
        using var game = new GameHarness(Scenes.SceneNames.MainMenu);
        game.Host.Canvas = TextChecks.Canvas(540, 960);
        game.Host.Frames(3);
        var before = Frame(game).Where(c => c.Op == DrawOp.Text).ToArray();
        game.World.Service<Preferences>().TextSize = TextSize.Large;
        var after = Frame(game).Where(c => c.Op == DrawOp.Text).ToArray();
        Assert.True(game.World.LastFrameChanged);
        // The same strings in the same order are what lets the frames be paired with Zip below.
        Assert.Equal(before.Select(c => c.Str), after.Select(c => c.Str));
        Assert.All(before.Zip(after), p => Assert.True(p.Second.A >= p.First.A - 0.01f, $"\"{p.First.Str}\" is drawn smaller"));
        // The check above also holds when nothing changes at all, so at least one text must grow
        // by more than a fifth.
        Assert.Contains(before.Zip(after), p => p.Second.A > p.First.A * 1.2f);
    }

    /// <summary>Lines the new screens make while they are used (answers, counts, messages) follow a switch too.</summary>
    [Theory]
    [InlineData("editorbad", "Canvas/Status/Text", "Only the key brick may lie across the exit row 3", "Nur der Schlüsselstein darf quer in Reihe 3 liegen")]
    [InlineData("editorkeys", "Canvas/Note", "Next brick: upright, 2 cells\nR turns it, 2 or 3 sets its length, Enter lays or takes away",
        "Nächster Stein: hochkant, 2 Felder\nR dreht ihn, 2 oder 3 wählt die Länge, Eingabe legt oder nimmt weg")]
    [InlineData("mylevels", "Canvas/MyLevelsScroll/Content/My level 2/PlayBtn/YourBest", "Your best: 46", "Dein Bestwert: 46")]
    [InlineData("controls", "Canvas/ControlsPanel/Card/Message", "Hint is on H", "„Tipp“ liegt auf H")]
    [InlineData("controls", "Canvas/ControlsPanel/Card/RowUndo/Key1/Text", "Ctrl+Z", "Strg+Z")]
    [InlineData("controlskey", "Canvas/ControlsPanel/Card/RowRestart/Key1/Text", "press a key", "neue Taste")]
    [InlineData("settingschoices", "Canvas/SettingsPanel/Card/PaletteBtnRow/PaletteBtn/Text", "High contrast", "Hoher Kontrast")]
    [InlineData("freeplay", "Canvas/FreePlayBest", "Best possible: 14", "Bestmöglich: 14")]
    public void A_line_made_while_a_screen_is_used_follows_a_switch_of_language(string demo, string path, string english, string german)
    {
        using var game = new GameHarness(Demo.DevScenarios.SceneOf(demo));
        // Apply brings the running game into the state the demo names, and it needs the scene that
        // SceneOf gave to the harness.
        Assert.True(Demo.DevScenarios.Apply(game.App, demo));
        var preferences = game.World.Service<Preferences>();
        // English is set explicitly, so the first comparison doesn't depend on which language the
        // game starts in.
        preferences.Override(language: Language.En);
        // Gives the demo 150 frames to play its steps, since the line under test appears only
        // while the screen is in use.
        game.Host.Frames(150);
        var label = game.World.FindPath(path)?.GetComponent<Text>() ?? throw new InvalidOperationException($"no label at {path}");
        Assert.Equal(english, label.text);
        preferences.Override(language: Language.De);
        game.Host.Step();
        Assert.Equal(german, label.text);
    }

    /// <summary>The same presses send the same events, names and data alike, in either language: analytics is data, not text.</summary>
    [Fact]
    public void The_language_never_changes_what_analytics_records()
    {
        // Each language gets a harness of its own, so no event or stored value of one run can
        // reach the other.
        static List<string> Play(Language language)
        {
            using var game = new GameHarness(Scenes.SceneNames.GamePlay5x5);
            game.World.Service<Preferences>().Override(language: language);
            game.Host.Frames(5);
            foreach (var name in (ReadOnlySpan<string>)["RestartBtn", "HintBtn", "EnergyDrinkBtn", "plusBtnChepi", "SettingsBtn"])
            {
                // A button that isn't found is skipped without failing; the frames still run, so
                // both languages keep the same timing.
                if (game.World.Find(name) is { } button) game.Host.Tap(button);
                game.Host.Frames(30);
            }
            // Turns an event into text such as Name{a=1;b=2}. The keys are sorted ordinally, so
            // the order in which data was added can't make equal events differ.
            return [.. game.Events.Events.Select(e => e.Name + "{" + string.Join(";", e.Data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + "=" + kv.Value)) + "}")];
        }
        var english = Play(Language.En);
        // Two empty lists would be equal too, so the comparison counts only if something was
        // recorded.
        Assert.NotEmpty(english);
        Assert.Equal(english, Play(Language.De));
    }
}
