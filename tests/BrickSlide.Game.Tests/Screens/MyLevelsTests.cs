/*
 * Checks the player's list of saved boards at two levels: the MyLevels calls against the store,
 * and the list screen driven by taps. The store keeps the list as one text value with a line per
 * board: the board's code, a space and its best move count. The first tests call Save, Load and
 * Delete directly or write that text by hand. The later ones start from List, which seeds two
 * boards and opens the screen, then tap its rows and buttons. Screen objects are found by name and
 * path, so renaming one breaks these tests.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Editor;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Services;
using BrickSlide.Levels;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>"My levels": saved boards kept in the store with their best moves, listed, played, edited and deleted.</summary>
public class MyLevelsTests
{
    /// <summary>Two small 6 × 6 boards: the key brick behind one upright brick, and behind two.</summary>
    private const string One = "...B.....B..AA.B....................", Two = "...B.C...B.CAA.B.C..................";

    private static Board B(string code) => LevelCode.Parse(code);

    /// <summary>
    /// Works the expected count out with the solver instead of writing it down, so the seeded list
    /// and the labels checked against it agree.
    /// </summary>
    private static int Optimal(string code) => Solver.Solve(B(code)).OptimalMoves;

    private static IEnumerable<string> Warnings(GameHarness g) =>
        g.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>
    /// The first harness is disposed before the second opens the same folder, so what Load returns
    /// there has come through the saved data and not from memory. One is saved twice, and the
    /// second attempt must neither add a line nor change the order.
    /// </summary>
    [Fact]
    public void Saved_boards_come_back_in_order_once_each_and_a_delete_takes_one_out()
    {
        using var folder = new TempFolder();
        using (var g = new GameHarness(SceneNames.MainMenu, dataDir: folder.Path))
        {
            Assert.Equal(MyLevelsSave.Saved, MyLevels.Save(g.Store, g.Log, B(One), 2));
            Assert.Equal(MyLevelsSave.Saved, MyLevels.Save(g.Store, g.Log, B(Two), 3));
            Assert.Equal(MyLevelsSave.AlreadySaved, MyLevels.Save(g.Store, g.Log, B(One), 2));
        }
        using var again = new GameHarness(SceneNames.MainMenu, dataDir: folder.Path);
        Assert.Equal([(One, 2), (Two, 3)], MyLevels.Load(again.Store, again.Log).Select(l => (l.Code, l.Optimal)));
        Assert.True(MyLevels.Delete(again.Store, again.Log, One));
        // The board went with the first delete, so the same call now finds nothing and answers
        // false, and Two stays.
        Assert.False(MyLevels.Delete(again.Store, again.Log, One));
        Assert.Equal([Two], MyLevels.Load(again.Store, again.Log).Select(l => l.Code));
        Assert.Empty(Warnings(again));
    }

    [Fact]
    public void A_full_list_takes_no_more()
    {
        using var g = new GameHarness(SceneNames.MainMenu);
        // One board more than the list holds, each different.
        var boards = Enumerable.Range(0, MyLevels.Capacity + 1).Select(i => Distinct(i)).ToList();
        // Guards the test's own boards: two alike would come back as AlreadySaved and the list
        // would not fill.
        Assert.Equal(boards.Count, boards.Select(LevelCode.ToCode).Distinct().Count());
        foreach (var b in boards.Take(MyLevels.Capacity)) Assert.Equal(MyLevelsSave.Saved, MyLevels.Save(g.Store, g.Log, b, 5));
        Assert.Equal(MyLevelsSave.Full, MyLevels.Save(g.Store, g.Log, boards[^1], 5));
        Assert.Equal(MyLevels.Capacity, MyLevels.Load(g.Store, g.Log).Count);
    }

    /// <summary>A board of its own for each <paramref name="i"/> below 81: upright bricks in columns 3 to 6, placed by the digits of i in base 3.</summary>
    private static Board Distinct(int i)
    {
        var draft = new BoardDraft(6);
        // The digits of i are read lowest first, one per column: 0 leaves the column empty, 1 or 2
        // is the row handed to CellOf. For i = 5 the digits are 2, 1, 0, 0, which puts a brick at
        // row 2 of column 3 and one at row 1 of column 4.
        for (int column = 3, k = i; column <= 6; column++, k /= 3)
            if (k % 3 != 0) draft.TryPlace(BoardDraft.CellOf(6, k % 3, column), Orientation.Vertical, 2);
        if (i % 2 == 1) draft.TryPlace(BoardDraft.CellOf(6, 5, 1), Orientation.Horizontal, 2);
        // A refused draft fails here with its problem as the message, before a test can use the
        // missing board.
        Assert.True(draft.TryBoard(out var b, out var problem), problem);
        return b!;
    }

    [Fact]
    public void Damaged_lines_are_logged_and_left_out_and_the_next_save_keeps_the_good_ones()
    {
        // The good lines sit among broken ones: plain words, a count that is no number, a code cut
        // to 30 cells, a count of 0. The rejected lines for Two come before its good one and must
        // not use up its place.
        using var g = new GameHarness(SceneNames.MainMenu, s => s.SetString(StoreKeys.myLevels,
            $"{One} 2\nnot a board\n{Two} zero\n{Two[..30]} 4\r\n\n{One} 2\n{Two} 0\n{Two} 3\n\u0000\u202e 7"));
        var levels = MyLevels.Load(g.Store, g.Log);
        Assert.Equal([One, Two], levels.Select(l => l.Code));
        // Nine lines go in and two are kept. Six of the other seven are logged, so one is passed
        // over without a warning.
        Assert.Equal(6, Warnings(g).Count(w => w.StartsWith("My levels: line", StringComparison.Ordinal)));

        // A draft with nothing placed already makes a valid board. Its size of 5 also shows that
        // boards of different sizes share the list.
        var five = new BoardDraft(5);
        Assert.True(five.TryBoard(out var empty, out _));
        MyLevels.Save(g.Store, g.Log, empty!, 1);
        // The stored text is compared whole: the damaged lines are gone after this save, the good
        // ones keep their order and the new board goes last.
        Assert.Equal($"{One} 2\n{Two} 3\n{LevelCode.ToCode(empty!)} 1\n", g.Store.GetString(StoreKeys.myLevels));
    }

    [Fact]
    public void A_board_listed_in_another_letter_order_is_the_same_board()
    {
        // The same bricks as "Two", lettered from the bottom up.
        const string relettered = "...C.B...C.BAA.C.B..................";
        using var g = new GameHarness(SceneNames.MainMenu, s => s.SetString(StoreKeys.myLevels, $"{relettered} 3\n"));
        // Reading from the top left, the first upright brick is B in Two but C in the stored line.
        // Load must give back Two's spelling, and Save must then recognise the board and not add
        // it again.
        Assert.Equal(Two, Assert.Single(MyLevels.Load(g.Store, g.Log)).Code);
        Assert.Equal(MyLevelsSave.AlreadySaved, MyLevels.Save(g.Store, g.Log, B(Two), 3));
    }

    /// <summary>
    /// Opens the list screen over One and Two with their solved move counts. The seed runs after
    /// the list is written, so a test can add to the store or overwrite it before the scene loads;
    /// the three frames let the screen build its rows.
    /// </summary>
    private static GameHarness List(Action<SettingsStore>? seed = null)
    {
        var g = new GameHarness(SceneNames.MainMenu, s =>
        {
            s.SetString(StoreKeys.myLevels, $"{One} {Optimal(One)}\n{Two} {Optimal(Two)}\n");
            seed?.Invoke(s);
        });
        g.World.LoadScene(SceneNames.MyLevels);
        g.Host.Frames(3);
        return g;
    }

    /// <summary>
    /// Reads a text inside a row's play button. Rows are named by their place in the list, counted
    /// from 1, so "My level 2" is the second stored line. A missing object fails the test with a
    /// null reference.
    /// </summary>
    private static string Label(GameHarness g, string row, string label) =>
        g.World.Find("MyLevelsScroll")!.FindChild($"Content/{row}/PlayBtn/{label}")!.GetComponent<Text>()!.text;

    [Fact]
    public void Each_row_shows_the_best_possible_and_the_players_best()
    {
        // The player's best is stored under the free-play id made from the board and not under a
        // row number. The second row therefore finds 7, while the first has nothing stored and
        // says it is unsolved.
        using var g = List(s => s.SetInt(StoreKeys.freePlayBest(LevelSource.FreePlay(B(Two)).Id), 7));
        Assert.Equal($"Best possible: {Optimal(One)}", Label(g, "My level 1", "BestPossible"));
        Assert.Equal("Not solved yet", Label(g, "My level 1", "YourBest"));
        Assert.Equal("Your best: 7", Label(g, "My level 2", "YourBest"));
    }

    [Fact]
    public void A_row_plays_in_free_play_and_comes_back_and_back_returns_to_the_editor()
    {
        using var g = List();
        g.Host.Tap(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 2/PlayBtn")!);
        g.Host.Frames(5);
        Assert.True(g.Gameplay.IsFreePlay);
        Assert.Equal(Two, LevelCode.ToCode(g.Gameplay.MidEnd!.Current));
        g.Host.Tap(g.World.Find("FreePlayBackBtn")!);
        g.Host.Frames(3);
        // Leaving free play leads back to the list it was started from; it takes the list's own
        // back button to reach the editor.
        Assert.Equal(SceneNames.MyLevels, g.World.activeSceneName);
        g.Host.Tap(g.World.Find("Canvas/BackBtn")!);
        g.Host.Frames(3);
        Assert.Equal(SceneNames.Editor, g.World.activeSceneName);
    }

    [Fact]
    public void The_pencil_opens_the_board_in_the_editor()
    {
        using var g = List();
        g.Host.Tap(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 1/EditBtn")!);
        g.Host.Frames(3);
        Assert.Equal(SceneNames.Editor, g.World.activeSceneName);
        Assert.Equal(One, g.World.Find("Canvas")!.GetComponent<LevelEditor>()!.Draft.Code);
    }

    /// <summary>
    /// Each case gives the button pressed and the codes that must be left: Yes removes the first
    /// row's board, No keeps both.
    /// </summary>
    [Theory]
    [InlineData("YesBtn", new[] { Two })]
    [InlineData("NoBtn", new[] { One, Two })]
    public void The_cross_asks_before_it_deletes(string answer, string[] left)
    {
        using var g = List();
        g.Host.Tap(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 1/DeleteBtn")!);
        g.Host.Frames(2);
        var panel = g.World.Find("Canvas")!.FindChild("DeletePanel")!;
        Assert.True(panel.activeSelf);
        // Opening the question must change nothing: both boards are still stored until an answer
        // is pressed.
        Assert.Equal([One, Two], MyLevels.Load(g.Store, g.Log).Select(l => l.Code));
        g.Host.Tap(panel.FindChild("Card/" + answer)!);
        g.Host.Frames(3);
        Assert.Equal(left, MyLevels.Load(g.Store, g.Log).Select(l => l.Code));
        Assert.False(g.World.Find("Canvas")!.FindChild("DeletePanel")!.activeSelf);
    }

    /// <summary>The question and its buttons fit the delete card in either language at either size.</summary>
    [Theory]
    [InlineData(Settings.Language.En, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.En, Settings.TextSize.Large)]
    [InlineData(Settings.Language.De, Settings.TextSize.Normal)]
    [InlineData(Settings.Language.De, Settings.TextSize.Large)]
    public void The_delete_question_fits_its_card(Settings.Language language, Settings.TextSize size)
    {
        using var g = List();
        // The list is already built when the language and size change, so the delete card has to
        // pick them up by the time it opens.
        g.World.Service<Settings.Preferences>().Override(textSize: size, language: language);
        g.Host.Canvas = TextChecks.Canvas(540, 960);
        g.Host.Tap(g.World.Find("MyLevelsScroll")!.FindChild("Content/My level 1/DeleteBtn")!);
        g.Host.Frames(2);
        var card = g.World.Find("Canvas")!.FindChild("DeletePanel/Card")!;
        var texts = g.World.Objects.Where(o => o.activeInHierarchy && Under(o, card)).Select(o => o.GetComponent<Text>()).OfType<Text>().Where(TextChecks.Shows).ToList();
        // Proves that the question is among the texts collected. An empty list would have no
        // problems to report and the check below would pass for nothing.
        Assert.Contains(texts, t => t.text.StartsWith(language == Settings.Language.De ? "Mein Level 1 löschen?" : "Delete My level 1?", StringComparison.Ordinal));
        var problems = TextChecks.Problems(texts, g.Host.Canvas, 540, 960, 0);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Walks up the parents from the object itself, so the card counts as being under itself;
    /// running past the root means it lies elsewhere.
    /// </summary>
    private static bool Under(GameObject o, GameObject parent)
    {
        for (var p = o; p is not null; p = p.parent)
            if (p == parent) return true;
        return false;
    }
}
