namespace BrickSlide.Game.Screens;

/// <summary>The main menu; its play button opens level selection.</summary>
public sealed class MainMenu : GameBehaviour
{
    public void playBUtton() => World.LoadScene(Scenes.SceneNames.LevelSelectionCandy);
}
