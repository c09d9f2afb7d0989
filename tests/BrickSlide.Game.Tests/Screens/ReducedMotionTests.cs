/*
 * Compares the game with reduced motion off and on, stepping a harness by hand so that time is
 * counted in frames. Game opens a scene, sets the preference and steps once, and each comparison
 * then runs the same actions under both settings. Endless loops are sampled and must stand still;
 * the wheel and a released brick must still arrive at the same place, but in less time. The last
 * test leaves scenes aside and checks how the preference itself is stored and read again.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Settings;
using BrickSlide.Game.Tests.Services;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>What moves on its own, with reduced motion off (as always) and on (still, or over in a moment).</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// The preference is set after the scene has been built, so behaviours must follow a change
    /// while running; the one step lets them see it before a test measures.
    /// </summary>
    private static GameHarness Game(string? scene, Action<SettingsStore>? seed, bool reduced)
    {
        var g = new GameHarness(scene, seed);
        g.World.Service<Preferences>().ReduceMotion = reduced;
        g.Host.Step();
        return g;
    }

    /// <summary>
    /// Pairs each of the five motions with both settings, ten cases in all. The names are also the
    /// switch keys in the test below, so a changed name falls through to the default arms there.
    /// </summary>
    public static TheoryData<string, bool> Loops()
    {
        var data = new TheoryData<string, bool>();
        foreach (var what in new[] { "play button bobs", "daily glow pulses", "coin spins", "tutorial hand glides", "hint glow pulses" })
        {
            data.Add(what, false);
            data.Add(what, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_motion_stands_still_only_while_reduced_motion_is_on(string what, bool reduced)
    {
        using var g = what switch
        {
            "coin spins" => Game(SceneNames.GamePlay5x5, GameHarness.Layout("h11,v4,h6_3h,h24", 4), reduced),
            "tutorial hand glides" => Game(SceneNames.GamePlay5x5, GameHarness.Layout("h11,h8,v14,h24", 1), reduced),
            "hint glow pulses" => Game(SceneNames.GamePlay5x5, GameHarness.Layout("h11,v14,h24", 3), reduced),
            _ => Game(SceneNames.MainMenu, null, reduced),
        };
        // The tutorial's pointer comes up a second into the level.
        if (what == "tutorial hand glides") g.Host.Run(1.1f);
        var hint = g.World.Find("Canvas/HintBtn")?.GetComponent<HintScript>();
        if (what == "hint glow pulses")
        {
            g.Host.Tap(g.World.Find("Canvas/HintBtn")!);
            g.Host.Frames(2);
            // The glow must be showing before it is sampled: a hidden one could keep its colour
            // and pass as standing still.
            Assert.True(hint!.glow!.activeSelf);
        }
        // Picks the one value that the motion changes. It is a function because it has to be read
        // afresh after each run of frames.
        Func<object> sample = what switch
        {
            "play button bobs" => () => g.World.Find("PlayBtn")!.GetComponent<RectTransform>()!.CanvasRect,
            "daily glow pulses" => () => g.World.Find("SpinWheelBtnGlow")!.GetComponent<RectTransform>()!.CanvasRect,
            "coin spins" => () => g.World.FindPath("Canvas/GoldPill/Coin")!.transform.spinFactor,
            "hint glow pulses" => () => hint!.glow!.GetComponent<SpriteRenderer>()!.color,
            _ => () => g.World.FindPath("hintBox1/Hand")!.position2,
        };
        // The set keeps distinct values, so a still object leaves one entry after eight samples
        // and a moving one leaves more. The samples span about a second, 8 × 0.13 s.
        var seen = new HashSet<object>();
        for (int i = 0; i < 8; i++)
        {
            g.Host.Run(0.13f);
            seen.Add(sample());
        }
        Assert.Equal(reduced, seen.Count == 1);
        if (!reduced) return;
        // Being still is not enough for the coin: it must rest at factor 1, not at whatever turn
        // it had reached when the setting changed.
        if (what == "coin spins") Assert.Equal(1f, seen.Single());
        if (what == "tutorial hand glides")
            // Still, at the end of the drag it shows, and fully seen.
            Assert.Equal(g.World.FindPath("hintBox1/Hand")!.GetComponent<HintHand>()!.to, seen.Single());
    }

    [Fact]
    public void The_wheel_spins_briefly_to_the_same_angle_prize_and_keys()
    {
        (float Seconds, float Angle, int Coins, string Keys) Spin(bool reduced)
        {
            using var g = Game(SceneNames.SpinWheel, null, reduced);
            g.Host.Tap(g.World.Find("Canvas/SpinWheelButton")!);
            var wheel = g.World.FindObjectOfType<FortuneWheelManager>()!;
            g.Host.Tap(wheel.TurnButton!.gameObject);
            // Replaces the angle set by the press, so both runs have the same target: five full
            // turns (1800 degrees) and 90 more, turned negative, which gives the -1890 checked
            // below.
            wheel._finalAngle = -(90 + 1800);
            float t = 0;
            while (wheel._isStarted)
            {
                g.Host.Step();
                t += g.Host.FrameSeconds;
            }
            // The clock has stopped by now; the extra second is for whatever follows the spin
            // before the coins and keys are read.
            g.Host.Run(1);
            var keys = string.Join(";", new[] { StoreKeys.SpinWheelTurn, StoreKeys.sysStringSpinner }.Select(k => k + "=" + g.Store.GetString(k)));
            return (t, wheel.Circle!.transform.localRotation, wheel.CurrentCoinsAmount, keys);
        }

        var full = Spin(reduced: false);
        var brief = Spin(reduced: true);
        Assert.InRange(full.Seconds, FortuneWheelManager.SpinSeconds - 0.05f, FortuneWheelManager.SpinSeconds + 0.05f);
        Assert.InRange(brief.Seconds, FortuneWheelManager.ReducedSpinSeconds - 0.05f, FortuneWheelManager.ReducedSpinSeconds + 0.05f);
        Assert.Equal(-1890f, full.Angle);
        Assert.Equal(1400, full.Coins);
        Assert.Equal((full.Angle, full.Coins, full.Keys), (brief.Angle, brief.Coins, brief.Keys));
    }

    [Fact]
    public void A_released_brick_still_glides_to_its_point_but_settles_sooner()
    {
        int Glide(bool reduced)
        {
            using var g = Game(SceneNames.GamePlay5x5, GameHarness.Layout("h11,v4,h6_3h,h24", 4), reduced);
            var cell = g.PointOf("h24") - g.PointOf("h23");
            // Pulls the brick 1.6 cells back from h24 and lets go without settling. The nearest
            // point is h22, two cells away, so 0.4 of a cell is left to glide.
            g.Drag("h24", -1.6f * cell, settleFrames: 0);
            var brick = g.Brick("h22");
            int frames = 0;
            // Counts frames until the brick is within a hundredth of a cell of its point; the
            // limit of 600 ends the loop if it does not arrive.
            while (Vector2.Distance(brick.position2, g.PointOf("h22")) > 0.01f * cell.Length() && frames < 600)
            {
                g.Host.Step();
                frames++;
            }
            return frames;
        }

        int full = Glide(reduced: false), brief = Glide(reduced: true);
        // At least two frames means that it still glides and does not jump; at most half the full
        // count means that it settles clearly sooner.
        Assert.InRange(brief, 2, full / 2);
    }

    [Fact]
    public void The_desktop_asking_for_less_motion_holds_until_the_player_chooses_and_the_choice_outlasts_a_restart()
    {
        using var folder = new TempFolder();
        var desktop = new DesktopDefaults(Language.En, ReduceMotion: true);
        using (var store = new SettingsStore(folder.File(SettingsStore.FileName), new MemoryLog()))
        {
            var prefs = new Preferences(store, desktop);
            Assert.True(prefs.ReduceMotion);
            // Following the desktop's wish must not store it, or it could no longer be told from
            // the player's own choice.
            Assert.False(store.HasKey(StoreKeys.reduceMotion));
            prefs.ReduceMotion = false;
        }
        // The first store is closed and the file is read anew with the same desktop wish, so the
        // stored false has to win over it.
        using (var store = new SettingsStore(folder.File(SettingsStore.FileName), new MemoryLog()))
            Assert.False(new Preferences(store, desktop).ReduceMotion);
    }
}
