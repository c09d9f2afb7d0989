/*
 * Runs the whole game headless and checks when the card about a failing save is drawn, how it
 * closes and what other texts say about saving. Most tests put a plain file where the data folder
 * should go, call Start, then let NoticeAfter step frames and look for a title among the texts of
 * the last one. Time is simulated: the host advances the fake clock with each frame. The log
 * belongs to the test, not to the app, so its counts run on across a restart inside one test.
 */
using System.Numerics;
using BrickSlide.Engine;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Services;
using BrickSlide.Game.Tests.Platform;
using Microsoft.Extensions.Time.Testing;

namespace BrickSlide.Game.Tests.Services;

public sealed class SaveNoticeTests : IDisposable
{
    private const string Title = "Progress can't be saved";
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly TextCanvas _canvas = new();
    private GameApp? _app;
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The app goes before the folder, because its store may still have files open in there.
        _app?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds the app and a host at 60 frames a second. It overwrites _app without disposing the
    /// earlier one, so a test that starts twice must dispose the first app itself.
    /// </summary>
    private void Start(string dataDir, SaveProblem? startNotice = null)
    {
        var clock = new FakeTimeProvider(GameHarness.Start);
        _app = GameApp.Create(new GameAppOptions
        {
            DataDir = dataDir,
            Log = _log,
            Clock = clock,
            Platform = new ScriptedPlatform(),
            Analytics = new RecordingAnalyticsSink(),
            StartScene = "PortraitScene",
            FailOnException = true,
            StartNotice = startNotice,
        });
        _host = new HeadlessHost(_app.World, 1f / 60f, clock.Advance) { Canvas = _canvas };
    }

    /// <summary>
    /// Steps at least the given simulated time and answers for the last frame only, since the
    /// canvas is begun afresh before each step. Half a second is about 30 steps; with zero seconds
    /// nothing is stepped and the texts of an earlier call are searched.
    /// </summary>
    private bool NoticeAfter(float seconds, string title = Title)
    {
        var host = _host!;
        for (float t = 0; t < seconds; t += host.FrameSeconds)
        {
            _canvas.BeginFrame();
            host.Step();
        }
        return _canvas.Texts.Contains(title);
    }

    private int NoticesLogged => _log.Lines.Count(l => l.Message.StartsWith("Save notice: ", StringComparison.Ordinal));

    [Fact]
    public void A_start_notice_shows_once_first_and_a_save_problem_still_gets_its_own_card_after_it()
    {
        const string crashed = "The game stopped unexpectedly";
        // A file stands where a parent folder is needed, so the data folder below it cannot be
        // created.
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "x");

        Start(Path.Combine(blocker, "BrickSlide"), new SaveProblem(crashed, "A report was saved.", "~/crash-1.txt"));

        Assert.True(NoticeAfter(0.5f, crashed));
        Assert.DoesNotContain(Title, _canvas.Texts);
        Assert.Contains("~/crash-1.txt", _canvas.Texts);
        // By now ShowSeconds plus half a second have passed: the first card has used up its time
        // and the second, which waited for it, is up.
        Assert.True(NoticeAfter(SaveNotice.ShowSeconds, Title));
        Assert.DoesNotContain(crashed, _canvas.Texts);
        Assert.False(NoticeAfter(SaveNotice.ShowSeconds * 2, crashed));
        Assert.Equal(1, NoticesLogged);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_plays_on_in_memory_and_says_so_once()
    {
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "x");
        var dataDir = Path.Combine(blocker, "BrickSlide");

        Start(dataDir);
        // Set after the failed start, so reading 4 back below shows that the store still works in
        // memory.
        _app!.Store.SetInt(StoreKeys.level, 4);

