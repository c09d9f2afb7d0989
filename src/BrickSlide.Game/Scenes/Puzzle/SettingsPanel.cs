using BrickSlide.Engine;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>"SettingsPanel": the music and sound switches and the way out of the game.</summary>
public static class SettingsPanel
{
    public static void Build(GameObject canvas, PuzzleCamera cam)
    {
        var buttons = cam.buttons;
        var (panel, card) = UiKit.Modal(canvas, "SettingsPanel", "Settings", 900);
        buttons.SettingsPanel = panel;
        PanelArt.CloseButton(card, buttons.CloseSettingsPanel);

        var sound = canvas.World.Find("SoundManager")?.GetComponent<SoundManager>();
        var music = Switch(card, "MusicBtn", "Music", 250, PanelArt.MusicOn);
        var effects = Switch(card, "SoundBtn", "Sound", 420, PanelArt.SoundOn);
        if (sound is not null)
        {
            music.onClick.Add(sound.MusicFunc);
            effects.onClick.Add(sound.SoundFunc);
            sound.MusicBtn = music;
            sound.SoundBtn = effects;
            sound.NormalMusicImage = PanelArt.MusicOn;
            sound.MuteMusicImage = PanelArt.MusicOff;
            sound.NormalSoundImage = PanelArt.SoundOn;
            sound.MuteSoundImage = PanelArt.SoundOff;
        }
        var exit = UiKit.Button(card, "ExitBtn", "QUIT GAME", Palette.Red, UiKit.At(0.5f, 1, 0, -120, 480, 140));
        // The exit button reports itself; the confirmation it opens is what quits.
        if (sound is not null) exit.onClick.Add(sound.ExitBtn);
        exit.onClick.Add(buttons.OpenExitPanel);
    }

    private static Button Switch(GameObject card, string name, string caption, float y, Picture face)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.At(0.5f, 0, 0, y, 760, 140), Palette.CardEdge.WithAlpha(0.6f), 40);
        UiKit.Label(row, "Caption", caption, 54, Palette.Ink, rt => rt.Stretch(50, 0, 200, 0), TextAnchor.MiddleLeft);
        return UiKit.IconButton(row, name, face, UiKit.At(1, 0.5f, -90, 0, 120, 120));
    }
}
