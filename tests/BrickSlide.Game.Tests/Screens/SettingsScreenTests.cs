/*
 * Opens the same settings card from the main menu and from the puzzle and checks that it behaves
 * alike in both. Open builds the scene at level 4, taps the settings button and hands back the
 * game with the card showing; most tests then tap or key through its buttons by name. Choices are
 * followed from the press to the store, to the button's caption and to Preferences after a restart
 * on the same folder. The advertisement test uses AdScene instead, since it has to control the
 * overlay.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Tests.Services;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The one settings card as the main menu and the puzzle open it: what each opening keeps, and the player's choices.</summary>
public class SettingsScreenTests
{
    private const string Menu = "menu", Puzzle = "puzzle";

    /// <summary>
    /// Both openings stand at level 4, so the events they report carry the name Level4 that
    /// Reported looks for. With a folder given, a second call on it acts as a restart. The check on
    /// the panel stops a test early if the card did not open.
    /// </summary>
    private static GameHarness Open(string opening, string? dataDir = null)
    {
        var g = opening == Menu
            ? new GameHarness(SceneNames.MainMenu, s => s.SetInt(StoreKeys.level, 4), dataDir: dataDir)
            : new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 4), dataDir: dataDir);
        // A restart on the same save would welcome the player back first.
        BrickSlide.Game.Energy.LevelsAssigningThings.welcomebackCounter = 1;
        g.Host.Step();
        g.Host.Tap(g.World.FindPath("Canvas/SettingsBtn")!);
        Assert.True(g.World.FindPath("Canvas/SettingsPanel")!.activeSelf);
        return g;
    }

    private static string Caption(GameHarness g, string button) => g.World.Find(button)!.FindChild("Text")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Flattens each event to "key=value" pairs sorted by key, so a comparison does not hang on the
    /// order in which the data was filled in.
    /// </summary>
    private static string[] Reported(GameHarness g) =>
        [.. g.EventsNamed("Level4").Select(e => string.Join(" ", e.Data.OrderBy(d => d.Key, StringComparer.Ordinal).Select(d => $"{d.Key}={d.Value}")))];

    /// <summary>
    /// Four choices for each of the two openings, eight cases. Each expects the value that follows
    /// the default after one press.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Rows()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (var opening in new[] { Menu, Puzzle })
        {
            // opening, button, store key, what one press stores, what the button then says
            data.Add(opening, "PaletteBtn", StoreKeys.palette, "ColourBlind", "Colour-blind");
            data.Add(opening, "TextSizeBtn", StoreKeys.textSize, "Large", "Large");
            data.Add(opening, "ReduceMotionBtn", StoreKeys.reduceMotion, "1", "On");
            data.Add(opening, "LanguageBtn", StoreKeys.language, "De", "Deutsch");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_choice_is_stored_when_pressed_and_is_the_one_in_use_after_a_restart(string opening, string button, string key, string stored, string caption)
    {
        using var folder = new TempFolder();
        using (var g = Open(opening, folder.Path))
        {
            // An untouched choice has no key, so what is found after the press was written by it.
            Assert.False(g.Store.HasKey(key));
            g.Host.Tap(g.World.Find(button)!);
            // Reduced motion is stored as a whole number and the others as text, so it has to be
            // read with GetInt and turned into text.
            Assert.Equal(stored, key == StoreKeys.reduceMotion ? g.Store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : g.Store.GetString(key));
            Assert.Equal(caption, Caption(g, button));
        }
        using var again = Open(opening, folder.Path);
        Assert.Equal(caption, Caption(again, button));
        var prefs = again.World.Service<Preferences>();
        // The restarted game is asked for the value in use as well as the caption. The arms spell
        // the store keys out; a key that matches none of them is read as reduced motion.
        Assert.Equal(stored, key switch
        {
            "palette" => prefs.Palette.ToString(),
            "textSize" => prefs.TextSize.ToString(),
            "language" => prefs.Language.ToString(),
            _ => prefs.ReduceMotion ? "1" : "0",
        });
    }

    [Fact]
    public void A_choice_goes_round_all_its_values_and_the_button_follows_a_change_made_elsewhere()
    {
        using var g = Open(Menu);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            g.Host.Tap(g.World.Find("PaletteBtn")!);
            seen.Add(Caption(g, "PaletteBtn"));
        }
        // Three presses pass through the other two palettes and come back to the start. The
        // default is then stored like any other choice, and its key is not removed.
        Assert.Equal(["Colour-blind", "High contrast", "Default"], seen);
        Assert.Equal("Default", g.Store.GetString(StoreKeys.palette));

        // Changes the setting without a press; the button has one step in which to notice and
        // change its caption.
        g.World.Service<Preferences>().Override(reduceMotion: true);
        g.Host.Step();
        Assert.Equal("On", Caption(g, "ReduceMotionBtn"));
    }

    [Theory]
    [InlineData(Menu)]
    [InlineData(Puzzle)]
    public void The_keys_reach_every_row_and_enter_changes_the_choice_under_the_ring(string opening)
    {
        using var g = Open(opening);
        var reached = new HashSet<string>();
        // Twenty presses are more than the eleven buttons of the longer card, so the ring has time
        // to visit them all; repeats vanish in the set.
        for (int i = 0; i < 20; i++)
        {
            g.Host.Key(Key.Tab);
            reached.Add(g.World.Ui.focusedElement!.gameObject.name);
        }
        string[] rows = ["MusicBtn", "SoundBtn", "PaletteBtn", "TextSizeBtn", "ReduceMotionBtn", "LanguageBtn", "ControlsBtn", "ExitBtn", "DoneBtn", "CloseBtn"];
        // The privacy button belongs to the menu's card alone. Both sides are sorted because the
        // test asks which buttons are reached, not in what order.
        string[] expected = opening == Menu ? [.. rows, "PrivacyBtn"] : rows;
        Assert.Equal(expected.Order(StringComparer.Ordinal), reached.Order(StringComparer.Ordinal));

        while (g.World.Ui.focusedElement!.gameObject.name != "TextSizeBtn") g.Host.Key(Key.Tab);
        g.Host.Key(Key.Down);
        Assert.Equal("ReduceMotionBtn", g.World.Ui.focusedElement!.gameObject.name);
        g.Host.Key(Key.Enter);
        Assert.True(g.World.Service<Preferences>().ReduceMotion);
    }

    [Fact]
    public void The_puzzle_settings_button_spaces_its_interstitials_and_reports_each_press()
    {
        using var a = new AdScene(level: 4);
        var settings = a.World.FindPath("Canvas/SettingsBtn")!;
        a.Game.Host.Tap(settings);
        Assert.Equal("interstitial", a.Overlay.ShowingKind);
        Assert.True(a.Store.HasKey(StoreKeys.adOnSettingsBtn));
        // The countdown has to run out before the close button is pressed, and the settings card
        // is expected after the advertisement has gone.
        a.Overlay.FinishCountdown();
        a.Overlay.PressClose();
        a.Game.Host.Step();
        Assert.True(a.Buttons.SettingsPanel!.activeSelf);
        a.Game.Host.Tap(a.World.Find("DoneBtn")!);
        Assert.False(a.Buttons.SettingsPanel.activeSelf);

        // Ten seconds later the next press is still too soon for another advertisement. It opens
        // no overlay but is reported all the same, which makes two events.
        a.Game.Host.Run(10);
        a.Game.Host.Tap(settings);
        Assert.False(a.Overlay.IsShowing);
        Assert.Equal(2, a.Events.Count(e => e == "Level4 Buttons=Settings Popup=Settings"));
    }

    [Theory]
    [InlineData(Menu)]
    [InlineData(Puzzle)]
    public void The_exit_button_reports_itself_and_asks_first_and_only_the_confirmation_quits(string opening)
    {
        using var g = Open(opening);
        g.Host.Tap(g.World.Find("ExitBtn")!);
        Assert.Contains("PopupButtons=Exit", Reported(g));
        Assert.True(g.World.Find("ExitPanel")!.activeInHierarchy);
        // Asking must not quit yet; the request appears after Yes.
        Assert.False(g.World.quitRequested);
        g.Host.Tap(g.World.Find("YesBtn")!);
        Assert.True(g.World.quitRequested);
    }

    [Theory]
    [InlineData(Menu)]
    [InlineData(Puzzle)]
    public void Controls_opens_the_controls_page_over_the_card_and_back_returns_to_it(string opening)
    {
        using var g = Open(opening);
        g.Host.Tap(g.World.Find("ControlsBtn")!);
        g.Host.Frames(2);
        var page = g.World.FindPath("Canvas/" + ControlsPage.PanelName);
        Assert.True(page is { activeSelf: true, destroyed: false });

        g.Host.Tap(page!.FindChild("Card/BackBtn")!);
        g.Host.Frames(2);
        // Going back removes the page and does not just hide it, so the lookup may find nothing or
        // an object marked as destroyed. The card beneath has stayed open.
        Assert.True(g.World.FindPath("Canvas/" + ControlsPage.PanelName) is null or { destroyed: true });
        Assert.True(g.World.FindPath("Canvas/SettingsPanel")!.activeSelf);
    }

    [Fact]
    public void One_set_of_switch_pictures_serves_both_openings()
    {
        using var g = Open(Puzzle);
        // Compares by reference: the puzzle's card must use the very sprites held in MenuArt, and
        // equal copies would fail.
        Assert.Same(MenuArt.MusicOn, g.World.Find("MusicBtn")!.GetComponent<Image>()!.sprite);
        g.Host.Tap(g.World.Find("MusicBtn")!);
        Assert.Same(MenuArt.MusicOff, g.World.Find("MusicBtn")!.GetComponent<Image>()!.sprite);
    }
}
