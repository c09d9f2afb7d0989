/*
 * Drives whole games frame by frame to check that a free-play board keeps its own position,
 * history and best in the store and leaves the shipped levels' keys alone. The helpers seed a
 * player's progress, begin a board from one of several screens, and play model moves through the
 * bricks themselves, waiting for each to settle. The store carries a play from one game to the
 * next: the quit tests dispose a game, open another on the same data folder and call
 * FreePlay.TryResume. Gameplay.usedTurns is static, so games share it.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Demo;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Play;
using BrickSlide.Game.Tests.Services;
using BrickSlide.Levels;
using CsCheck;

namespace BrickSlide.Game.Tests.Puzzle;

/// <summary>Free play: a board with no energy, ads or level events, whose progress never touches the shipped levels'.</summary>
public class FreePlayTests
{
    /// <summary>"h11,v14,h24" on 5 × 5: v14 blocks the exit, goes up to v4 or down as far as h24 lets it.</summary>
    private const string SmallText = "h11,v14,h24";

    /// <summary>
    /// Throws with the parser's own problem text, so a bad constant shows up as such and not as a
    /// failure in some later step.
    /// </summary>
    private static LevelSource Small() =>
        LevelSource.TryFreePlay(5, SmallText, out var s, out var problem) ? s! : throw new InvalidOperationException(problem);

    /// <summary>A player some way into the shipped levels: level 7 begun with two moves and their history, stars and gold.</summary>
    private static void ShippedProgress(SettingsStore s, int turns)
    {
        s.SetInt(StoreKeys.level, 7);
        s.SetInt(StoreKeys.Unlock, 7);
        s.SetString(StoreKeys.AlreadyPlayedlevel(7), "yes");
        s.SetString(StoreKeys.levelDetail, "h31,v3,h11,v14");
        s.SetInt(StoreKeys.UsedTurns, 2);
        // The number between the bars says how many of the listed moves stand as played; here both
        // do, in step with UsedTurns.
        s.SetString(StoreKeys.moveHistory, "level7 5x5|2|h32>h31 v4>v3");
        s.SetString(StoreKeys.RestartBtn, "Enable");
        // Gives levels 1 to 6 the stars 2, 3, 1, 2, 3, 1, whose sum is the 12 stored as the total.
        for (int n = 1; n <= 6; n++) s.SetInt(StoreKeys.starsLevelNo(n), 1 + n % 3);
        s.SetInt(StoreKeys.TotalStars, 12);
        s.SetInt(StoreKeys.bestMovesLevelNo(3), 9);
        s.SetInt(StoreKeys.goldCoins, 4);
        s.SetInt(StoreKeys.Turns, turns);
        s.SetString(StoreKeys.playingFirstTime, "no");
        s.SetInt(StoreKeys.Lives, 5);
    }

    /// <summary>
    /// The optional seed runs after the shipped progress and can override it. The board is begun
    /// from the main menu, and ten frames let its scene come up before a test touches it.
    /// </summary>
    private static GameHarness FreePlayGame(string? dataDir = null, int turns = 50, Action<SettingsStore>? seed = null)
    {
        var game = new GameHarness(SceneNames.MainMenu, s =>
        {
            ShippedProgress(s, turns);
            seed?.Invoke(s);
        }, dataDir: dataDir);
        FreePlay.Begin(game.World, Small(), SceneNames.MainMenu);
        game.Host.Frames(10);
        return game;
    }

    /// <summary>
    /// Starts the small board in free play the way a player would from <paramref name="origin"/>, the scene it returns
    /// to ("My levels" lists it first).
    /// </summary>
    private static void StartFrom(GameHarness game, string origin)
    {
        switch (origin)
        {
            case SceneNames.Editor:
                // The draft is filled before the editor scene loads, and its play button then
                // starts that board.
                BrickSlide.Game.Editor.EditorSession.Of(game.World).Draft.Load(Small().Board);
                game.World.LoadScene(SceneNames.Editor);
                game.Host.Frames(3);
                game.Host.Tap(game.World.Find("Canvas/PlayBtn")!);
                break;
            case SceneNames.MyLevels:
                game.World.LoadScene(SceneNames.MyLevels);
                game.Host.Frames(3);
                // Needs a board saved beforehand, since the row "My level 1" is looked up by name
                // and a missing one fails here.
                game.Host.Tap(game.World.Find("MyLevelsScroll")!.FindChild("Content/My level 1/PlayBtn")!);
                break;
            default:
                FreePlay.Begin(game.World, Small(), SceneNames.MainMenu);
                break;
        }
        game.Host.Frames(10);
        Assert.True(game.Gameplay.IsFreePlay);
    }

    /// <summary>Plays a move of the board model through the brick's own drag, and lets it settle.</summary>
    private static void Perform(GameHarness game, Move move)
    {
        var g = MoveBrick.Perform(game.World, move) ?? throw new InvalidOperationException($"no brick for {move}");
        // A drag takes several frames. The wait ends when the gesture is done or after 200 frames,
        // and 20 more let the brick snap and the move be stored before the caller reads anything.
        for (int i = 0; i < 200 && !g.IsDone; i++) game.Host.Step();
        game.Host.Frames(20);
    }

    private static IEnumerable<string> Warnings(GameHarness game) =>
        game.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    private static void PlayToWin(GameHarness game)
    {
        // Solves from the position as it stands, so it can follow any moves already played. The
        // list is worked out once, and each move must settle before the next, which may need the
        // cells it frees.
        foreach (var move in Solver.Solve(game.Gameplay.MidEnd!.Current).Moves) Perform(game, move);
        // Gives the key brick time to leave and the win card time to appear.
        game.Host.Frames(90);
    }

    /// <summary>The keys free play and the daily puzzle keep, and the energy clock's own stamp, which any scene's frames move on.</summary>
    private static bool OwnOrClock(string key) =>
        key.StartsWith("freePlay", StringComparison.Ordinal) || key.StartsWith("daily", StringComparison.Ordinal) || key == StoreKeys.sysStringTurn;

    /// <summary>
    /// Keys that are not set are in the snapshot too, with Has false, so a key that play creates
    /// shows up as a change just like an altered value.
    /// </summary>
    private static Dictionary<string, (bool Has, int Int, float Float, string Text)> ShippedKeys(SettingsStore s) =>
        StoreSnapshot.Of(s).Where(kv => !OwnOrClock(kv.Key)).ToDictionary();

    /// <summary>
    /// Quit means closing the game and opening another on the same data folder.
    /// </summary>
    private enum Act { Move, Win, Quit }

    /// <summary>Where a free-play board comes from: a board of its own, the daily puzzle's screen, the expert list, the editor or the player's saved boards.</summary>
    private enum From { Code, Daily, Expert, Editor, MyLevels }

    /// <summary>
    /// The scene a win must lead back to; a board begun from code returns to the main menu.
    /// </summary>
    private static string ReturnOf(From from) => from switch
    {
        From.Daily => SceneNames.Daily,
        From.Expert => SceneNames.Expert,
        From.Editor => SceneNames.Editor,
        From.MyLevels => SceneNames.MyLevels,
        _ => SceneNames.MainMenu,
    };

    /// <summary>Starts the board from its own screen, as a player does: the daily one made on a Monday, whose board is quick to make.</summary>
    private static GameHarness FreePlayGameFrom(string dataDir, From from)
    {
        // The editor and saved boards play the small board; the daily and expert screens bring
        // boards of their own, so callers must not assume a layout.
        if (from == From.Code) return FreePlayGame(dataDir);
        if (from is From.Editor or From.MyLevels)
        {
            var own = new GameHarness(SceneNames.MainMenu, s => ShippedProgress(s, 50), dataDir: dataDir);
            // A saved board is the player's own: it is there before the play starts, and the play never changes it.
            if (from == From.MyLevels)
                BrickSlide.Game.Editor.MyLevels.Save(own.Store, own.Log, Small().Board, Solver.Solve(Small().Board).OptimalMoves);
            StartFrom(own, ReturnOf(from));
            return own;
        }
        var game = new GameHarness(SceneNames.MainMenu, s => ShippedProgress(s, 50), dataDir: dataDir);
        game.Clock.SetUtcNow(new DateTimeOffset(2026, 3, 16, 9, 0, 0, TimeSpan.Zero));
        // The clock and the pace are set before the scene loads, so that the daily board is made
        // for that day and is ready when its button is tapped a few frames later.
        DailyMaker.Of(game.World).Pace = SolverPace.AtOnce;
        game.World.LoadScene(ReturnOf(from));
        game.Host.Frames(3);
        // The daily screen has one play button, while the expert list is entered through its first
        // row.
        game.Host.Tap(game.World.Find(from == From.Daily ? "PlayBtn" : ExpertScene.Caption(0))!);
        game.Host.Frames(10);
        Assert.True(game.Gameplay.IsFreePlay);
        return game;
    }

    /// <summary>
    /// Random moves, wins and quits on a free-play board, whether started as a code, from the daily puzzle, the expert
    /// list, the editor or the player's saved boards, leave every key of the shipped levels as it was, energy at its
    /// full capacity included (a free-play move spends none, and a full store gains none); a quit resumes the board
    /// where it was, and a win returns to where the board was started from.
    /// </summary>
    [Fact]
    public void Moves_wins_and_quits_leave_every_shipped_key_unchanged()
    {
        // Each sample is a starting place and one to six acts, each with a number that picks the
        // move. Samples run on one thread because the games share the static Gameplay.usedTurns,
        // and parallel ones would overwrite each other's count.
        Gen.Select(Gen.Enum<From>(), Gen.Select(Gen.Enum<Act>(), Gen.Int[0, 100]).Array[1, 6]).Sample((from, steps) =>
        {
            using var folder = new TempFolder();
            // Not a using declaration, because a quit puts another game in this variable; the
            // finally block disposes the one that is current at the end.
            var game = FreePlayGameFrom(folder.Path, from);
            // Kept so that the same board can be begun again after a win has left its scene.
            var source = game.Gameplay.freePlay!.Source;
            try
            {
                // Taken once, with the board already open. Later snapshots are compared with this
                // one and not with the step before, so small changes cannot add up unseen.
                var before = ShippedKeys(game.Store);
                foreach (var (act, arg) in steps)
                {
                    switch (act)
                    {
                        case Act.Move:
                            // Exit moves are left out, because one would win the board and the
                            // next act would find no play to go on with.
                            var legal = game.Gameplay.MidEnd!.Current.LegalMoves().Where(m => !m.IsExit).ToList();
                            // The remainder brings the number into the list's range: 7 with three
                            // legal moves picks index 1.
                            Perform(game, legal[arg % legal.Count]);
                            break;
                        case Act.Win:
                            PlayToWin(game);
                            Assert.True(game.Gameplay.freePlayWinCard!.IsShown);
                            game.World.Find("Canvas/FreePlayWinPanel/Card/BackBtn")!.GetComponent<Button>()!.Click();
                            game.Host.Frames(3);
                            Assert.Equal(ReturnOf(from), game.World.activeSceneName);
                            // The win ended the play, so the board is begun afresh with the same
                            // return scene, ready for the next act.
                            FreePlay.Begin(game.World, source, ReturnOf(from));
                            game.Host.Frames(10);
                            break;
                        case Act.Quit:
                            // Layout and count are read before the game is disposed, as they are
                            // what the resumed board is measured against.
                            string layout = game.Gameplay.MidEnd!.LayoutText;
                            int moves = Gameplay.usedTurns;
                            game.Dispose();
                            // No seed is passed, so whatever the new game knows comes from the
                            // data folder.
                            game = new GameHarness(SceneNames.MainMenu, dataDir: folder.Path);
                            Assert.True(FreePlay.TryResume(game.World));
                            game.Host.Frames(10);
                            Assert.Equal(layout, game.Gameplay.MidEnd!.LayoutText);
                            Assert.Equal(moves, Gameplay.usedTurns);
                            break;
                    }
                    var after = ShippedKeys(game.Store);
                    // Builds one line for each changed key with its old and new value, so a
                    // failure names the key and the act that changed it.
                    Assert.Empty(before.Where(kv => !after[kv.Key].Equals(kv.Value)).Select(kv => $"{kv.Key}: {kv.Value} -> {after[kv.Key]} after {act}"));
                }
            }
            finally
            {
                game.Dispose();
            }
        }, iter: 40, threads: 1);
    }

    [Fact]
    public void Copy_code_puts_the_boards_start_on_the_clipboard_whatever_was_played_and_only_in_free_play()
    {
        using var game = FreePlayGame();
        string start = LevelCode.ToCode(Small().Board);
        Perform(game, game.Gameplay.MidEnd!.Current.LegalMoves().First(m => !m.IsExit));
        // The position must differ from the start, or the clipboard check below could not tell
        // which of the two was copied.
        Assert.NotEqual(start, LevelCode.ToCode(game.Gameplay.MidEnd!.Current));

        game.Host.Tap(game.World.Find("CopyCodeBtn")!);
        game.Host.Frames(2);

        Assert.Equal(start, game.Platform.ClipboardText);
        Assert.Equal(Gameplay.CodeCopiedText, game.World.Find("CopiedNote")!.GetComponent<FloatingNote>()!.shownText);
        // The other half of the rule: an ordinary level has no copy button at all.
        using var level = new GameHarness(seed: GameHarness.Layout("h11,v14,h24", level: 3));
        level.Host.Frames(5);
        Assert.DoesNotContain(level.World.Objects, o => o.name == "CopyCodeBtn");
    }

    [Fact]
    public void A_brick_moves_at_no_energy_and_spends_none_with_no_energy_bar_panels_ads_or_level_events()
    {
        using var game = FreePlayGame(turns: 0);
        // Requests made while the game started are counted first and skipped below, so that only
        // those made during the play are judged.
        int requests = game.App.Ads.Requests.Count;
        Perform(game, Move.Parse("v14>v4"));
        Perform(game, Move.Parse("h24>h21"));
        // The settings open with no interstitial, unlike a level's.
        game.World.Find("Canvas/SettingsBtn")!.GetComponent<Button>()!.Click();
        game.Host.Frames(5);
        Assert.True(game.World.Find("Canvas/SettingsPanel")!.activeSelf);
        game.World.Find("Canvas/SettingsPanel/Card/DoneBtn")!.GetComponent<Button>()!.Click();
        // Long enough for the idle interstitial of a level's screen and for the ad delays of its panels.
        for (int i = 0; i < 15 * 60; i++)
        {
            // The overlay is checked after every frame, since an ad that opened and closed again
            // would be missed by one check at the end.
            game.Host.Step();
            Assert.False(game.App.Ads.Overlay.IsShowing);
        }

        // The 900 frames are too few for the energy clock to add a unit, so the store still holds
        // none.
        Assert.Equal(0, game.Store.GetInt(StoreKeys.Turns));
        Assert.Equal(2, Gameplay.usedTurns);
        Assert.Equal("h11,v4,h21", game.Gameplay.MidEnd!.LayoutText);
        foreach (var name in new[] { "Barbg", "EnergyIcon", "EnergyDrinkBtn", "plusBtn", "plusBtnChepi", "EnergyPanel", "OutOfEnergyPanel", "RestartOfferPanel", "LevelCompletePanel", "LevelNumber", "GoldPill", "WelcomeBackPanel" })
            Assert.DoesNotContain(game.World.Objects, o => o.name == name && !o.destroyed);
        Assert.Null(game.World.FindObjectOfType<LevelsAssigningThings>());
        Assert.Null(game.World.FindObjectOfType<ButtonFunctionsScript>());
        Assert.Null(game.World.FindObjectOfType<NewFeaturesScript>());
        Assert.Equal(FreePlayPanel.Caption, game.World.Find("Canvas/FreePlayCaption")!.GetComponent<Text>()!.text);
        // Banner requests are let through; any other format is listed with its unit in the
        // failure.
        Assert.Empty(game.App.Ads.Requests.Skip(requests).Where(r => r.Format != "banner").Select(r => r.Format + " " + r.UnitId));
        // The shared ad object reports its loads ("Success") and the banner as in any scene; no ad opens.
        var names = game.Events.Events.Select(e => e.Name + " " + string.Join(",", e.Data.Select(d => d.Key + "=" + d.Value))).ToList();
        Assert.DoesNotContain(names, n => n.StartsWith("Level", StringComparison.Ordinal) || n.StartsWith("Progression", StringComparison.Ordinal)
            || n.StartsWith("Ads:Video", StringComparison.Ordinal) || n.Contains("Mode=AdClicked", StringComparison.Ordinal));
    }

    [Fact]
    public void Dragging_the_last_brick_back_is_a_counted_undo_and_the_hint_points_the_way()
    {
        using var game = FreePlayGame(turns: 0);
        Perform(game, Move.Parse("h24>h21"));
        Perform(game, Move.Parse("h21>h24"));

        var midEnd = game.Gameplay.MidEnd!;
        // The second drag is the reverse of the first, so it takes that move off the undo list and
        // leaves it as the one to redo, instead of adding a second entry.
        Assert.False(midEnd.CanUndo);
        Assert.Equal("h24>h21", midEnd.RedoMove?.ToString());
        Assert.Equal(2, Gameplay.usedTurns);
        // The text holds the start, the number of moves that stand, and the moves. Here 0 of 1
        // stands, which makes h24>h21 a redo.
        Assert.Equal("free 5x5 h11,v14,h24|0|h24>h21", game.Store.GetString(StoreKeys.freePlayHistory));

        game.World.Find("Canvas/HintBtn")!.GetComponent<Button>()!.Click();
        game.Host.Frames(5);
        // The bricks are back at the start, so the hint must agree with the solver's first move
        // from there.
        Assert.Equal(Solver.Solve(Small().Board).Moves[0], game.World.FindObjectOfType<HintScript>()!.Shown);

        // The keys play redo and undo as moves too, with no energy to spend.
        game.Host.Key(Key.Redo);
        game.Host.Frames(90);
        // UndoMove is the move that would take the last one back, hence the reverse of the h24>h21
        // just redone.
        Assert.Equal("h21>h24", midEnd.UndoMove?.ToString());
        Assert.Equal(3, Gameplay.usedTurns);
        game.Host.Key(Key.Undo);
        game.Host.Frames(90);
        // The count only grows: two drags, one redo and one undo make 4, although the board is at
        // its start again.
        Assert.Equal(4, Gameplay.usedTurns);
        Assert.Equal("h24>h21", midEnd.RedoMove?.ToString());
        Assert.Equal(0, game.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void The_energy_clock_runs_as_in_any_scene()
    {
        using var game = FreePlayGame(turns: 10);
        Perform(game, Move.Parse("v14>v4"));
        // These 1,860 frames bring back one unit and not two. The move before them spent nothing,
        // so 10 becomes 11.
        game.Host.Frames(31 * 60);
        Assert.Equal(11, game.Store.GetInt(StoreKeys.Turns));
    }

    [Fact]
    public void The_win_card_shows_the_moves_and_the_best_possible_keeps_the_best_and_returns()
    {
        using var game = FreePlayGame();
        // This move brings the exit no nearer, so the shortest solution from here still takes the
        // optimal count and the whole play is one move longer.
        Perform(game, Move.Parse("h24>h21"));
        PlayToWin(game);

        var g = game.Gameplay;
        int optimal = Solver.Solve(Small().Board).OptimalMoves;
        Assert.True(g.freePlayWinCard!.IsShown);
        Assert.Equal((optimal + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), g.freePlayWinCard.movesTxt!.text);
        Assert.Equal(optimal.ToString(System.Globalization.CultureInfo.InvariantCulture), g.freePlayWinCard.bestTxt!.text);
        // The best kept is the player's own, not the solver's figure shown beside it on the card.
        Assert.Equal(optimal + 1, FreePlayStore.Best(game.Store, Small()));
        // The play is over: starting the board again starts it from its start.
        Assert.False(game.Store.HasKey(StoreKeys.freePlayDetail));
        Assert.False(game.Store.HasKey(StoreKeys.freePlayHistory));

        game.World.Find("Canvas/FreePlayWinPanel/Card/BackBtn")!.GetComponent<Button>()!.Click();
        game.Host.Frames(3);
        Assert.Equal(SceneNames.MainMenu, game.World.activeSceneName);

        FreePlay.Begin(game.World, Small(), SceneNames.MainMenu);
        game.Host.Frames(10);
        Assert.Equal(SmallText, game.Gameplay.MidEnd!.LayoutText);
        // Played from the start without the extra move, so the stored best drops from optimal + 1
        // to optimal.
        PlayToWin(game);
        Assert.Equal(optimal, FreePlayStore.Best(game.Store, Small()));
    }

    [Fact]
    public void A_quit_resumes_the_board_with_its_undo_and_another_board_starts_fresh()
    {
        using var folder = new TempFolder();
        // The block disposes the first game before the second opens the same folder.
        using (var game = FreePlayGame(folder.Path))
        {
            Perform(game, Move.Parse("h24>h21"));
            // Possible only after the move before it: v19 covers 19 and 24, and h24 stood on 24
            // until it went to h21.
            Perform(game, Move.Parse("v14>v19"));
        }
        using (var game = new GameHarness(SceneNames.MainMenu, dataDir: folder.Path))
        {
            Assert.True(FreePlay.TryResume(game.World));
            game.Host.Frames(10);
            var midEnd = game.Gameplay.MidEnd!;
            Assert.Equal("h11,v19,h21", midEnd.LayoutText);
            // The history came back along with the layout, so the last move can still be taken
            // back.
            Assert.Equal("v19>v14", midEnd.UndoMove?.ToString());
            Assert.Equal(2, Gameplay.usedTurns);
            Assert.True(game.HasBrick("v19"));

            // The store still holds the first board's position and two moves; beginning a
            // different board must not pick them up.
            Assert.True(LevelSource.TryFreePlay(5, "h11,v14", out var other, out _));
            FreePlay.Begin(game.World, other!, SceneNames.MainMenu);
            game.Host.Frames(10);
            Assert.Equal("h11,v14", game.Gameplay.MidEnd!.LayoutText);
            Assert.Equal(0, Gameplay.usedTurns);
        }
    }

    [Fact]
    public void Restart_puts_the_board_at_its_start_for_free()
    {
        using var game = FreePlayGame(turns: 20);
        Perform(game, Move.Parse("h24>h21"));
        game.World.Find("Canvas/RestartBtn")!.GetComponent<Button>()!.Click();
        game.Host.Frames(10);

        Assert.Equal(SmallText, game.Gameplay.MidEnd!.LayoutText);
        Assert.False(game.Gameplay.MidEnd.CanUndo);
        Assert.Equal(0, Gameplay.usedTurns);
        // Neither the move nor the restart touched the energy, so the 20 seeded units are all
        // there.
        Assert.Equal(20, game.Store.GetInt(StoreKeys.Turns));
        Assert.True(game.Gameplay.IsFreePlay);
    }

    /// <summary>
    /// A bad position falls back to the start, since v99 is off a board of 25 points. A bad history
    /// costs only the undo, and the stored position stays. The second row reads well but does not
    /// fit: v14&gt;v4 from the start gives h11,v4,h24, not the stored h11,v14,h21.
    /// </summary>
    public static TheoryData<string, string, string, string> Damaged => new()
    {
        // key, value, the position the board resumes at, what the log says
        { StoreKeys.freePlayDetail, "h11,v99", SmallText, "cannot be played" },
        { StoreKeys.freePlayHistory, "free 5x5 h11,v14,h24|1|v14>v4", "h11,v14,h21", "is dropped" },
        { StoreKeys.freePlayHistory, "nonsense", "h11,v14,h21", "is dropped" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_position_is_logged_and_dropped(string key, string value, string resumed, string logged)
    {
        using var folder = new TempFolder();
        using (var game = FreePlayGame(folder.Path)) Perform(game, Move.Parse("h24>h21"));
        // The first game has written a good position and history; the seed then overwrites one of
        // the two keys before the resume reads them.
        using (var game = new GameHarness(SceneNames.MainMenu, s => s.SetString(key, value), dataDir: folder.Path))
        {
            Assert.True(FreePlay.TryResume(game.World));
            game.Host.Frames(10);
            Assert.Equal(resumed, game.Gameplay.MidEnd!.LayoutText);
            Assert.False(game.Gameplay.MidEnd.CanUndo);
            Assert.Contains(Warnings(game), w => w.Contains(logged, StringComparison.Ordinal));
            Assert.False(game.Store.HasKey(StoreKeys.freePlayHistory));
            // The board must still be playable after the drop, and v4 is free in both resumed
            // positions.
            Perform(game, Move.Parse("v14>v4"));
            Assert.Equal(resumed.Replace("v14", "v4", StringComparison.Ordinal), game.Gameplay.MidEnd.LayoutText);
        }
    }

    /// <summary>
    /// The stored form is the size, a bar and the layout. The cases are a brick that cannot be
    /// read, a text with no size, and 9 as the size.
    /// </summary>
    [Theory]
    [InlineData("6|h11,zz")]
    [InlineData("h11,v14,h24")]
    [InlineData("9|h11,v14,h24")]
    public void A_damaged_stored_board_is_logged_and_dropped(string stored)
    {
        // A readable position is stored beside the damaged board, because it means nothing without
        // its board and must be removed with it.
        using var game = new GameHarness(SceneNames.MainMenu, s =>
        {
            s.SetString(StoreKeys.freePlaySource, stored);
            s.SetString(StoreKeys.freePlayDetail, "h11,v4");
        });
        // With no board to play, the resume reports false and the player stays on the main menu.
        Assert.False(FreePlay.TryResume(game.World));
        game.Host.Frames(3);
        Assert.Equal(SceneNames.MainMenu, game.World.activeSceneName);
        Assert.Contains(Warnings(game), w => w.Contains("cannot be played", StringComparison.Ordinal));
        Assert.False(game.Store.HasKey(StoreKeys.freePlaySource));
        Assert.False(game.Store.HasKey(StoreKeys.freePlayDetail));
    }

    [Theory]
    [InlineData("freeplay")]
    [InlineData("freeplaywon")]
    public void The_demos_play_a_six_by_six_board_from_the_main_menu(string demo)
    {
        using var game = new GameHarness(DevScenarios.SceneOf(demo));
        Assert.True(DevScenarios.Apply(game.App, demo));
        // Long enough for either demo to finish its moves; the winning one must also have its card
        // up by then.
        game.Host.Frames(1500);
        var g = game.Gameplay;
        Assert.True(g.IsFreePlay);
        Assert.Equal(6, g.MidEnd!.Size);
        Assert.Equal(SceneNames.MainMenu, g.freePlay!.ReturnScene);
        // The first demo stops partway after a set number of moves, while the other plays on to
        // the win card.
        if (demo == "freeplay") Assert.Equal(FreePlayDemos.MovesMade, Gameplay.usedTurns);
        else Assert.True(g.freePlayWinCard!.IsShown);
    }
}
