/*
 * Plays random sequences of presses, ad outcomes, waiting and network changes on the puzzle scene
 * and checks rules that must hold after any of them. CsCheck draws the starting energy, gold and
 * steps; each sample plays them on its own AdScene. Bounds are checked before and after the frame
 * that follows a step, so a value that is wrong only for a moment is caught too. Rewards,
 * exceptions and log errors are compared once at the end.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Services;
using CsCheck;

namespace BrickSlide.Game.Tests.Energy;

public class PuzzleButtonsPropertyTests
{
    private enum Act { Press, DoublePress, Watch, WatchAndPress, Skip, Wait, Frames, Fill, Network }

    /// <summary>
    /// The number means something different for each act and is cut to range with a remainder where
    /// it is used, so any pair drawn is a valid step.
    /// </summary>
    private static readonly Gen<(Act Act, int Arg)> GenStep =
        from act in Gen.Enum<Act>()
        from arg in Gen.Int[0, 1000]
        select (act, arg);

    /// <summary>
    /// Zero and full energy, and zero gold, are drawn on purpose, because plain random ranges would
    /// seldom hit the edges.
    /// </summary>
    private static readonly Gen<(int Turns, int Gold, bool Introduced, (Act, int)[] Steps)> GenRun =
        from turns in Gen.OneOf(Gen.Const(0), Gen.Const(50), Gen.Int[0, 50])
        from gold in Gen.OneOf(Gen.Const(0), Gen.Const(3), Gen.Int[0, 6])
        from introduced in Gen.Bool
        from steps in GenStep.Array[10, 50]
        select (turns, gold, introduced, steps);

    /// <summary>
    /// Presses every button of the puzzle screen in any order, with ads that load or not, are watched, skipped or
    /// pressed through while closing, and time passing: energy and gold stay in bounds, no showing pays twice and
    /// nothing throws.
    /// </summary>
    [Fact]
    public void Any_presses_and_ad_outcomes_keep_energy_and_gold_in_bounds_and_pay_each_showing_once()
    {
        // Samples run on one thread because the game keeps state in static fields, which parallel
        // scenes would overwrite for each other.
        GenRun.Sample(run =>
        {
            // A move was made, so the restart button is live.
            using var a = new AdScene(level: 2, turns: run.Turns, gold: run.Gold, introduced: run.Introduced, seed: s => s.SetString(StoreKeys.RestartBtn, "Enable"));
            var host = a.Game.Host;
            // Counted by the overlay itself: an ad can close and the next begin between two looks from here.
            int startShowings = a.Overlay.Begun;
            void Observe()
            {
                Assert.InRange(a.Turns, 0, 50);
                Assert.True(a.Gold >= 0, $"gold went to {a.Gold}");
            }

            foreach (var (act, arg) in run.Steps)
            {
                // The exit confirmation is among the buttons, so a run may end early; the checks
                // after the loop still apply.
                if (a.World.quitRequested) break;
                if (a.World.activeSceneName != SceneNames.GamePlay5x5)
                {
                    // A press may have led to another scene; loading this one and stepping once
                    // gives its scripts a frame to start.
                    a.World.LoadScene(SceneNames.GamePlay5x5);
                    host.Step();
                }
                switch (act)
                {
                    case Act.Press:
                    case Act.DoublePress:
                        var buttons = PressableButtons(a.World);
                        if (buttons.Count == 0) break;
                        var b = buttons[arg % buttons.Count];
                        b.Click();
                        Observe();
                        // The second click hits the same button with no frame between, even if the
                        // first one has just switched it off.
                        if (act == Act.DoublePress) b.Click();
                        break;
                    case Act.Watch:
                    case Act.WatchAndPress:
                        if (!a.Overlay.IsShowing) break;
                        a.Overlay.FinishCountdown();
                        a.Overlay.PressClose();
                        // A press while the ad's results are still on their way.
                        if (act == Act.WatchAndPress)
                        {
                            var open = PressableButtons(a.World);
                            if (open.Count > 0) open[arg % open.Count].Click();
                        }
                        break;
                    case Act.Skip:
                        a.Overlay.PressSkip();
                        break;
                    case Act.Wait:
                        // Coarse frames keep long waits cheap: 39 seconds take 156 frames instead
                        // of 2340. The wait can pass both the idle ad's ten seconds and the 30 of
                        // a refill.
                        host.FrameSeconds = 0.25f;
                        host.Run(arg % 40);
                        host.FrameSeconds = 1f / 60f;
                        break;
                    case Act.Frames:
                        host.Frames(1 + arg % 4);
                        break;
                    case Act.Fill:
                        // Gives 0, 0.5 or 1; dividing by 2.0 matters, since whole-number division
                        // would turn the half into 0.
                        a.Game.App.Ads.FillRate = (arg % 3) / 2.0;
                        break;
                    case Act.Network:
                        a.Game.Platform.internetReachability = arg % 2 == 0 ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
                        break;
                }
                Observe();
                host.Step();
                Observe();
            }
            host.Frames(3);
            Observe();

            int showings = a.Overlay.Begun - startShowings;
            int claims = a.Game.Events.Events.Count(e => e.Data.TryGetValue("SubPopupButtons", out var v) && (string?)v == "ClaimNow");
            // An upper bound, not an equality, because skipped ads and interstitials count as
            // showings without a claim.
            Assert.True(claims <= showings, $"{claims} rewards for {showings} ads shown");
            // The world collects exceptions from scripts instead of letting them through, so a
            // failure would go unnoticed without this look.
            Assert.Empty(a.World.CaughtExceptions);
            Assert.DoesNotContain(a.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Message != "Video failed to show");
        }, iter: 60, threads: 1);
    }

    /// <summary>
    /// The list is built afresh for each press, since a click can open panels or switch buttons
    /// off, and it is a copy, so clicking cannot disturb the search. OfType drops the nulls of
    /// objects without a Button.
    /// </summary>
    private static List<Button> PressableButtons(World w) =>
        [.. w.Objects.Where(o => o.activeInHierarchy && !o.destroyed)
            .Select(o => o.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => b.enabled && b.interactable)];
}
