/*
 * Builds the privacy settings screen around one ComplianceSettingsScript. The front card's data
 * button calls the script, and the country list, EU-only notice and data-usage windows are built
 * here and stored in its fields for it to work with. Choosing a country passes its name to the
 * script; the Back and No Thanks buttons share one exit to the main menu. The data-usage window
 * holds the two tick boxes, the Save button and the notice about the result of saving.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The consent settings, reached from the main menu's settings: where the player lives, then whether ads may be
/// personalised and analytics collected.
/// </summary>
public static class ConsentSettingsScene
{
    /// <summary>The countries whose players the choices are for, and the way out for everyone else.</summary>
    public static readonly IReadOnlyList<string> Countries =
    [
        "Austria", "Belgium", "Bulgaria", "Croatia", "Cyprus", "Czechia", "Denmark", "Estonia", "Finland",
        "France", "Germany", "Greece", "Hungary", "Ireland", "Italy", "Latvia", "Lithuania", "Luxembourg",
        "Malta", "Netherlands", "Poland", "Portugal", "Romania", "Slovakia", "Slovenia", "Spain", "Sweden",
        ComplianceSettingsScript.OtherCountry,
    ];

    /// <summary>
    /// The settings script is made before the widgets because their handlers are bound to its
    /// methods, and the builders called at the end fill its panel fields.
    /// </summary>
    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var settings = w.CreateObject("ComplianceSettings").AddComponent(new ComplianceSettingsScript());
        // Shared by the back icon and the country list's No Thanks button, so both ways out go
        // through the script's NoButton with the same target scene.
        void Back() => settings.NoButton(SceneNames.MainMenu);

        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), Back);
        UiKit.Label(canvas, "Title", Strings.PrivacyTitle, 96, Color.white, UiKit.At(0.5f, 0, 0, 120, 560, 130), shadow: true);
        UiKit.Box(canvas, "Shield", UiKit.At(0.5f, 0, 0, 420, 260, 260), Color.white, 0, MenuArt.ShieldIcon);
        var card = UiKit.Box(canvas, "Card", UiKit.At(0.5f, 0, 0, 1010, 920, 780), Palette.Card, 0, UiKit.CardPicture, blocks: true);
        UiKit.Label(card, "Text",
            Strings.PrivacyText,
            42, Palette.Ink, UiKit.At(0.5f, 0, 0, 170, 860, 200));
        UiKit.Button(card, "GDPRBtn", Strings.MyDataChoices, Palette.Green, UiKit.At(0.5f, 0, 0, 390, 680, 160), settings.GDPrComplianceButton, 58);
        // Declared before the button so that its lambda can capture the variable. The lambda reads
        // it when pressed, by which time the last line of Build has assigned the policy view;
        // until then the null check makes a press do nothing.
        GameObject? policy = null;
        UiKit.Button(card, "PolicyBtn", Strings.ReadThePolicy, Palette.Blue, UiKit.At(0.5f, 0, 0, 580, 560, 130), () => policy?.SetActive(true), 46);

        settings.ConfirmationPanel = BuildCountries(canvas, settings, Back);
        settings.onlyEuBasedPanel = BuildOnlyEu(canvas);
        BuildDataUsage(canvas, settings);
        policy = PolicyView.Build(w, canvas);
    }

    /// <summary>
    /// Returns the window for the caller to store. One button is made per entry in Countries, in
    /// list order, inside a scrolling area.
    /// </summary>
    private static GameObject BuildCountries(GameObject canvas, ComplianceSettingsScript settings, Action back)
    {
        var (panel, card) = UiKit.Modal(canvas, "ConfirmationPanel", Strings.WhereDoYouLive, 1500);
        const float row = 150;
        // The content height follows the list: 28 entries at 150 units plus 30 of padding make
        // 4230. Adding a country therefore lengthens the scroll area by itself.
        var (_, content) = ScrollList.Build(card, "Countries", rt => rt.Stretch(60, 110, 60, 240), Palette.CardEdge.WithAlpha(0.35f), 24, Countries.Count * row + 30);
        for (int i = 0; i < Countries.Count; i++)
        {
            // A local per pass, so each button's handler keeps its own country. Capturing i
            // instead would leave the handlers sharing one variable, which ends at
            // Countries.Count. The raw entry also names the button and is what the script
            // receives; only the caption goes through Strings.
            string country = Countries[i];
            var colour = country == ComplianceSettingsScript.OtherCountry ? Palette.Orange : Palette.Blue;
            // The y value is the middle of the row: 15 + 150 * i + 75, so 90 for the first button
            // and 4140 for the 28th. At 110 high, neighbours are 40 apart and the last ends at
            // 4195, inside the 4230 of content.
            UiKit.Button(content, country, Strings.Country(country), colour, rt => rt.Place(0.5f, 0, 0, 15 + row * i + row / 2, 640, 110), () => settings.SelectedCountry(country), 46);
        }
        UiKit.Button(card, "NoBtn", Strings.NoThanks, Palette.InkSoft, UiKit.At(0.5f, 1, 0, -110, 420, 130), back, 48);
        return panel;
    }

    private static GameObject BuildOnlyEu(GameObject canvas)
    {
        var (panel, card) = UiKit.Modal(canvas, "onlyEuBasedPanel", Strings.EuOnly, 700);
        UiKit.Label(card, "Text",
            Strings.EuOnlyText,
            42, Palette.Ink, UiKit.At(0.5f, 0, 0, 290, 860, 220));
        // OK hides just this notice and leaves the other panels as they are.
        UiKit.Button(card, "OkBtn", Strings.Ok, Palette.Green, UiKit.At(0.5f, 1, 0, -110, 380, 140), () => panel.SetActive(false));
        return panel;
    }

    /// <summary>
    /// Returns nothing, unlike the other two builders: it writes the panel, both tick boxes and the
    /// notice into the script's fields itself.
    /// </summary>
    private static void BuildDataUsage(GameObject canvas, ComplianceSettingsScript settings)
    {
        var (panel, card) = UiKit.Modal(canvas, "DataUsagePanel", Strings.YourData, 1060);
        settings.DataUsagePanel = panel;
        settings.CheckBox1 = Choice(card, "CheckBox1", Strings.PersonalisedAds, Strings.PersonalisedAdsLine, 220);
        settings.CheckBox2 = Choice(card, "CheckBox2", Strings.Analytics, Strings.AnalyticsLine, 470);
        var saved = UiKit.Label(card, "SavedNotice", Strings.ChoicesSaved, 42, Palette.EnergyDark, UiKit.At(0.5f, 1, 0, -290, 800, 110));
        // The component gets the label together with both outcomes and their texts, so one line
        // can report success or failure.
        saved.gameObject.AddComponent(new SavedLine { line = saved, saved = SavedLine.ChoicesSaved, notSaved = SavedLine.ChoicesNotSaved, savedText = Strings.ChoicesSaved, notSavedText = Strings.ChoicesNotSaved });
        // Hidden at first, so opening the window does not claim that anything was saved.
        saved.gameObject.SetActive(false);
        settings.SavedNotice = saved.gameObject;
        UiKit.Button(card, "SaveBtn", Strings.Save, Palette.Green, UiKit.At(0.5f, 1, 0, -120, 420, 150), settings.SaveButton, 64);
        UiKit.IconButton(card, "CloseBtn", MenuArt.CloseIcon, UiKit.At(1, 0, -30, 30, 110, 110), () =>
        {
            // The notice is hidden along with the window, otherwise the result of an earlier save
            // would still be showing at the next opening.
            saved.gameObject.SetActive(false);
            panel.SetActive(false);
        });
    }

    /// <summary>A row with a caption, a line of explanation and a tick box, unticked as the scene gives it.</summary>
    private static GameObject Choice(GameObject card, string name, Str caption, Str line, float y)
    {
        // The row takes the name with "Row" added, leaving the plain name, such as CheckBox1, for
        // the tick box inside it.
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, 0, y, 800, 220), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 52, Palette.Ink, rt => rt.Place(0, 0, 300, 60, 540, 70), TextAnchor.MiddleLeft);
        UiKit.Label(row, "Line", line, 34, Palette.InkSoft, rt => rt.Place(0, 0, 300, 145, 540, 90), TextAnchor.MiddleLeft);
        var box = UiKit.Node(row, name, UiKit.At(1, 0.5f, -100, 0, 120, 120));
        box.AddComponent(new Image { sprite = MenuArt.CheckBox });
        var tick = UiKit.Box(box, "Tick", rt => rt.Stretch(8, 4, 8, 12), Color.white, 0, MenuArt.Tick);
        // The toggle is tied to the tick picture alone, so the box's frame stays visible in either
        // state.
        var toggle = box.AddComponent(new Toggle { graphic = tick });
        toggle.isOn = false;
        // The caller gets the box that carries the Toggle, not the surrounding row, so the script
        // can look the component up on it directly.
        return box;
    }
}
