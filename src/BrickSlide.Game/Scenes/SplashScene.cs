/*
 * Builds the opening screen: a backdrop, a loading caption and a logo that starts inactive. The
 * logo is handed to a SplashScreen behaviour, which sits on an object outside the canvas, so
 * hiding the logo leaves that object active.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>The first scene: the splash picture while the game starts.</summary>
public static class SplashScene
{
    public static void Build(World w)
    {
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var splash = UiKit.Box(canvas, "Splash", UiKit.At(0.5f, 0.45f, 0, 0, 860, 700), Color.white, 0, Art.Logo);
        splash.SetActive(false);
        UiKit.Label(canvas, "Loading", Strings.LoadingLower, 44, Palette.Cream.WithAlpha(0.7f), UiKit.At(0.5f, 1f, 0, -160, 600, 80));
        var behaviour = w.CreateObject("SplashScreen").AddComponent(new SplashScreen());
        behaviour.splash = splash;
    }
}
