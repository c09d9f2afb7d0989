using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The one settings card, "SettingsPanel", that the main menu's popup and the puzzle's panel both open: the music and
/// sound switches, the player's choices of palette, text size, motion and language, the controls, and the way out of
/// the game. Each opening brings what only it has (its close, its exit confirmation, the privacy choices).
/// </summary>
public static class SettingsScreen
{
    public const float CardHeight = 1300;

    /// <summary>Canvas units from one row's centre to the next: a row's button keeps clear of the next one's.</summary>
    private const float RowStep = 155;
    private const float FirstRow = 215;
    private const float RowWidth = 760;

    /// <summary>What an opening of the settings gives the card.</summary>
    /// <param name="Close">Closes the card (its cross and its done button).</param>
    /// <param name="ConfirmExit">Opens the confirmation that asks before the game quits.</param>
    /// <param name="Privacy">Opens the privacy choices; none, no button.</param>
    public sealed record Opening(Action Close, Action ConfirmExit, Action? Privacy = null);

    /// <summary>Builds the card, hidden, and binds the switches to <paramref name="sound"/> when the scene has one.</summary>
    public static (GameObject Panel, GameObject Card) Build(GameObject canvas, SoundManager? sound, Opening opening)
    {
        var w = canvas.World;
        var prefs = w.TryService<Preferences>() ?? Preferences.Current;
        var (panel, card) = UiKit.Modal(canvas, "SettingsPanel", Strings.SettingsTitle, CardHeight);
        UiKit.IconButton(card, "CloseBtn", MenuArt.CloseIcon, UiKit.At(1, 0, -30, 30, 110, 110), opening.Close);

        var music = Switch(card, "MusicBtn", Strings.Music, -RowWidth / 4 - 10, MenuArt.MusicOn);
        var effects = Switch(card, "SoundBtn", Strings.Sound, RowWidth / 4 + 10, MenuArt.SoundOn);
        if (sound is not null)
        {
            music.onClick.Add(sound.MusicFunc);
            effects.onClick.Add(sound.SoundFunc);
            sound.MusicBtn = music;
            sound.SoundBtn = effects;
        }

        Choice(card, "PaletteBtn", Strings.Colours, 1, () => prefs.Palette switch
        {
            PaletteChoice.ColourBlind => Strings.PaletteColourBlind,
            PaletteChoice.Contrast => Strings.PaletteContrast,
            _ => Strings.PaletteDefault,
        }, () => prefs.Palette = Next(prefs.Palette));
        Choice(card, "TextSizeBtn", Strings.TextSizeCaption, 2, () => prefs.TextSize == TextSize.Large ? Strings.TextLarge : Strings.TextNormal,
            () => prefs.TextSize = Next(prefs.TextSize));
        Choice(card, "ReduceMotionBtn", Strings.ReduceMotion, 3, () => prefs.ReduceMotion ? Strings.On : Strings.Off,
            () => prefs.ReduceMotion = !prefs.ReduceMotion);
        Choice(card, "LanguageBtn", Strings.LanguageCaption, 4, () => prefs.Language == Language.De ? Strings.German : Strings.English,
            () => prefs.Language = Next(prefs.Language));

        float buttonsY = FirstRow + 5 * RowStep + 10;
        if (opening.Privacy is { } privacy)
        {
            UiKit.Button(card, "ControlsBtn", Strings.ControlsCaps, Palette.Purple, UiKit.At(0.5f, 0, -200, buttonsY, 350, 130), () => OpenControls(canvas), 50);
            UiKit.Button(card, "PrivacyBtn", Strings.PrivacyCaps, Palette.Blue, UiKit.At(0.5f, 0, 200, buttonsY, 350, 130), privacy, 50);
        }
        else
        {
            UiKit.Button(card, "ControlsBtn", Strings.ControlsCaps, Palette.Purple, UiKit.At(0.5f, 0, 0, buttonsY, 480, 130), () => OpenControls(canvas), 50);
        }
        // The exit button reports itself; the confirmation it opens is what quits.
        var exit = UiKit.Button(card, "ExitBtn", Strings.QuitGame, Palette.Red, UiKit.At(0.5f, 1, -200, -110, 350, 140), null, 50);
        if (sound is not null) exit.onClick.Add(sound.ExitBtn);
        exit.onClick.Add(opening.ConfirmExit);
        UiKit.Button(card, "DoneBtn", Strings.Done, Palette.Green, UiKit.At(0.5f, 1, 200, -110, 350, 140), opening.Close);
        return (panel, card);
    }

    /// <summary>The controls page, where the player sees and changes the keys and buttons of each action.</summary>
    public static void OpenControls(GameObject canvas) => ControlsPage.Open(canvas.World, canvas);

    /// <summary>One of the two switches, side by side on the first row: a caption and a round icon button.</summary>
    private static Button Switch(GameObject card, string name, Str caption, float x, Picture face)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, x, FirstRow, RowWidth / 2 - 20, 130), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 52, Palette.Ink, rt => rt.Stretch(40, 0, 150, 0), TextAnchor.MiddleLeft);
        return UiKit.IconButton(row, name, face, UiKit.At(1, 0.5f, -75, 0, 110, 110));
    }

    /// <summary>A row with a caption and a button that shows the choice in use and moves to the next one when pressed.</summary>
    private static void Choice(GameObject card, string name, Str caption, int index, Func<Str> shown, Action next)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, 0, FirstRow + index * RowStep, RowWidth, 130), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 48, Palette.Ink, rt => rt.Stretch(40, 0, 390, 0), TextAnchor.MiddleLeft);
        var button = UiKit.Button(row, name, shown(), Palette.Blue, UiKit.At(1, 0.5f, -185, 0, 330, 110), next, 46);
        button.gameObject.AddComponent(new ChoiceCaption { label = button.gameObject.FindChild("Text")!.GetComponent<Text>()!, shown = shown });
    }

    private static T Next<T>(T value) where T : struct, Enum
    {
        var all = Enum.GetValues<T>();
        return all[(Array.IndexOf(all, value) + 1) % all.Length];
    }
}
