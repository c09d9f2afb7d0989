/*
 * Each demo pairs a start scene from SceneFor with a preference override made in Apply; the two
 * large-text demos first let DevScenarios apply a scenario and then enlarge its text.
 */
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Settings;

namespace BrickSlide.Game.Demo;

/// <summary>Screens in larger text or in German, to see that every text still fits its box.</summary>
public static class TextDemos
{
    /// <summary>
    /// A name added here also needs a case in SceneFor and in Apply, which otherwise answer null
    /// and false.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["largepuzzle", "largelevels", "german"];

    public static string? SceneFor(string name) => name switch
    {
        "largepuzzle" => SceneNames.GamePlay5x5,
        "largelevels" => SceneNames.LevelSelection,
        "german" => SceneNames.MainMenu,
        _ => null,
    };

    public static bool Apply(GameApp app, string name)
    {
        var preferences = app.World.Service<Preferences>();
        switch (name)
        {
            case "largepuzzle":
                DevScenarios.Apply(app, "level5x5");
                preferences.Override(textSize: TextSize.Large);
                return true;
            case "largelevels":
                DevScenarios.Apply(app, "levels");
                preferences.Override(textSize: TextSize.Large);
                return true;
            case "german":
                // Overrides the language alone, with no scenario applied first; the text size is
                // not passed.
                preferences.Override(language: Language.De);
                return true;
            default:
                return false;
        }
    }
}
