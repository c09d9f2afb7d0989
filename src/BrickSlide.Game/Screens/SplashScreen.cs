using System.Collections;
using BrickSlide.Engine;

namespace BrickSlide.Game.Screens;

/// <summary>Shows the splash picture for two seconds, then moves on to the first game screen.</summary>
public sealed class SplashScreen : GameBehaviour
{
    public GameObject? splash;

    protected override void Start() => StartCoroutine(Splash());

    private IEnumerator Splash()
    {
        splash?.SetActive(true);
        yield return Wait.Seconds(2);
        World.LoadScene(Scenes.SceneNames.MainMenu);
    }
}
