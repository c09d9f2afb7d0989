/*
 * Drives the music and sound switches of the settings panel and checks what follows: the button
 * pictures, the flags on SoundManager and the audio calls the harness records. Most tests begin
 * with Menu(), which leaves the panel open, then tap buttons by object name and step or run the
 * host so that scene loads and delayed sounds take effect. The music loop is counted as "play"
 * events of the clip "music", the jingle and other effects as one-shots. Both flags are static, so
 * they outlast a scene load and are shared by games alive together.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Screens;

public class SoundSwitchTests
{
    /// <summary>
    /// Returns a menu already stepped once with its settings panel open, so a test can tap the
    /// panel's buttons at once. The stored level 4 matches the event name "Level4" that PopupEvents
    /// filters on. The caller must dispose of the harness.
    /// </summary>
    private static GameHarness Menu()
    {
        var g = new GameHarness(SceneNames.MainMenu, s => s.SetInt(StoreKeys.level, 4));
        g.Host.Step();
        g.Host.Tap(g.World.Find("SettingsBtn")!);
        return g;
    }

    private static Picture? Face(GameHarness g, string button) => g.World.Find(button)!.GetComponent<Image>()!.sprite;
    /// <summary>
    /// Counts since the harness was made, across scene loads, so expected values are running
    /// totals: 1 after the menu opens, 2 once the loop has started again.
    /// </summary>
    private static int Plays(GameHarness g) => g.Audio.Events.Count(e => e.What == "play" && e.Clip == "music");
    /// <summary>
    /// Keeps the order of reporting, so comparing with an exact list also shows that no other popup
    /// button reported itself.
    /// </summary>
    private static string[] PopupEvents(GameHarness g) =>
        [.. g.EventsNamed("Level4").Where(e => e.Data.ContainsKey("PopupButtons")).Select(e => (string)e.Data["PopupButtons"]!)];

    [Fact]
    public void The_first_start_plays_music_with_both_switches_on()
    {
        using var g = Menu();
        Assert.True(g.World.Find("SettingsPanel")!.activeSelf);
        Assert.Equal(1, Plays(g));
        Assert.Same(MenuArt.MusicOn, Face(g, "MusicBtn"));
        Assert.Same(MenuArt.SoundOn, Face(g, "SoundBtn"));
        Assert.True(SoundManager.SoundCheck);
    }

    [Fact]
    public void Music_off_stays_off_in_the_next_scene_and_on_again_plays_the_jingle_once()
    {
        using var g = Menu();
        g.Host.Tap(g.World.Find("MusicBtn")!);
        Assert.False(SoundManager.MusicCheck);
        Assert.Equal("stop", g.Audio.Events[^1].What);
        Assert.Same(MenuArt.MusicOff, Face(g, "MusicBtn"));

        g.World.LoadScene(SceneNames.MainMenu);
        g.Host.Step();
        // Still the menu's first start: the reloaded scene saw MusicCheck off and did not begin
        // the loop.
        Assert.Equal(1, Plays(g));
        g.Host.Tap(g.World.Find("SettingsBtn")!);
        Assert.Same(MenuArt.MusicOff, Face(g, "MusicBtn"));

        g.Host.Tap(g.World.Find("MusicBtn")!);
        Assert.True(SoundManager.MusicCheck);
        Assert.Same(MenuArt.MusicOn, Face(g, "MusicBtn"));
        Assert.Single(g.Audio.OneShots, c => c == "mainMenu");
        // The scene's own tune comes back with the switch, not only at the next scene.
        g.Host.Run(Sounds.MainMenu.length);
        Assert.Equal(2, Plays(g));
        // Switching off and switching on report the same name, hence two equal entries for two
        // taps.
        Assert.Equal(["Music", "Music"], PopupEvents(g));
    }

    [Theory]
    // what follows the switch back on; how often the loop has started by the end, counting the menu's first start
    [InlineData("nothing", 2)]
    [InlineData("music off", 1)]
    [InlineData("next scene", 2)]
    public void Music_back_on_plays_the_jingle_and_the_loop_only_once_it_has_ended(string then, int plays)
    {
        using var g = Menu();
        g.Host.Tap(g.World.Find("MusicBtn")!);
        g.Host.Tap(g.World.Find("MusicBtn")!);
        Assert.Single(g.Audio.OneShots, c => c == "mainMenu");
        g.Host.Run(Sounds.MainMenu.length / 2);
        Assert.Equal(1, Plays(g));

        // Both cases interrupt the jingle halfway. Switching off must cancel the waiting loop, so
        // the total stays 1; a new scene starts its own loop, and the old wait must not add a
        // third start.
        if (then == "music off") g.Host.Tap(g.World.Find("MusicBtn")!);
        if (then == "next scene") g.World.LoadScene(SceneNames.MainMenu);
        // Time now reaches one and a half jingle lengths, past the point where a loop still
        // waiting would start.
        g.Host.Run(Sounds.MainMenu.length);
        Assert.Equal(plays, Plays(g));
        Assert.Single(g.Audio.OneShots, c => c == "mainMenu");
    }

    [Fact]
    public void Sound_off_silences_effects_and_buttons_but_not_music()
    {
        using var g = Menu();
        g.Host.Tap(g.World.Find("SoundBtn")!);
        Assert.False(SoundManager.SoundCheck);
        Assert.Same(MenuArt.SoundOff, Face(g, "SoundBtn"));
        Assert.True(SoundManager.MusicCheck);
        // Taken after the switch was tapped, so any click from that tap is already in the
        // baseline.
        int clicks = g.Audio.OneShots.Count();

        g.Store.SetInt(StoreKeys.Turns, 50);
        g.Store.SetString(StoreKeys.AlreadyPlayedlevel(4), "yes");
        g.Store.SetString(StoreKeys.levelDetail, "h11,v4,h6_3h,h24");
        g.World.LoadScene(SceneNames.GamePlay5x5);
        g.Host.Step();
        g.Drag("h24", "h21");
        // Proves the drag counted as a move; without it the unchanged one-shot count below would
        // say nothing about silence.
        Assert.Equal(1, g.Store.GetInt(StoreKeys.UsedTurns));
        Assert.Equal(clicks, g.Audio.OneShots.Count());
        Assert.Equal(2, Plays(g));
    }

    [Fact]
    public void The_exit_button_only_reports_itself_and_the_confirmation_quits()
    {
        using var g = Menu();
        g.Host.Tap(g.World.Find("ExitBtn")!);
        Assert.Equal(["Exit"], PopupEvents(g));
        Assert.False(g.World.quitRequested);
        g.Host.Tap(g.World.Find("NoBtn")!);
        Assert.Null(g.World.Find("ExitPanel"));
        Assert.False(g.World.quitRequested);
        g.Host.Tap(g.World.Find("DoneBtn")!);
        Assert.Null(g.World.Find("SettingsPanel"));

        g.Host.Tap(g.World.Find("SettingsBtn")!);
        g.Host.Tap(g.World.Find("ExitBtn")!);
        g.Host.Tap(g.World.Find("YesBtn")!);
        Assert.True(g.World.quitRequested);
    }

    [Fact]
    public void The_puzzle_settings_have_the_same_switches()
    {
        using var g = new GameHarness(seed: GameHarness.Layout("h11,v4,h6_3h,h24", 4));
        g.Host.Step();
        g.World.FindPath("Canvas/SettingsPanel")?.SetActive(true);
        // The panel is opened through the script's reference, not by a tap, so PopupEvents holds
        // just the three buttons tapped below.
        g.World.Find("Main Camera")!.GetComponent<BrickSlide.Game.Energy.ButtonFunctionsScript>()!.SettingsPanel!.SetActive(true);
        g.Host.Tap(g.World.Find("MusicBtn")!);
        g.Host.Tap(g.World.Find("SoundBtn")!);
        Assert.False(SoundManager.MusicCheck || SoundManager.SoundCheck);
        Assert.Same(g.World.Find("SoundManager")!.GetComponent<SoundManager>()!.MuteMusicImage, Face(g, "MusicBtn"));
        g.Host.Tap(g.World.Find("ExitBtn")!);
        Assert.Equal(["Music", "Sound", "Exit"], PopupEvents(g));
    }

    [Fact]
    public void A_new_process_starts_with_both_switches_on()
    {
        // The first game is disposed of before the second is made, because the static flags would
        // otherwise belong to both.
        using (var g = Menu())
        {
            g.Host.Tap(g.World.Find("MusicBtn")!);
            g.Host.Tap(g.World.Find("SoundBtn")!);
            Assert.False(SoundManager.MusicCheck || SoundManager.SoundCheck);
        }
        using var again = Menu();
        Assert.True(SoundManager.MusicCheck && SoundManager.SoundCheck);
        Assert.Equal(1, Plays(again));
    }

    [Fact]
    public void The_popup_leads_to_the_privacy_choices_and_their_back_button_to_the_menu()
    {
        using var g = Menu();
        g.Host.Tap(g.World.Find("PrivacyBtn")!);
        g.Host.Step();
        Assert.Equal(SceneNames.ConsentSettings, g.World.activeSceneName);
        g.Host.Tap(g.World.Find("BackBtn")!);
        Assert.Equal(SceneNames.MainMenu, g.World.activeSceneName);
    }
}
