/*
 * Assembles the puzzle scene in one pass of Build, unless a free-play request takes the world over
 * first. The camera's behaviours are created before the boards and panels and travel together in a
 * PuzzleCamera, because the panel builders store what they make in those behaviours and bind
 * buttons to their methods. Board data, sounds and ids are assigned here, and the panels are then
 * stacked on one shared canvas.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>The behaviours on the puzzle scene's "Main Camera" that its panels bind their buttons and texts to.</summary>
public sealed record PuzzleCamera(Gameplay gameplay, LevelsAssigningThings counter, ButtonFunctionsScript buttons, NewFeaturesScript features);

/// <summary>The puzzle scene "GamePlay5x5": the camera and its behaviours, then each part from its own builder.</summary>
public static class PuzzleScene
{
    public static void Build(World w)
    {
        // When Take returns a request, the free-play scene is built instead and nothing below
        // runs, so the world never holds both scenes.
        if (FreePlay.Take(w) is { } freePlay)
        {
            FreePlayScene.Build(w, freePlay);
            return;
        }
        var catalog = w.Service<LevelCatalog>();

        var back = UiKit.Canvas(w, "BackgroundCanvas", -10);
        UiKit.Backdrop(back);

        var camObj = w.CreateObject("Main Camera");
        camObj.tag = "MainCamera";
        camObj.AddComponent(new Camera { orthographicSize = BoardGeometry.ViewHalfHeight });
        var cam = new PuzzleCamera(camObj.AddComponent(new Gameplay()), camObj.AddComponent(new LevelsAssigningThings()), camObj.AddComponent(new ButtonFunctionsScript()),
            w.CreateObject("NewFeatures").AddComponent(new NewFeaturesScript
            {
                networkAppId = "brickslide-app",
                networkRewardedUnitId = "brickslide-rewarded",
                videoAdsGameId = "brickslide-video",
            }));
        var gameplay = cam.gameplay;
        var counter = cam.counter;

        w.CreateObject("AudioSource").AddComponent(new AudioSource());
        SettingsPopup.MusicObject(w);

        // Both board sizes are built whatever the level is; levelNames6x6 below tells Gameplay
        // which levels belong to the larger one.
        gameplay.fiveObjects = PuzzleBoard.Build(w, "fiveObjects", 5);
        gameplay.sixObjects = PuzzleBoard.Build(w, "sixObjects", 6);
        BrickTemplates.Bind(gameplay);
        gameplay.levelNames6x6 = catalog.LevelNames6x6;
        // A catalog without a positive last level sets no limit: 120 stays 120, while 0 becomes
        // int.MaxValue.
        gameplay.lastLevel = catalog.LastLevel > 0 ? catalog.LastLevel : int.MaxValue;
        gameplay.BtnClick = Sounds.Click;
        gameplay.LevelCompleteSound = Sounds.LevelComplete;
        gameplay.InnerStarsSound = Sounds.Star;
        gameplay.LvlNoImgs = Art.Digits;
        // The chained assignments keep Gameplay and the counter on identical ids. The app,
        // rewarded and video ids also appear in the NewFeaturesScript initialiser above, so change
        // both places together.
        gameplay.appIdd = counter.networkAppId = "brickslide-app";
        gameplay.networkRewardedUnitId = counter.networkRewardedUnitId = "brickslide-rewarded";
        gameplay.networkInterstitialUnitId = counter.networkInterstitialUnitId = "brickslide-interstitial";
        gameplay.videoAdsGameId = counter.videoAdsGameId = "brickslide-video";

        // Later parts draw over earlier ones, so the panels follow the head-up display in this order.
        var canvas = UiKit.Canvas(w);
        PuzzleHud.Build(canvas, cam);
        HintsPanel.Build(canvas, cam);
        KeyboardPlay.Build(canvas, cam);
        LevelCompletePanel.Build(canvas, cam);
        LevelOnePanel.Build(canvas, cam);
        WelcomeBackPanel.Build(canvas, cam);
        OutOfEnergyPanel.Build(canvas, cam);
        BoostIntroduction.Build(canvas, cam);
        EnergyPanel.Build(canvas, cam);
        Got15EnergiesPanel.Build(canvas, cam);
        NoAdAvailablePanel.Build(canvas, cam);
        RestartOfferPanel.Build(canvas, cam);
        SettingsPanel.Build(canvas, cam);
        ExitPanel.Build(canvas, cam);
        LevelErrorPanel.Build(canvas, cam);
        TutorialBuilder.Build(w, canvas);
    }
}
