using BrickSlide.Engine;
using BrickSlide.Game.Screens;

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
    /// The popup "SettingsPanel", hidden: the two switches, and a close button that reports the exit.
    /// <paramref name="privacy"/>, when given, adds a button to the consent settings.
    /// </summary>
    public static GameObject Build(GameObject canvas, SoundManager sound, Action? privacy = null)
    {
        var (panel, card) = UiKit.Modal(canvas, "SettingsPanel", "Settings", privacy is null ? 780 : 960);
        sound.MusicBtn = Switch(card, "MusicBtn", "Music", 230, MenuArt.MusicOn, sound.MusicFunc);
        sound.SoundBtn = Switch(card, "SoundBtn", "Sound", 400, MenuArt.SoundOn, sound.SoundFunc);
        if (privacy is not null)
            UiKit.Button(card, "PrivacyBtn", "PRIVACY", Palette.Blue, UiKit.At(0.5f, 1, 0, -305, 480, 130), privacy, 50);
        void Close()
        {
            sound.ExitBtn();
            panel.SetActive(false);
        }
        UiKit.Button(card, "ExitBtn", "DONE", Palette.Green, UiKit.At(0.5f, 1, 0, -120, 420, 140), Close);
        UiKit.IconButton(card, "CloseBtn", MenuArt.CloseIcon, UiKit.At(1, 0, -30, 30, 110, 110), Close);
        return panel;
    }

    private static Button Switch(GameObject card, string name, string caption, float y, Picture face, Action onClick)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, 0, y, 720, 140), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 56, Palette.Ink, rt => rt.Stretch(50, 0, 200, 0), TextAnchor.MiddleLeft);
        return UiKit.IconButton(row, name, face, UiKit.At(1, 0.5f, -90, 0, 120, 120), onClick);
    }
}
