using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The puzzle scene as free play builds it: the same board, bricks, hint and keyboard play as a level, with a head-up
/// display of its own and none of the level's energy bar, energy panels, restart offer or ads.
/// </summary>
public static class FreePlayScene
{
    public static void Build(World w, FreePlaySession session)
    {
        var back = UiKit.Canvas(w, "BackgroundCanvas", -10);
        UiKit.Backdrop(back);

        var camObj = w.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        camObj.AddComponent(new Camera { orthographicSize = BoardGeometry.ViewHalfHeight });
        var gameplay = camObj.AddComponent(new Gameplay { freePlay = session });

        w.CreateObject("AudioSource").AddComponent(new AudioSource());
        var sound = SettingsPopup.MusicObject(w);

        gameplay.fiveObjects = PuzzleBoard.Build(w, "fiveObjects", 5);
        gameplay.sixObjects = PuzzleBoard.Build(w, "sixObjects", 6);
        BrickTemplates.Bind(gameplay);
        gameplay.BtnClick = Sounds.Click;
        gameplay.LevelCompleteSound = Sounds.LevelComplete;

        var canvas = UiKit.Canvas(w);
        FreePlayPanel.Build(canvas, gameplay, session);
        HintsPanel.Build(canvas, gameplay);
        PuzzleHud.UndoButton(canvas, gameplay);
        KeyboardPlay.Build(canvas, gameplay);
        // The menu's settings, where a level has its own in the bottom bar: the sound switches and the way out, with
        // none of the puzzle's ads on opening them. The button comes before the win card, which covers it, and the
        // popup after everything.
        GameObject? settings = null;
        UiKit.IconButton(canvas, "SettingsBtn", PanelArt.SettingsFace, UiKit.At(1, 1, -150, -330, 150, 150), () => settings?.SetActive(true));
        FreePlayPanel.WinCard(canvas, gameplay);
        settings = SettingsPopup.Build(canvas, sound, () => w.LoadScene(SceneNames.ConsentSettings));
    }
}
