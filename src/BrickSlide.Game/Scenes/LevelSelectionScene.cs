using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Scenes;

/// <summary>
/// Level selection, under both its names ("LevelSelectionCandy" from the main menu, "LevelSelection" from the
/// puzzle): a scrolling grid of every level in its star groups, the loading panel and the not-enough-stars panel.
/// </summary>
public static class LevelSelectionScene
{
    private const int Columns = 4;
    private const float Tile = 190, Pitch = 235, RowHeight = 275, HeaderHeight = 120;


    public static void Build(World w)
    {
        SettingsPopup.MusicObject(w);
        var canvas = UiKit.Canvas(w);
        UiKit.Backdrop(canvas);
        var selection = w.CreateObject("LevelSelection").AddComponent(new LevelSelection());

        UiKit.IconButton(canvas, "BackBtn", MenuArt.BackIcon, UiKit.At(0, 0, 110, 120, 140, 140), () => w.LoadScene(SceneNames.MainMenu));
        UiKit.Label(canvas, "Title", Strings.LevelsTitle, 96, Color.white, UiKit.At(0.5f, 0, 0, 120, 560, 130), shadow: true);
        var total = UiKit.Box(canvas, "TotalStars", UiKit.At(1, 0, -170, 120, 250, 100), Palette.HudBack, 50);
        UiKit.Box(total, "Star", UiKit.At(0, 0.5f, 55, 0, 80, 80), Color.white, 0, Art.Star);
        selection.TotalStarsTxt = UiKit.Label(total, "TotalStarsTxt", "0", 54, Color.white, rt => rt.Stretch(100, 0, 20, 4), shadow: true);

        // The list ends above the strip at the bottom that the banner covers.
        var (scroll, content) = ScrollList.Build(canvas, "LevelsScroll", rt => rt.Stretch(40, 230, 40, 130), Color.clear, 0, 0);
        selection.LevelsScroll = scroll;

        float y = 0;
        foreach (var (first, last, stars) in LevelProgress.Groups)
        {
            GroupHeader(content, first, last, stars, y);
            y += HeaderHeight;
            for (int n = first; n <= last; n++)
            {
                int col = (n - first) % Columns;
                if (col == 0 && n > first) y += RowHeight;
                LevelTile(content, selection, n, (col - (Columns - 1) / 2f) * Pitch, y + Tile / 2 + 10);
            }
            y += RowHeight + 20;
        }
        // After the last level, the expert collection: its back button returns here.
        UiKit.Button(content, "ExpertTile", Strings.ExpertBoards, Palette.Orange, rt => rt.Place(0.5f, 0, 0, y + 80, 700, 150),
            () => ExpertScene.Open(w, w.activeSceneName), 56);
        y += 200;
        scroll.content!.sizeDelta = new(0, y);
        scroll.gameObject.AddComponent(new ScrollCulling { scroll = scroll });

        BuildLoadingPanel(canvas, selection);
        BuildNotEnoughStarsPanel(canvas, selection);
    }

    private static void GroupHeader(GameObject content, int first, int last, int stars, float y)
    {
        var header = UiKit.Node(content, "Group" + first.ToString(CultureInfo.InvariantCulture), rt => rt.Place(0.5f, 0, 0, y + HeaderHeight / 2, 940, 90));
        UiKit.Label(header, "Range", "", 48, Palette.Cream, rt => rt.Stretch(20, 0, 300, 0), TextAnchor.MiddleLeft, shadow: true).Say(() => Strings.LevelRange.Format(first, last));
        if (stars == 0) return;
        var need = UiKit.Box(header, "Needs", UiKit.At(1, 0.5f, -130, 0, 240, 80), Palette.HudBack, 40);
        UiKit.Box(need, "Star", UiKit.At(0, 0.5f, 45, 0, 60, 60), Color.white, 0, Art.Star);
        UiKit.Label(need, "Stars", stars.ToString(CultureInfo.InvariantCulture), 46, Color.white, rt => rt.Stretch(80, 0, 16, 4));
    }

