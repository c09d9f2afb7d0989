/*
 * Puts values of the wrong type or out of range into the settings store, starts the game and
 * checks what the screens make of them. Set writes each case with the setter that fits the value's
 * runtime type, so one theory can put a number or a text under the same key. The first test
 * follows a bad level number into the puzzle scene; the second takes the star total, the unlocked
 * level and the analytics switch, each through a screen that reads it. Every seed writes the bad
 * value last, after the good values it must be rebuilt from.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Screens;

namespace BrickSlide.Game.Tests.Services;

/// <summary>A stored value of the wrong type or outside its key's range, met by the screens that read the key.</summary>
public class UnusableValueTests
{
    /// <summary>
    /// Whatever is neither int nor float is cast to string, so a case written as a double (2.5
    /// without the f) would throw here.
    /// </summary>
    private static void Set(SettingsStore s, string key, object value)
    {
        switch (value)
        {
            case int i: s.SetInt(key, i); break;
            case float f: s.SetFloat(key, f); break;
            default: s.SetString(key, (string)value); break;
        }
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData("5")]
    [InlineData(2.5f)]
    public void An_unusable_level_is_logged_and_the_highest_unlocked_level_is_played_from_its_file(object stored)
    {
        using var g = new GameHarness(seed: s =>
        {
            // Level 3 is in progress, and level 5 was begun once: the stored layout is not level 5's.
            GameHarness.Layout("h11,v4,h6_3h,h24", 3)(s);
            s.SetString(StoreKeys.AlreadyPlayedlevel(5), "yes");
            s.SetInt(StoreKeys.Unlock, 5);
            Set(s, StoreKeys.level, stored);
        });
        g.Host.Step();

        var gp = g.Gameplay;
        Assert.Equal(5, gp.levelNo);
        Assert.Equal(5, g.Store.GetInt(StoreKeys.level));
        // The seeded layout of level 3 was under this key, so equality with the level's own text
        // shows it was replaced, not resumed.
        Assert.Equal(g.World.Resources.LoadText("Levels/level5"), g.Store.GetString(StoreKeys.levelDetail));
        Assert.Equal(gp.LvlNoImgs[5], gp.LvlNoObjs[0].GetComponent<Image>()!.sprite);
        Assert.Contains(g.EventsNamed("Display"), e => (string?)e.Data["Screen_Name"] == "Level5");
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("\"level\"", StringComparison.Ordinal));
        Assert.Contains(g.Log.Lines, l => l.Message.Contains("level 5, the highest unlocked", StringComparison.Ordinal));

        // A number with no digit images for it changes none, and throws nothing.
        gp.levelNo = -12;
        gp.SetLevelNO();
        Assert.Equal(gp.LvlNoImgs[5], gp.LvlNoObjs[0].GetComponent<Image>()!.sprite);
    }

    [Theory]
    [InlineData(StoreKeys.TotalStars, -5)]
    [InlineData(StoreKeys.TotalStars, "27")]
    [InlineData(StoreKeys.Unlock, "3")]
    [InlineData(StoreKeys.Unlock, -2)]
    [InlineData(StoreKeys.Analytics, "0")]
    [InlineData(StoreKeys.Analytics, 2.5f)]
    public void Every_reader_takes_an_unusable_value_as_absent(string key, object stored)
    {
        switch (key)
        {
            case StoreKeys.TotalStars:
                // Nine levels with three stars each: the total is summed again, enough for level 11's group.
                foreach (int level in new[] { 10, 11 })
                {
                    // Each level gets a fresh game, because the tap leaves the selection scene and
                    // the first start has already repaired the total.
                    using var g = LevelSelectionTests.Selection(s =>
                    {
                        for (int n = 1; n <= 9; n++) s.SetInt(StoreKeys.starsLevelNo(n), 3);
                        s.SetInt(StoreKeys.Unlock, 10);
                        Set(s, key, stored);
                    });
                    Assert.Equal(27, g.Store.GetInt(StoreKeys.TotalStars));
                    LevelSelectionTests.TapLevel(g, level);
                    Assert.Equal("GamePlay5x5", g.World.activeSceneName);
                }
                break;
            case StoreKeys.Unlock:
                {
                    // Level 3 in play and stars on level 5: levels 1 to 6 are unlocked again.
                    using var g = LevelSelectionTests.Selection(s =>
                    {
                        s.SetInt(StoreKeys.level, 3);
                        s.SetInt(StoreKeys.starsLevelNo(5), 2);
                        Set(s, key, stored);
                    });
                    var locks = LevelSelectionTests.Screen(g).Locks;
                    // Stars on level 5 open level 6; level 3 in play would by itself reach only 3.
                    Assert.Equal(6, g.Store.GetInt(StoreKeys.Unlock));
                    Assert.All(locks.Take(6), l => Assert.False(l.activeSelf));
                    // The locks count from zero: indexes 0 to 5 are levels 1 to 6, and index 6 is
                    // level 7, the first still locked.
                    Assert.True(locks[6].activeSelf);
                }
                break;
            case StoreKeys.Analytics:
                {
                    using var g = new GameHarness(seed: s => Set(s, key, stored));
                    g.Host.Step();
                    // The recorded event shows that neither the text "0" nor 2.5 turns reporting
                    // off.
                    Assert.Contains(g.EventsNamed("Display"), e => (string?)e.Data["Screen_Name"] == "Level1");
                }
                break;
        }
    }
}