        Assert.True(NoticeAfter(0.5f));
        // A folder too long for the card keeps both of its ends.
        Assert.Contains(_canvas.Texts, t => t.StartsWith(dataDir[..8], StringComparison.Ordinal) && t.EndsWith("a-file/BrickSlide", StringComparison.Ordinal));
        Assert.Equal(4, _app.Store.GetInt(StoreKeys.level));
        // Past its seconds the card goes, across scene loads it never comes back, and the log says it once.
        Assert.False(NoticeAfter(SaveNotice.ShowSeconds));
        _app.World.LoadScene("GamePlay5x5");
        Assert.False(NoticeAfter(3));
        Assert.Equal(1, NoticesLogged);
        // The file in the way is neither replaced nor changed.
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData("main menu exit", true)]
    [InlineData("main menu exit", false)]
    [InlineData("puzzle exit", true)]
    [InlineData("puzzle exit", false)]
    [InlineData("privacy choices", true)]
    [InlineData("privacy choices", false)]
    public void A_line_says_saved_only_while_the_save_works(string where, bool saving)
    {
        string scene = where switch
        {
            "main menu exit" => BrickSlide.Game.Scenes.SceneNames.MainMenu,
            "puzzle exit" => BrickSlide.Game.Scenes.SceneNames.GamePlay5x5,
            _ => BrickSlide.Game.Scenes.SceneNames.ConsentSettings,
        };
        using var g = new GameHarness(scene, s =>
        {
            s.SetInt(StoreKeys.Turns, 50);
            // Saving is stopped during setup, so the line is wrong from its first showing if it
            // promises a save.
            if (!saving) s.StopSaving(SaveProblem.ReadOnly("/data"));
        });
        g.Host.Step();
        switch (where)
        {
            case "main menu exit":
                g.Host.Tap(g.World.Find("SettingsBtn")!);
                g.Host.Tap(g.World.Find("ExitBtn")!);
                break;
            case "puzzle exit":
                // Opens the panel through its component rather than by a tap on a button.
                g.World.Find("Main Camera")!.GetComponent<BrickSlide.Game.Energy.ButtonFunctionsScript>()!.OpenExitPanel();
                break;
            default:
                g.Host.Tap(g.World.Find("GDPRBtn")!);
                g.Host.Tap(g.World.Find("Austria")!);
                g.Host.Tap(g.World.Find("SaveBtn")!);
                break;
        }
        string said = LineAboutSaving(g);
        // Both halves are needed: a line ending in "can't be saved." contains "saved." too, and
        // only the second check tells it from a real promise.
        Assert.Equal(saving, said.Contains("saved.", StringComparison.Ordinal) && !said.Contains("can't", StringComparison.Ordinal));

        // A save that stops working while the line is up is told at once.
        g.Store.StopSaving(SaveProblem.WritesFailing("/data"));
        g.Host.Step();
        Assert.Contains("can't be saved", LineAboutSaving(g), StringComparison.Ordinal);
    }

    /// <summary>
    /// Single makes the test fail when no active object, or more than one, mentions "saved".
    /// Objects without a Text count as empty.
    /// </summary>
    private static string LineAboutSaving(GameHarness g) =>
        g.World.Objects.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<Text>()?.text ?? "").Single(t => t.Contains("saved", StringComparison.Ordinal));

    [Fact]
    public void A_tap_on_the_notice_closes_it_early()
    {
        File.WriteAllText(_folder.File("a-file"), "");
        Start(Path.Combine(_folder.File("a-file"), "sub"));
        Assert.True(NoticeAfter(1));

        // Inside the card whether or not a banner lifts it.
        _host!.Tap(new Vector2(270, 960 - 110));

        // Without a hit the card is still up at this point, as the test with a tap elsewhere
        // shows, so it is the tap that removed it.
        Assert.False(NoticeAfter(0.5f));
        Assert.False(NoticeAfter(SaveNotice.ShowSeconds));
    }

    [Fact]
    public void The_notice_sits_above_a_banner_at_the_bottom_and_a_tap_there_still_closes_it()
    {
        File.WriteAllText(_folder.File("a-file"), "");
        Start(Path.Combine(_folder.File("a-file"), "sub"));
        var banner = _app!.Ads.AdNetwork.CreateBanner("unit-banner", AdSize.Banner, AdPosition.Bottom);
        // A player past the consent screen: before it no ad loads.
        _app!.Store.SetInt(StoreKeys.ComplianceDone, 1);
        banner.LoadAd(new AdRequest());
        // The drawn positions are read from the world's last frame here, so the text canvas is not
        // needed until the end.
        _host!.Canvas = new NullCanvas();
        _host.Run(1.5f);
        Assert.Contains(banner, _app.Ads.VisibleBanners);
        // A 320 × 50 strip at the bottom of the 540 × 960 play area.
        const float bannerTop = 960 - 50;

        // Every text of the card (title, detail, folder) ends above the banner.
        var frame = _app.World.LastFrame;
        var texts = frame.Commands.ToArray().Where(c => c.Op == DrawOp.Text).ToList();
        int title = texts.FindIndex(c => c.Str == Title);
        // FindIndex gives -1 for a missing title, and Skip(-1) would skip nothing and measure
        // unrelated texts.
        Assert.True(title >= 0, "the notice is not drawn");
        foreach (var c in texts.Skip(title).Take(4)) Assert.True(c.Rect.y + c.A <= bannerTop, $"\"{c.Str}\" at {c.Rect.y} runs into the banner at {bannerTop}");

        // The height comes from the drawn title, so the tap follows the card wherever the banner
        // has pushed it.
        _host.Tap(new Vector2(270, texts[title].Rect.y + 10));
        // NoticeAfter searches _canvas, so it must be back in place before the call.
        _host.Canvas = _canvas;
        Assert.False(NoticeAfter(0.5f));
    }

    [Fact]
    public void A_tap_elsewhere_leaves_it_and_a_saved_game_shows_none()
    {
        File.WriteAllText(_folder.File("a-file"), "");
        Start(Path.Combine(_folder.File("a-file"), "sub"));
        Assert.True(NoticeAfter(1));
        _host!.Tap(new Vector2(270, 300));
        Assert.True(NoticeAfter(0.5f));
        _app!.Dispose();
        Assert.Equal(1, NoticesLogged);

        // This path is free, so the folder can be created. The log still holds the first app's
        // line, hence the count stays at 1.
        Start(_folder.File("saved"));
        Assert.False(NoticeAfter(1));
        Assert.Equal(1, NoticesLogged);
    }
}
