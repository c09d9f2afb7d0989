using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Scenes;

/// <summary>The first scene: the splash picture, and the energy clock that lives from here on.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(World w)
    {
        EnergyClock(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var splash = UiKit.Box(canvas, "Splash", UiKit.At(0.5f, 0.45f, 0, 0, 860, 700), Color.white, 0, Art.Logo);
        splash.SetActive(false);
        UiKit.Label(canvas, "Loading", "loading…", 44, Palette.Cream.WithAlpha(0.7f), UiKit.At(0.5f, 1f, 0, -160, 600, 80));
        var behaviour = w.CreateObject("SplashScreen").AddComponent(new SplashScreen());
        behaviour.splash = splash;
    }

    /// <summary>The energy clock's object; every copy after the first removes itself.</summary>
    public static void EnergyClock(World w) => w.CreateObject("LivesTimer").AddComponent(new LivesTimerScriupt());
}
