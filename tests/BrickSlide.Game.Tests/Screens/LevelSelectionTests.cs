/*
 * Tests the level list together with the progress rules behind it: which levels are locked, which
 * the star gate lets through, and what a completion writes. Most tests seed a store, open the
 * screen with Selection, tap with TapLevel and then read the scene, the panel or the store. The
 * rules in LevelProgress are also called directly on a store in memory, without a screen.
 * Throughout, StoreKeys.level is the level in progress, Unlock the highest open level and
 * TotalStars the sum the gate compares.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Screens;

public class LevelSelectionTests
{
    /// <summary>
    /// The seed goes to the harness as it is built, so the values are in the store before the first
    /// frame reads them. The caller owns the harness and disposes it.
    /// </summary>
    internal static GameHarness Selection(Action<SettingsStore>? seed = null)
    {
        var g = new GameHarness("LevelSelection", seed);
        // Drawing places the scrolled content, which taps are tested against.
        g.Host.Canvas = new NullCanvas();
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Looks the component up anew on each call, so it also finds the right one after the scene has
    /// been loaded again.
    /// </summary>
    internal static LevelSelection Screen(GameHarness g) => g.World.Find("LevelSelection")!.GetComponent<LevelSelection>()!;

    /// <summary>Taps level <paramref name="n"/>'s button through the UI, scrolling it into view first.</summary>
    internal static void TapLevel(GameHarness g, int n)
    {
        var s = Screen(g);
        var scroll = s.LevelsScroll!;
        // The distance the content can scroll: its full height less the height of the visible
        // part.
        float max = scroll.content!.sizeDelta.Y - scroll.rectTransform.CanvasRect.height;
        float y = s.LevelButton[n - 1].rectTransform.anchoredPosition.Y;
        // Puts the button in the middle of the view. With a view of 1000, content of 5000 and a
        // button at 3000, that is (3000 - 500) / 4000 = 0.625. Near either end the result would
        // leave 0 to 1, so it is clamped.
        scroll.verticalNormalizedPosition = Math.Clamp((y - scroll.rectTransform.CanvasRect.height / 2) / max, 0, 1);
        // One frame moves the content, the next brings its rows into view.
        g.Host.Frames(2);
        g.Host.Tap(s.LevelButton[n - 1].gameObject);
        // A scene loaded by the tap starts in the following frame, so callers can check it
        // straight away.
        g.Host.Step();
    }

    [Fact]
    public void An_empty_store_unlocks_level_1_only()
    {
        using var g = Selection();
        var s = Screen(g);
        Assert.Equal(1, g.Store.GetInt(StoreKeys.Unlock));
        Assert.Equal(104, s.LevelButton.Count);
        Assert.Equal(["1", "2", "104"], new[] { s.LevelButton[0], s.LevelButton[1], s.LevelButton[103] }.Select(b => b.gameObject.name));
        Assert.False(s.Locks[0].activeSelf);
        Assert.All(s.Locks.Skip(1), l => Assert.True(l.activeSelf));
        Assert.True(s.LevelButton[0].gameObject.GetComponent<Animator>()!.enabled);
        Assert.False(s.LevelButton[1].gameObject.GetComponent<Animator>()!.enabled);
        Assert.Equal("0", s.LevelsNoOfStarstxt[0].text);
    }

    [Fact]
    public void Unlocked_levels_show_their_stars_as_drawn_stars_and_the_highest_animates()
    {
        // Unlock 3 opens levels 1 to 3, so the fourth lock is the first one shown. Level 3 is open
        // but has no stars stored, which must read as 0.
        using var g = Selection(s =>
        {
            s.SetInt(StoreKeys.Unlock, 3);
            s.SetInt(StoreKeys.starsLevelNo(1), 3);
            s.SetInt(StoreKeys.starsLevelNo(2), 1);
            s.SetInt(StoreKeys.starsLevelNo(5), 2);
        });
        g.Host.Step();
        var s = Screen(g);
        Assert.Equal([false, false, false, true], s.Locks.Take(4).Select(l => l.activeSelf));
        Assert.Equal(["3", "1", "0", "0"], s.LevelsNoOfStarstxt.Take(4).Select(t => t.text));
        Assert.True(s.LevelButton[2].gameObject.GetComponent<Animator>()!.enabled);
        // The star pictures are ordered by the number of lit stars, so the index of the sprite is
        // the count; a sprite that isn't among them gives -1.
        int Lit(int level) => Array.IndexOf(BrickSlide.Game.Scenes.MenuArt.StarRows, g.World.FindPath($"Canvas/LevelsScroll/Content/{level}/Stars")!.GetComponent<Image>()!.sprite);
        Assert.Equal([3, 1, 0], new[] { Lit(1), Lit(2), Lit(3) });
    }

    /// <summary>
    /// The pairs stand on both sides of a threshold: level 10 needs nothing, level 11 needs 26,
    /// level 21 needs 51 and level 93 needs 205. Levels 0 and 105 lie outside the list and stay
    /// shut however many stars there are.
    /// </summary>
    [Theory]
    // level, total stars, opens
    [InlineData(1, 0, true)]
    [InlineData(10, 0, true)]
    [InlineData(11, 0, false)]
    [InlineData(11, 25, false)]
    [InlineData(11, 26, true)]
    [InlineData(21, 50, false)]
    [InlineData(21, 51, true)]
    [InlineData(93, 204, false)]
    [InlineData(93, 205, true)]
    [InlineData(104, 205, true)]
    [InlineData(105, 999, false)]
    [InlineData(0, 999, false)]
    public void The_star_gate_opens_a_group_at_its_threshold(int level, int stars, bool opens)
    {
        Assert.Equal(opens, LevelProgress.IsOpen(level, stars));
    }

    [Theory]
    [InlineData(11, 25, false)]
    [InlineData(11, 26, true)]
    [InlineData(50, 104, false)]
    [InlineData(50, 105, true)]
    public void A_tap_opens_the_puzzle_or_the_not_enough_stars_panel(int level, int stars, bool opens)
    {
        // Only the star total is seeded and no Unlock, so the total alone makes the difference
        // between the two outcomes.
        using var g = Selection(s => s.SetInt(StoreKeys.TotalStars, stars));
        TapLevel(g, level);
        // The tapped number is stored even when the gate refuses it. The level in progress is not,
        // as the check on StoreKeys.level further down shows.
        Assert.Equal(level, g.Store.GetInt(StoreKeys.levelNo));
        if (opens)
        {
            Assert.Equal("GamePlay5x5", g.World.activeSceneName);
            Assert.Equal(level, g.Gameplay.levelNo);
            return;
        }
        var s = Screen(g);
        Assert.Equal("LevelSelection", g.World.activeSceneName);
        Assert.False(s.LoadingPanel!.activeSelf);
        Assert.True(s.NotEnoughStarsPanel!.activeSelf);
        // The panel names the stars still missing: level 11 needs 26, so with 25 it must say "1
        // more star".
        Assert.Contains((LevelProgress.GroupOf(level)!.Value.Stars - stars).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more star", s.StarsNeededTxt!.text);
        Assert.False(g.Store.HasKey(StoreKeys.level));
        g.Host.Tap(g.World.FindPath("Canvas/NotEnoughStarsPanel/Card/OkBtn")!);
        Assert.False(s.NotEnoughStarsPanel.activeSelf);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_menu()
    {
        using var g = Selection();
        g.Host.Tap(g.World.Find("BackBtn")!);
        Assert.Equal(BrickSlide.Game.Scenes.SceneNames.MainMenu, g.World.activeSceneName);
    }

    [Fact]
    public void A_button_whose_name_is_not_a_number_opens_nothing()
    {
        using var g = Selection();
        var s = Screen(g);
        // The screen takes the level number from the object's name. A name that can't be read as a
        // number must leave a log line and store nothing.
        s.LevelButton[0].gameObject.name = "first";
        g.Host.Tap(s.LevelButton[0].gameObject);
        Assert.Equal("LevelSelection", g.World.activeSceneName);
        Assert.False(s.LoadingPanel!.activeSelf);
        Assert.False(s.NotEnoughStarsPanel!.activeSelf);
        Assert.False(g.Store.HasKey(StoreKeys.levelNo));
        Assert.Contains(g.Log.Lines, e => e.Message.Contains("\"first\"", StringComparison.Ordinal));
    }

    [Theory]
    // stored best, stars of this completion, stored best after
    [InlineData(-1, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(0, 1, 1)]
    public void A_completion_keeps_the_best_stars_and_a_total_that_never_counts_a_level_twice(int stored, int stars, int best)
    {
        var log = new MemoryLog();
        using var store = SettingsStore.InMemory(log);
        store.SetInt(StoreKeys.level, 4);
        store.SetInt(StoreKeys.Unlock, 4);
        // Another level's 3 stars show that the total sums over levels: with a best of 2 on level
        // 4 it must be 5.
        store.SetInt(StoreKeys.starsLevelNo(1), 3);
        // -1 stands for a level without any stored stars, which is different from a stored 0.
        if (stored >= 0) store.SetInt(StoreKeys.starsLevelNo(4), stored);
        LevelProgress.RecordCompletion(store, log, 4, stars, 104);
        // Recording the same completion again must change nothing: neither the total nor Unlock,
        // which stays at 5, may move a second time.
        LevelProgress.RecordCompletion(store, log, 4, stars, 104);
        Assert.Equal(best, store.GetInt(StoreKeys.starsLevelNo(4)));
        Assert.Equal(3 + best, store.GetInt(StoreKeys.TotalStars));
        Assert.Equal(5, store.GetInt(StoreKeys.Unlock));
    }

    /// <summary>
    /// The last level has no next one, so 104 stays. Finishing level 3 with 9 already open must not
    /// lower it, and only finishing the highest open level moves it on, from 9 to 10.
    /// </summary>
    [Theory]
    // level completed, stored unlock, unlock after
    [InlineData(104, 104, 104)]
    [InlineData(3, 9, 9)]
    [InlineData(9, 9, 10)]
    public void A_completion_unlocks_the_next_level_but_never_past_the_last(int level, int unlock, int after)
    {
        var log = new MemoryLog();
        using var store = SettingsStore.InMemory(log);
        store.SetInt(StoreKeys.level, level);
        store.SetInt(StoreKeys.Unlock, unlock);
        LevelProgress.RecordCompletion(store, log, level, 1, 104);
        Assert.Equal(after, store.GetInt(StoreKeys.Unlock));
    }

    [Fact]
    public void A_store_of_an_older_build_keeps_every_level_it_reached()
    {
        // Neither Unlock nor any stars are seeded, so the screen has to work out the highest open
        // level from the level in progress, 7.
        using var g = Selection(s =>
        {
            s.SetInt(StoreKeys.level, 7);
            s.SetString(StoreKeys.AlreadyPlayedlevel(7), "yes");
        });
        // The second loading shows that the result holds when the screen runs again on a store it
        // has already dealt with.
        g.World.LoadScene("LevelSelection");
        g.Host.Step();
        var s = Screen(g);
        Assert.Equal(7, g.Store.GetInt(StoreKeys.Unlock));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.TotalStars));
        Assert.All(s.Locks.Take(7), l => Assert.False(l.activeSelf));
        Assert.True(s.Locks[7].activeSelf);
        Assert.True(s.LevelButton[6].gameObject.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void A_player_of_an_older_build_past_the_gate_still_resumes_the_level_in_progress()
    {
        // No stars are seeded, so the gate is shut for both 29 and 30; only the level in progress
        // may pass it.
        using var g = Selection(s =>
        {
            s.SetInt(StoreKeys.level, 30);
            s.SetString(StoreKeys.AlreadyPlayedlevel(30), "yes");
            s.SetString(StoreKeys.levelDetail, "h13,v4,h7_3h,h25");
            s.SetInt(StoreKeys.UsedTurns, 4);
        });
        TapLevel(g, 29);
        // Refusing level 29 first proves that the gate is shut, and that the refusal doesn't spoil
        // resuming level 30 afterwards.
        Assert.True(Screen(g).NotEnoughStarsPanel!.activeSelf);
        Screen(g).CloseNotEnoughStarsPanel();
        TapLevel(g, 30);
        Assert.Equal("GamePlay5x5", g.World.activeSceneName);
        Assert.Equal(30, g.Gameplay.levelNo);
        // The 4 used turns are still there, so the level was resumed and not started over.
        Assert.Equal(4, g.Store.GetInt(StoreKeys.UsedTurns));
    }

    [Fact]
    public void The_list_opens_at_the_highest_unlocked_level()
    {
        using var g = Selection(s => s.SetInt(StoreKeys.Unlock, 60));
        g.World.LoadScene("LevelSelection");
        g.Host.Step();
        var s = Screen(g);
        var view = g.World.FindPath("Canvas/LevelsScroll")!;
        Assert.True(s.LevelsScroll!.verticalNormalizedPosition > 0.4f);
        var viewRect = view.GetComponent<RectTransform>()!.CanvasRect;
        var button = s.LevelButton[59].rectTransform.CanvasRect;
        // Index 59 is level 60. Its centre must lie within the list without any scrolling by the
        // test.
        Assert.True(viewRect.Contains(button.center), $"button 60 at {button.center} outside the list {viewRect}");
        // Rows far out of view are not drawn at all.
        g.Host.Step();
        Assert.True(s.LevelButton[59].gameObject.activeSelf);
        Assert.False(s.LevelButton[0].gameObject.activeSelf);
        Assert.False(s.LevelButton[103].gameObject.activeSelf);
    }

    [Fact]
    public void Tab_walks_the_level_buttons_past_the_rows_out_of_view_and_Enter_opens_one()
    {
        // 60 stars open the group of level 25, so Enter leads to the puzzle and not to the panel.
        using var g = Selection(s => s.SetInt(StoreKeys.TotalStars, 60));
        var s = Screen(g);
        // The limit of 60 presses ends the loop if the focus never gets there; the assertion below
        // then fails instead of the test hanging.
        for (int i = 0; i < 60 && g.World.Ui.focusedElement?.gameObject != s.LevelButton[24].gameObject; i++) g.Host.Key(Key.Tab);
        Assert.Same(s.LevelButton[24].gameObject, g.World.Ui.focusedElement?.gameObject);
        g.Host.Key(Key.Enter);
        g.Host.Step();
        Assert.Equal("GamePlay5x5", g.World.activeSceneName);
        Assert.Equal(25, g.Gameplay.levelNo);
    }

    /// <summary>Completes the level now on the board with a few moves, straight through the exit.</summary>
    private static void Win(GameHarness g)
    {
        // Gives the level time to begin before it is completed.
        g.Host.Run(1.2f);
        // No brick is dragged: the completion is called directly with the level in progress, so
        // the stars depend only on the turns in the store. The wait after it lets the panel with
        // the next button come up.
        g.Gameplay.LevelCompletedFunc(g.Store.GetInt(StoreKeys.level));
        g.Host.Run(4.5f);
    }

    [Fact]
    public void A_tapped_level_other_than_the_stored_one_starts_from_its_file_and_next_follows_from_there()
    {
        // In progress on level 7, two moves made; level 4 was played before and left half done.
        using var g = Selection(s =>
        {
            // Layout returns a seeding action for a board and its level, which is applied here to
            // the same store as the other values.
            GameHarness.Layout("h11,v4,h6_3h,h24", 7)(s);
            s.SetInt(StoreKeys.UsedTurns, 2);
            s.SetString(StoreKeys.RestartBtn, "Enable");
            // Marks level 4 as played, to show that the next button still loads it from its file
            // and doesn't take the mark as a reason to resume.
            s.SetString(StoreKeys.AlreadyPlayedlevel(4), "yes");
            s.SetInt(StoreKeys.Unlock, 7);
        });
        // No interstitial between the level and the next: ads have their own tests.
        g.Platform.internetReachability = NetworkReachability.NotReachable;
        var level3 = g.World.Resources.LoadText("Levels/level3")!;
        var level4 = g.World.Resources.LoadText("Levels/level4")!;

        TapLevel(g, 3);
        Assert.Equal("GamePlay5x5", g.World.activeSceneName);
        Assert.Equal(3, g.Store.GetInt(StoreKeys.level));
        // Everything that belonged to level 7 has to go: its bricks, its 2 used turns and the
        // enabled restart button. Any left over would mix two levels.
        Assert.Equal(level3, g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(0, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.False(g.Store.HasKey(StoreKeys.RestartBtn));
        Assert.Equal(level3.Split(',')[0], g.Gameplay.fields[0]);

        Win(g);
        Assert.Equal(3, g.Store.GetInt(StoreKeys.starsLevelNo(3)));
        g.Host.Tap(g.Gameplay.nextBtnInCompletePanel!);
        g.Host.Step();
        Assert.Equal(4, g.Store.GetInt(StoreKeys.level));
        Assert.Equal(level4, g.Store.GetString(StoreKeys.levelDetail));
        var bricks = g.World.Objects.Where(o => o.activeInHierarchy && o.GetComponent<BrickSlide.Game.Puzzle.MoveBrick>() is not null).Select(o => o.name);
        // A field such as h6_3h names its brick before the underscore, so this compares h6. Both
        // sides are sorted, because the order of the objects doesn't matter.
        Assert.Equal(level4.Split(',').Select(f => f.Split('_')[0]).Order(), bricks.Order());
        // Winning level 3 and going on to 4 must not take back what was already open.
        Assert.Equal(7, g.Store.GetInt(StoreKeys.Unlock));
    }

    [Fact]
    public void Tapping_the_level_in_progress_resumes_it_as_stored()
    {
        using var g = Selection(s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 5)(s);
            s.SetInt(StoreKeys.UsedTurns, 4);
            s.SetInt(StoreKeys.Unlock, 5);
        });
        // Level 5 is also the stored one, so this tap must keep the changed bricks and the 4
        // turns, where another level would be loaded from its file.
        TapLevel(g, 5);
        Assert.Equal("GamePlay5x5", g.World.activeSceneName);
        Assert.Equal("h11,v4,h6_3h,h24", g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(4, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.True(g.HasBrick("h6"));
    }

    [Fact]
    public void Tapping_level_1_from_another_level_starts_the_tutorial_again()
    {
        using var g = Selection(s =>
        {
            // Level 2 is in progress and both tutorial marks are set, so their absence afterwards
            // can only come from the tap on level 1.
            GameHarness.Layout("h11,v4,h6_3h,h24", 2)(s);
            s.SetString(StoreKeys.firstTutorial, "done");
            s.SetString(StoreKeys.secondTutorial, "done");
        });
        TapLevel(g, 1);
        Assert.False(g.Store.HasKey(StoreKeys.firstTutorial));
        Assert.False(g.Store.HasKey(StoreKeys.secondTutorial));
        g.Host.Run(1.1f);
        Assert.True(g.World.Find("hint1")!.activeSelf);
    }

    [Fact]
    public void A_real_win_stores_the_stars_the_panel_shows()
    {
        using var g = new GameHarness(seed: s =>
        {
            GameHarness.Layout("h11,v4,h6_3h,h24", 6)(s);
            // With 12 turns already used, this win earns 2 stars and not 3, so the stored value
            // can't be mistaken for the full count.
            s.SetInt(StoreKeys.UsedTurns, 12);
            s.SetInt(StoreKeys.Unlock, 6);
            s.SetInt(StoreKeys.starsLevelNo(1), 3);
        });
        g.Host.Step();
        float cell = g.PointOf("h2").X - g.PointOf("h1").X;
        // Here the key brick is really dragged, six measured cells to the right and out, so the
        // win comes from play and not from a direct call.
        g.Drag("h11", new Vector2(6 * cell, 0), settleFrames: 10);
        Assert.Equal(2, g.Store.GetInt(StoreKeys.starsLevelNo(6)));
        // The 3 stars seeded for level 1 and the 2 just earned on level 6.
        Assert.Equal(5, g.Store.GetInt(StoreKeys.TotalStars));
        Assert.Equal(7, g.Store.GetInt(StoreKeys.Unlock));
    }
}
