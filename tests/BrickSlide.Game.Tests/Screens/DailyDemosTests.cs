/*
 * Applies each daily-reward demo by name in the scene it belongs to, runs 240 frames, and then
 * checks that the promised state still holds.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Screens;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>The screenshot states of the daily rewards reach what they promise, for as many frames as a screenshot waits.</summary>
public class DailyDemosTests
{
    [Theory]
    [InlineData("wheelspin")]
    [InlineData("wheelprize")]
    [InlineData("mysterybox")]
    [InlineData("dailywait")]
    public void Each_demo_shows_its_state(string demo)
    {
        using var game = new GameHarness(DevScenarios.SceneOf(demo));
        Assert.True(DevScenarios.Apply(game.App, demo));
        game.Host.Frames(240);
        // Both lookups run for every demo, though a scene need not hold both objects, so each is
        // dereferenced only in the cases that rely on it. A demo name added above needs its own
        // case here, or only the success of Apply is checked.
        var wheel = game.World.FindObjectOfType<FortuneWheelManager>();
        var menu = game.World.FindObjectOfType<MainMenu>();
        switch (demo)
        {
            case "wheelspin":
                Assert.True(wheel!._isStarted);
                // The started flag alone does not show movement, so the angle is compared across
                // one more step.
                float before = wheel.Circle!.transform.localRotation;
                game.Host.Step();
                Assert.NotEqual(before, wheel.Circle.transform.localRotation);
                break;
            case "wheelprize":
                Assert.False(wheel!._isStarted);
                Assert.Equal("+900", wheel.CoinsDeltaText!.text);
                Assert.True(wheel.CoinsDeltaText.gameObject.activeSelf);
                break;
            case "mysterybox":
                Assert.True(menu!.MysteryBoxWindow!.activeSelf);
                break;
            case "dailywait":
                Assert.True(menu!.RemainingTimeText!.gameObject.activeSelf);
                Assert.True(menu.SpinWheelRemainingTimeText!.gameObject.activeSelf);
                Assert.False(menu.MysteryBoxButton!.GetComponent<Button>()!.interactable);
                break;
        }
    }
}
