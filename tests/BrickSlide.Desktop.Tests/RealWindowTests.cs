using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using BrickSlide.Game.Services;

namespace BrickSlide.Desktop.Tests;

/// <summary>
/// The real game under Xvfb and openbox: minimising is going to the background, and a quit signal is a quit.
/// These start the game several times, so they share one virtual display.
/// </summary>
public sealed class RealWindowTests(ITestOutputHelper output, RealWindowTests.Desktop fixture) : IClassFixture<RealWindowTests.Desktop>
{
    public sealed class Desktop : IDisposable
    {
        private VirtualDesktop? _desktop;
        internal VirtualDesktop Get() => _desktop ??= new VirtualDesktop();
        public void Dispose() => _desktop?.Dispose();
    }

    private static string NewDataDir() => Directory.CreateTempSubdirectory("brickslide-window-").FullName;

    [RealWindowFact]
    public void The_window_carries_the_class_the_menu_entry_names_so_the_desktop_matches_them()
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        using var game = new GameRun(desktop, dir);
        var window = game.WaitForWindow();

        var wmClass = desktop.Run("xprop", "-id", window, "WM_CLASS");

        Assert.Contains($"\"{DesktopEntry.WindowClass}\"", wmClass);
        Assert.EndsWith($", \"{DesktopEntry.WindowClass}\"", wmClass.Trim());
        Assert.Contains($"StartupWMClass={DesktopEntry.WindowClass}\n", DesktopEntry.EntryText("/usr/bin/brickslide"));
        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.Process.WaitForExit(10_000), "the game did not end on SIGTERM");
    }

    [RealWindowFact]
    public void Minimised_the_game_records_the_moment_and_restored_it_grants_the_time_away()
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        // Nine minutes since the last pause grant nothing at the start; 55 minutes minimised then grant 5 units
        // when the pause recorded its moment, and 6 (64 minutes) when it did not.
        SavedGame.Write(dir, turns: 10, lastAway: DateTimeOffset.Now.AddMinutes(-9));
        using var game = new GameRun(desktop, dir, "--scene", "GamePlay5x5", "--test-away-minutes", "55");
        var window = game.WaitForWindow();
        // The scene's start grants time away too: it must have run before the pause.
        game.WaitForLog("Scene \"GamePlay5x5\" running");

        desktop.Run("xdotool", "windowminimize", window);
        game.WaitForLog("Minimised");
        // The pause handler ran: "energy full" is scheduled for the 40 missing units, ten minutes each.
        VirtualDesktop.WaitFor(() => game.NotificationDue(2) is not null, "the energy-full notice");
        Assert.InRange(game.NotificationDue(2)!.Value, DateTimeOffset.Now.AddMinutes(399), DateTimeOffset.Now.AddMinutes(401));
        // Minimised, the game keeps answering its window: it is not stuck in a present call.
        Thread.Sleep(1500);
        Assert.False(game.Process.HasExited);

        desktop.Run("xdotool", "windowactivate", window);
        game.WaitForLog("Restored");
        VirtualDesktop.WaitFor(() => game.NotificationDue(2) is null, "the resume to cancel the notice");

        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.Process.WaitForExit(10_000), "the game did not end on SIGTERM");
        Assert.Equal(0, game.Process.ExitCode);
        var log = game.LogText;
        Assert.True(AllLines(log, "Minimised").Count() == 1 && AllLines(log, "Restored").Count() == 1, log);
        Assert.Equal(15, SavedGame.Read(dir).Turns);
    }

    [RealWindowFact]
    public void Minimised_in_the_menu_the_time_away_is_granted_and_a_quit_while_minimised_keeps_its_start()
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        // 61 minutes since the last pause: 6 units at the launch, in the menu; then 55 minutes minimised: 5 more.
        SavedGame.Write(dir, turns: 10, lastAway: DateTimeOffset.Now.AddMinutes(-61));
        using var game = new GameRun(desktop, dir, "--scene", "PortraitScene", "--test-away-minutes", "55");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"PortraitScene\" running");

        desktop.Run("xdotool", "windowminimize", window);
        VirtualDesktop.WaitFor(() => game.NotificationDue(2) is not null, "the first pause's notice", details: () => game.LogText);
        desktop.Run("xdotool", "windowactivate", window);
        VirtualDesktop.WaitFor(() => game.NotificationDue(2) is null, "the resume to cancel the notice", details: () => game.LogText);

        // Minimised again, the absence starts; the game is then closed while still minimised.
        desktop.Run("xdotool", "windowminimize", window);
        VirtualDesktop.WaitFor(() => game.NotificationDue(2) is not null, "the second pause's notice", details: () => game.LogText);
        var minimised = DateTimeOffset.Now;
        Thread.Sleep(3000);
        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.Process.WaitForExit(10_000), "the game did not end on SIGTERM");
        Assert.Equal(0, game.Process.ExitCode);

        var (turns, lastAway) = SavedGame.Read(dir);
        // The clock may have added a unit while the game ran.
        Assert.InRange(turns, 21, 22);
        // The quit kept the moment of the second minimise (on the game's clock, 55 minutes on), not its own.
        Assert.NotNull(lastAway);
        Assert.InRange(lastAway.Value, minimised.AddMinutes(55).AddSeconds(-30), minimised.AddMinutes(55));
        // One notice is left, for when the bar fills counting from that moment, ten minutes a unit.
        Assert.Null(game.NotificationDue(2));
        var full = lastAway.Value.AddMinutes(10 * (50 - turns));
        Assert.InRange(game.NotificationDue(1)!.Value, full.AddSeconds(-1), full.AddSeconds(1));
    }

    [RealWindowTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_quit_signal_records_the_moment_so_the_next_start_grants_no_second_time_away(PosixSignal signal)
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        SavedGame.Write(dir, turns: 10, lastAway: DateTimeOffset.Now.AddMinutes(-61));
        using (var first = new GameRun(desktop, dir, "--scene", "GamePlay5x5"))
        {
            first.WaitForWindow();
            // Once the scene runs, its start has granted the 61 minutes away.
            first.WaitForLog("Scene \"GamePlay5x5\" running");

            var clock = Stopwatch.StartNew();
            first.Signal(signal);
            Assert.True(first.Process.WaitForExit(10_000), $"the game did not end on {signal}");
            output.WriteLine($"{signal}: the game ended {clock.ElapsedMilliseconds} ms after the signal");
            Assert.Equal(0, first.Process.ExitCode);
            Assert.Contains($"{signal}: quitting", first.LogText, StringComparison.Ordinal);
        }
        var (turns, lastAway) = SavedGame.Read(dir);
        Assert.Equal(16, turns);
        Assert.NotNull(lastAway);
        Assert.InRange(lastAway.Value, DateTimeOffset.Now.AddMinutes(-1), DateTimeOffset.Now.AddMinutes(1));

        using (var second = new GameRun(desktop, dir, "--scene", "GamePlay5x5", "--frames", "20"))
            Assert.True(second.Process.WaitForExit(60_000), "the second start did not end after its frames");
        Assert.Equal(16, SavedGame.Read(dir).Turns);
    }

    [RealWindowTheory]
    [InlineData("alt+F4")]
    [InlineData("title bar")]
    [InlineData("desktop")]
    public void Closing_the_window_through_the_window_manager_quits_and_records_the_moment(string how)
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        SavedGame.Write(dir, turns: 10, lastAway: DateTime.Now.AddMinutes(-61));
        using var game = new GameRun(desktop, dir, "--scene", "GamePlay5x5");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"GamePlay5x5\" running");

        switch (how)
        {
            case "alt+F4":
                // openbox takes the key and asks the window to close.
                desktop.Run("xdotool", "windowactivate", "--sync", window);
                desktop.Run("xdotool", "key", "alt+F4");
                break;
            case "title bar":
                // The close button is the last square of the title bar that openbox draws above the window.
                var extents = desktop.Run("xprop", "-id", window, "_NET_FRAME_EXTENTS").Split('=')[1].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                int right = extents[1], top = extents[2];
                var size = desktop.Run("xdotool", "getwindowgeometry", window).Split('\n').First(l => l.Contains("Geometry", StringComparison.Ordinal));
                int width = int.Parse(size.Split(':')[1].Trim().Split('x')[0], CultureInfo.InvariantCulture);
                desktop.Run("xdotool", "mousemove", "--window", window, Px(width + right - top / 2), Px(-top / 2));
                Thread.Sleep(200);
                desktop.Run("xdotool", "click", "1");
                break;
            default:
                desktop.RequestClose(window);
                break;
        }
        Assert.True(game.Process.WaitForExit(10_000), $"closing by {how} did not quit:\n{game.LogText}");
        Assert.Equal(0, game.Process.ExitCode);
        Assert.Contains("Window closed: quitting", game.LogText, StringComparison.Ordinal);
        // The quit ran the game's own quit: the moment is recorded, after the start granted the 61 minutes away.
        var (turns, lastAway) = SavedGame.Read(dir);
        Assert.Equal(16, turns);
        Assert.NotNull(lastAway);
        Assert.InRange(lastAway.Value, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    private static string Px(int v) => v.ToString(CultureInfo.InvariantCulture);

    [RealWindowTheory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void Escape_on_a_finished_ad_closes_it_pays_the_video_and_leaves_the_game_running(string kind)
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        bool rewarded = kind == "rewarded";
        // The energy panel's video offer, or the puzzle where ten seconds after a touch bring an interstitial.
        using var game = new GameRun(desktop, dir, "--demo", rewarded ? "energy" : "level5x5", "--ad-fill", "1");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"GamePlay5x5\" running");
        Thread.Sleep(rewarded ? 3000 : 1500);

        // The window is the 540 x 960 play area: the offer button sits at (270, 330); (270, 730) is empty board.
        desktop.Run("xdotool", "windowactivate", "--sync", window, "mousemove", "--window", window, "270", rewarded ? "330" : "730");
        Thread.Sleep(100);
        desktop.Run("xdotool", "mousedown", "1");
        Thread.Sleep(100);
        desktop.Run("xdotool", "mouseup", "1");
        game.WaitForLog($"Ad: showing {kind}", seconds: 20);
        // Past the countdown (five seconds for a video, three for an interstitial), the close button shows.
        Thread.Sleep(rewarded ? 6000 : 4000);
        desktop.Run("xdotool", "key", "Escape");
        game.WaitForLog($"Ad: {kind} closed (watched)");
        Thread.Sleep(1500);
        Assert.False(game.Process.HasExited, $"Escape on the ad quit the game:\n{game.LogText}");
        if (rewarded)
            Assert.Contains("\"SubPopupButtons\":\"ClaimNow\"", File.ReadAllText(Path.Combine(dir, "analytics.jsonl")), StringComparison.Ordinal);

        // With the ad gone, Escape quits as ever.
        desktop.Run("xdotool", "key", "Escape");
        Assert.True(game.Process.WaitForExit(10_000), "Escape after the ad did not quit:\n" + game.LogText);
        Assert.Equal(0, game.Process.ExitCode);
        // The energy panel's scene starts with 12; the video pays 15 or 20.
        if (rewarded) Assert.True(SavedGame.Read(dir).Turns >= 27, $"energy {SavedGame.Read(dir).Turns}: the video was not paid");
    }

    [RealWindowFact]
    public void A_click_and_a_key_press_shorter_than_a_frame_each_count_once()
    {
        var desktop = fixture.Get();
        using var game = new GameRun(desktop, NewDataDir(), "--scene", "PortraitScene");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"PortraitScene\" running");

        // The menu's PLAY button sits at 56 % of the 540 x 960 window's height; xdotool's click sends the press
        // and the release together, so both reach one poll of the window.
        desktop.Run("xdotool", "windowactivate", "--sync", window, "mousemove", "--window", window, "270", "540");
        Thread.Sleep(300);
        desktop.Run("xdotool", "click", "1");
        VirtualDesktop.WaitFor(() => game.LogText.Contains("Scene \"LevelSelectionCandy\" loaded", StringComparison.Ordinal) || game.Process.HasExited, "the click", 10, () => game.LogText);

        desktop.Run("xdotool", "keydown", "Escape", "keyup", "Escape");
        Assert.True(game.Process.WaitForExit(10_000), "a quick Escape did not quit:\n" + game.LogText);
        Assert.Equal(0, game.Process.ExitCode);
        Assert.Single(AllLines(game.LogText, "Scene \"LevelSelectionCandy\" loaded"));
    }

    [RealWindowFact]
    public void Ctrl_Z_undoes_and_Ctrl_Y_and_Ctrl_Shift_Z_redo_in_the_window()
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        // Level 9 resumed three moves in.
        using var game = new GameRun(desktop, dir, "--demo", "undo");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"GamePlay5x5\" running");
        Thread.Sleep(1000);

        // Z alone is no key of the game; each undo and redo is a move of its own, pressed once the one before has
        // been counted and its brick has had time to land (on a loaded machine a fixed wait was too short).
        foreach (var (keys, movesAfter) in new[] { ("z", 0), ("ctrl+z", 1), ("ctrl+z", 2), ("ctrl+y", 3), ("ctrl+shift+z", 4) })
        {
            desktop.Run("xdotool", "windowactivate", "--sync", window, "key", "--window", window, keys);
            if (movesAfter > 0)
                VirtualDesktop.WaitFor(() => AllLines(game.LogText, "(move)").Count() >= movesAfter, $"move {movesAfter} after {keys}", 15, () => game.LogText);
            Thread.Sleep(1500);
        }
        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.Process.WaitForExit(10_000), "the game did not end on SIGTERM");

        using var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName), new BrickSlide.Engine.MemoryLog());
        Assert.Equal(7, store.GetInt(StoreKeys.UsedTurns));
        Assert.StartsWith("level9 5x5|3|", store.GetString(StoreKeys.moveHistory), StringComparison.Ordinal);
        Assert.Equal(4, AllLines(game.LogText, "(move)").Count());
    }

    [RealWindowFact]
    public void A_letter_the_player_chose_for_undo_undoes_in_the_window()
    {
        var desktop = fixture.Get();
        var dir = NewDataDir();
        using (var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName), new BrickSlide.Engine.MemoryLog()))
            store.SetString(StoreKeys.keyBindings, "Undo=U");
        using var game = new GameRun(desktop, dir, "--demo", "undo");
        var window = game.WaitForWindow();
        game.WaitForLog("Scene \"GamePlay5x5\" running");
        Thread.Sleep(1000);

        desktop.Run("xdotool", "windowactivate", "--sync", window, "key", "--window", window, "u");
        VirtualDesktop.WaitFor(() => AllLines(game.LogText, "(move)").Any(), "the undo after u", 15, () => game.LogText);
        game.Signal(PosixSignal.SIGTERM);
        Assert.True(game.Process.WaitForExit(10_000), "the game did not end on SIGTERM");
        Assert.DoesNotContain("keyBindings", game.LogText, StringComparison.Ordinal);
    }

    private static IEnumerable<string> AllLines(string log, string text) =>
        log.Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal));
}
