using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Levels;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// The expert collection: the shipped free-play boards of 40 moves and more, each with its best possible moves and
/// the player's best; a board opens in free play and comes back here.
/// </summary>
public static class ExpertScene
{
    private const float RowHeight = 150, Pitch = 175;

    /// <summary>The collection as shipped; a damaged row is logged and left out, a missing file gives an empty list.</summary>
    public static IReadOnlyList<ExpertBoard> Boards(World w)
    {
        var text = w.Resources.LoadText("Levels/expert");
        if (text is null)
        {
            w.Log.Error("The expert collection \"Levels/expert\" is missing: its list is empty");
            return [];
        }
        var problems = new List<string>();
        var boards = ExpertCollection.Read(text, problems);
        foreach (var p in problems) w.Log.Warning($"The expert collection: {p}");
        return boards;
    }

    /// <summary>The caption of the board at <paramref name="index"/> (from 0): expert boards are named, never numbered as levels.</summary>
    public static string Caption(int index) => string.Create(CultureInfo.InvariantCulture, $"Expert {index + 1}");

    /// <summary>Where the list was opened from, which its back button returns to after any boards played from it.</summary>
    private sealed class Origin
    {
        public string Scene = SceneNames.MainMenu;
    }

    /// <summary>Opens the list from <paramref name="from"/>, where its back button then leads.</summary>
    public static void Open(World w, string from)
    {
        ArgumentNullException.ThrowIfNull(w);
        OriginOf(w).Scene = from;
        w.LoadScene(SceneNames.Expert);
    }

    /// <summary>The scene the back button leads to: where the list was opened from, or the main menu.</summary>
    public static string ReturnScene(World w) => OriginOf(w).Scene is var s && w.HasScene(s) ? s : SceneNames.MainMenu;

    private static Origin OriginOf(World w)
    {
        if (w.TryService<Origin>() is { } o) return o;
        var made = new Origin();
        w.AddService(made);
        return made;
    }

    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), () => w.LoadScene(ReturnScene(w)));
        UiKit.Label(canvas, "Title", Strings.ExpertTitle, 96, Color.white, UiKit.At(0.5f, 0, 0, 120, 560, 130), shadow: true);

        var store = w.Service<GameServices>().Store;
        var boards = Boards(w);
        var (scroll, content) = ScrollList.Build(canvas, "ExpertScroll", rt => rt.Stretch(40, 230, 40, 130), Color.clear, 0, 0);
        for (int i = 0; i < boards.Count; i++)
            Row(content, i, LevelSource.FreePlay(boards[i].Board), boards[i].Optimal, store, i * Pitch + RowHeight / 2 + 10);
        if (boards.Count == 0)
            UiKit.Label(content, "Empty", Strings.NoExpertBoards, 54, Palette.Cream, rt => rt.Place(0.5f, 0, 0, 120, 900, 100), shadow: true);
        scroll.content!.sizeDelta = new(0, Math.Max(1, boards.Count) * Pitch + 40);
        scroll.gameObject.AddComponent(new ScrollCulling { scroll = scroll });
    }

    private static void Row(GameObject content, int index, LevelSource source, int optimal, SettingsStore store, float y)
    {
        string name = Caption(index);
        var button = UiKit.Button(content, name, "", Palette.Blue, rt => rt.Place(0.5f, 0, 0, y, 960, RowHeight),
            () => FreePlay.Begin(content.World, source, SceneNames.Expert));
        var o = button.gameObject;
        UiKit.Label(o, "Name", "", 60, Color.white, rt => rt.Stretch(40, 0, 480, 14), TextAnchor.MiddleLeft, shadow: true).Say(() => Strings.ExpertN.Format(index + 1));
        int? mine = FreePlayStore.Best(store, source);
        Func<string> best = mine is { } b ? () => Strings.YourBestN.Format(b) : Strings.NotSolvedYet.Source;
        UiKit.Label(o, "BestPossible", "", 40, Color.white,
            rt => rt.Stretch(470, 22, 40, 68), TextAnchor.MiddleRight, shadow: true).Say(() => Strings.BestPossibleN.Format(optimal));
        UiKit.Label(o, "YourBest", "", 40, Palette.Cream, rt => rt.Stretch(470, 74, 40, 20), TextAnchor.MiddleRight, shadow: true).Say(best);
    }
}
