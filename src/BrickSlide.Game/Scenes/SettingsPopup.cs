using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Scenes;

/// <summary>The scene's music object and the settings popup with the music and sound switches.</summary>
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
    /// The main menu's popup "SettingsPanel", hidden: the two switches, the privacy choices, and the way out of the
    /// game, whose button reports the exit and asks first ("ExitPanel").
    /// </summary>
    public static GameObject Build(GameObject canvas, SoundManager sound, Action privacy)
    {
        var (panel, card) = UiKit.Modal(canvas, "SettingsPanel", "Settings", 1130);
        sound.MusicBtn = Switch(card, "MusicBtn", "Music", 230, MenuArt.MusicOn, sound.MusicFunc);
        sound.SoundBtn = Switch(card, "SoundBtn", "Sound", 400, MenuArt.SoundOn, sound.SoundFunc);
        UiKit.Button(card, "PrivacyBtn", "PRIVACY", Palette.Blue, UiKit.At(0.5f, 0, 0, 580, 480, 130), privacy, 50);
        GameObject? confirm = null;
        UiKit.Button(card, "ExitBtn", "QUIT GAME", Palette.Red, UiKit.At(0.5f, 0, 0, 750, 480, 130), () =>
        {
            sound.ExitBtn();
            confirm?.SetActive(true);
        }, 50);
        UiKit.Button(card, "DoneBtn", "DONE", Palette.Green, UiKit.At(0.5f, 1, 0, -110, 420, 140), () => panel.SetActive(false));
        UiKit.IconButton(card, "CloseBtn", MenuArt.CloseIcon, UiKit.At(1, 0, -30, 30, 110, 110), () => panel.SetActive(false));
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

    private static Button Switch(GameObject card, string name, string caption, float y, Picture face, Action onClick)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, 0, y, 720, 140), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 56, Palette.Ink, rt => rt.Stretch(50, 0, 200, 0), TextAnchor.MiddleLeft);
        return UiKit.IconButton(row, name, face, UiKit.At(1, 0.5f, -90, 0, 120, 120), onClick);
    }
}
