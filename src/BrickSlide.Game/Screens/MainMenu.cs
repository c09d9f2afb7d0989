namespace BrickSlide.Game.Screens;

/// <summary>The main menu: play opens level selection; the daily wheel and mystery box have their own handlers.</summary>
public partial class MainMenu : GameBehaviour
{
    public void playBUtton() => World.LoadScene(Scenes.SceneNames.LevelSelectionCandy);
}
