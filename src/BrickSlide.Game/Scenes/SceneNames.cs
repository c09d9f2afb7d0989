namespace BrickSlide.Game.Scenes;

/// <summary>Every scene's name, as the store, the command line and each scene load spell it.</summary>
public static class SceneNames
{
    public const string Consent = "Consent";
    public const string ConsentSettings = "ConsentSettings";
    public const string Splash = "Splash";
    public const string MainMenu = "PortraitScene";
    public const string LevelSelectionCandy = "LevelSelectionCandy";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay5x5 = "GamePlay5x5";
    public const string SpinWheel = "SpinWheel";
    public const string Developer = "Developer";
    public const string Expert = "Expert";
    public const string Daily = "Daily";
    public const string Editor = "Editor";
    public const string MyLevels = "MyLevels";
}
