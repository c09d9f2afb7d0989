/*
 * Builds two scenes by code, each from a fresh canvas with the backdrop laid first and the widgets
 * added over it. The main menu hands its button to a `MainMenu` component, while level selection
 * reads the stored level for its caption and wires its buttons straight to scene loads.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Scenes;

/// <summary>The main menu and level selection as they stand until their own screens arrive.</summary>
public static class MenuScenes
{
    public static void BuildMainMenu(World w)
    {
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        UiKit.Box(canvas, "Logo", UiKit.At(0.5f, 0.33f, 0, 0, 860, 700), Color.white, 0, Art.Logo);
        var menu = w.CreateObject("MainMenu").AddComponent(new MainMenu());
        UiKit.Button(canvas, "PlayBtn", "PLAY", Palette.Green, UiKit.At(0.5f, 0.7f, 0, 0, 560, 190), menu.playBUtton, 80);
    }

    public static void BuildLevelSelection(World w)
    {
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        UiKit.Label(canvas, "Title", "Ready?", 110, Color.white, UiKit.At(0.5f, 0.25f, 0, 0, 900, 160), shadow: true);
        var store = w.Service<GameServices>().Store;
        // A stored 0 or negative number shows as "Level 1". The clamp touches this caption alone:
        // nothing is written back to the store.
        int level = Math.Max(1, store.GetInt(StoreKeys.level));
        UiKit.Label(canvas, "Level", "Level " + level, 72, Palette.Cream, UiKit.At(0.5f, 0.36f, 0, 0, 900, 120));
        UiKit.Button(canvas, "PlayBtn", "PLAY", Palette.Green, UiKit.At(0.5f, 0.55f, 0, 0, 560, 190), () => w.LoadScene(SceneNames.GamePlay5x5), 80);
        UiKit.Button(canvas, "MenuBtn", "MENU", Palette.Blue, UiKit.At(0.5f, 0.68f, 0, 0, 420, 150), () => w.LoadScene(SceneNames.MainMenu), 60);
    }
}
