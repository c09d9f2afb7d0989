using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Scenes;

/// <summary>The scene's music object and the main menu's settings popup.</summary>
public static class SettingsPopup
{
    /// <summary>The object "SoundManager" with the scene's looping tune, which its behaviour starts while music is on.</summary>
    public static SoundManager MusicObject(World w)
    {
        var music = w.CreateObject("SoundManager");
        music.AddComponent(new AudioSource { clip = Sounds.Music, loop = true, volume = 0.6f });
        return music.AddComponent(new SoundManager
        {
            mainMenuClip = Sounds.MainMenu,
            MuteMusicImage = MenuArt.MusicOff,
            NormalMusicImage = MenuArt.MusicOn,
            MuteSoundImage = MenuArt.SoundOff,
            NormalSoundImage = MenuArt.SoundOn,
        });
    }

    /// <summary>
    /// The main menu's popup "SettingsPanel", hidden: the settings card with the privacy choices, and the way out of
    /// the game, whose button reports the exit and asks first ("ExitPanel").
    /// </summary>
    public static GameObject Build(GameObject canvas, SoundManager sound, Action privacy)
    {
        GameObject? panel = null, confirm = null;
        (panel, _) = SettingsScreen.Build(canvas, sound, new SettingsScreen.Opening(
            Close: () => panel?.SetActive(false),
            ConfirmExit: () => confirm?.SetActive(true),
            Privacy: privacy));
        confirm = ExitPanel(canvas);
        return panel;
    }

    private static GameObject ExitPanel(GameObject canvas)
    {
        var (panel, card) = UiKit.Modal(canvas, "ExitPanel", "Quit?", 620);
        var line = UiKit.Label(card, "Text", SavedLine.ExitSaved, 48, Palette.Ink, UiKit.At(0.5f, 0, 0, 250, 820, 150));
        line.gameObject.AddComponent(new SavedLine { line = line, saved = SavedLine.ExitSaved, notSaved = SavedLine.ExitNotSaved });
        UiKit.Button(card, "YesBtn", "QUIT", Palette.Red, UiKit.At(0.5f, 1, -200, -110, 320, 140), canvas.World.Quit);
        UiKit.Button(card, "NoBtn", "STAY", Palette.Green, UiKit.At(0.5f, 1, 200, -110, 320, 140), () => panel.SetActive(false));
        return panel;
    }
}