    /// <summary>
    /// A level's button. Each part is one picture (the face with its number, the row of stars, the lock with the
    /// number), so a screenful of buttons is a few dozen cached layers rather than hundreds of shapes and texts.
    /// </summary>
    private static void LevelTile(GameObject content, LevelSelection selection, int n, float x, float y)
    {
        string number = n.ToString(CultureInfo.InvariantCulture);
        var o = UiKit.Node(content, number, rt => rt.Place(0.5f, 0, x, y, Tile, Tile));
        o.AddComponent(new Image { color = Color.white, sprite = MenuArt.Tile("open" + number, Palette.Blue, number, Color.white, null) });
        var button = o.AddComponent(new Button());
        int level = n;
        button.onClick.Add(() => UiKit.ClickSound(o.World));
        button.onClick.Add(() => selection.LevelSelectionFunc(level));
        // A bob, not a pulse: the tile keeps its size, so its drawn face and stars are reused every frame.
        o.AddComponent(new Animator { kind = AnimationKind.Bob, amount = 10, speed = 1.2f });

        // The count as text drives the row of drawn stars under the number.
        var row = UiKit.Box(o, "Stars", rt => rt.Place(0.5f, 1, 0, -44, 170, 62), Color.white, 0, MenuArt.StarRows[0]);
        var label = UiKit.Label(row, "StarsTxt", "0", 1, Color.clear, rt => rt.Stretch());
        row.AddComponent(new StarRow { label = label, image = row.GetComponent<Image>(), rows = MenuArt.StarRows });
        selection.LevelsNoOfStarstxt.Add(label);

        // Finished in the best possible number of moves: a tick in the tile's corner.
        var best = UiKit.Box(o, "BestMark", UiKit.At(1, 0, -26, 26, 62, 62), Palette.Green, 31);
        UiKit.Box(best, "Tick", rt => rt.Stretch(14, 14, 14, 14), Color.white, 0, PlayArt.Tick);
        o.AddComponent(new BestMovesMark { level = level, catalog = o.World.Service<LevelCatalog>(), mark = best });

        var lockOverlay = UiKit.Box(o, "Lock", rt => rt.Stretch(), Color.white, 0, MenuArt.Tile("locked" + number, Palette.Locked, number, Color.white.WithAlpha(0.55f), MenuArt.Padlock));
        selection.Locks.Add(lockOverlay);
        selection.LevelButton.Add(button);
    }

    private static void BuildLoadingPanel(GameObject canvas, LevelSelection selection)
    {
        var (panel, card) = UiKit.Modal(canvas, "LoadingPanel", "", 420);
        UiKit.Label(card, "Text", Strings.Loading, 80, Palette.Ink, UiKit.At(0.5f, 0.5f, 0, -40, 800, 120));
        var spinner = UiKit.Box(card, "Star", UiKit.At(0.5f, 0.5f, 0, 90, 120, 120), Color.white, 0, Art.Star);
        spinner.AddComponent(new Animator { kind = AnimationKind.Pulse, amount = 0.15f, speed = 1.5f, enabled = true });
        selection.LoadingPanel = panel;
    }

    private static void BuildNotEnoughStarsPanel(GameObject canvas, LevelSelection selection)
    {
        var (panel, card) = UiKit.Modal(canvas, "NotEnoughStarsPanel", Strings.Locked, 760);
        UiKit.Box(card, "Padlock", UiKit.At(0.5f, 0, 0, 250, 170, 170), Color.white, 0, MenuArt.Padlock);
        UiKit.Box(card, "Star", UiKit.At(0.5f, 0, 95, 300, 110, 110), Color.white, 0, Art.Star);
        selection.StarsNeededTxt = UiKit.Label(card, "StarsNeededTxt", "", 50, Palette.Ink, UiKit.At(0.5f, 0, 0, 450, 820, 150));
        UiKit.Button(card, "OkBtn", Strings.Ok, Palette.Green, UiKit.At(0.5f, 1, 0, -110, 380, 140), selection.CloseNotEnoughStarsPanel);
        selection.NotEnoughStarsPanel = panel;
    }
}
