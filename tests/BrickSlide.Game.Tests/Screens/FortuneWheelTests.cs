/*
 * Checks the fortune wheel by opening its window through the scene's own button and then driving
 * frames on one harness. The constructor leaves the window open and the manager in _wheel, which
 * the tests read directly. TurnTo starts a turn by a real tap and then replaces the random angle,
 * so a test knows the prize beforehand. Cost and prize reach CurrentCoinsAmount at once while the
 * labels follow over the next frames, which is why amounts and label texts are checked at
 * different times.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Screens;

/// <summary>Turns of the wheel in its window: cost, ease, prize by sector, the counting labels and the one-turn rule.</summary>
public sealed class FortuneWheelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts from a
    /// freshly loaded scene and its 1000 coins.
    /// </summary>
    private readonly GameHarness _game = new(SceneNames.SpinWheel);
    private readonly FortuneWheelManager _wheel;

    public FortuneWheelTests()
    {
        _game.Host.Step();
        _game.Host.Tap(_game.World.Find("Canvas/SpinWheelButton")!);
        _wheel = _game.World.FindObjectOfType<FortuneWheelManager>()!;
    }

    public void Dispose() => _game.Dispose();

    private string Coins => _wheel.CurrentCoinsText!.text;
    private Text Delta => _wheel.CoinsDeltaText!;

    /// <summary>Turns the wheel so that it ends on sector <paramref name="a"/>, as the random pick would.</summary>
    private void TurnTo(int a)
    {
        _game.Host.Tap(_wheel.TurnButton!.gameObject);
        Assert.True(_wheel._isStarted);
        // The 1800 degrees are five full turns and the minus sign makes them clockwise, so sector
        // 90 ends at -1890. This has to follow the tap, because starting a turn picks a random
        // angle that would overwrite it.
        _wheel._finalAngle = -(a + 1800);
    }

    [Theory]
    [InlineData(30, -30, 100)]
    [InlineData(60, -60, 300)]
    [InlineData(90, -90, 700)]
    [InlineData(120, -120, 100)]
    [InlineData(150, -150, 200)]
    [InlineData(180, -180, 900)]
    [InlineData(210, -210, 100)]
    [InlineData(240, -240, 300)]
    [InlineData(270, -270, 500)]
    [InlineData(300, -300, 100)]
    [InlineData(330, -330, 200)]
    [InlineData(360, 0, 1000)]
    public void A_turn_costs_300_and_pays_the_prize_of_its_sector_which_the_wheel_shows_under_the_pointer(int a, float startAngle, int prize)
    {
        Assert.Equal("1000", Coins);
        TurnTo(a);
        Assert.Equal("-300", Delta.text);
        Assert.Equal(700, _wheel.CurrentCoinsAmount);

        // The turn lasts 4 seconds, so 4.1 is just past its end. The amount already holds the
        // prize then; the label needs the further 0.6 seconds to count up to it.
        _game.Host.Run(4.1f);
        Assert.False(_wheel._isStarted);
        // The resting angle is the final angle without its full turns: -1890 leaves -90, and
        // sector 360 ends at -2160, which leaves 0.
        Assert.Equal(startAngle, _wheel._startAngle);
        Assert.Equal(-(a + 1800), _wheel.Circle!.transform.localRotation);
        Assert.Equal(700 + prize, _wheel.CurrentCoinsAmount);
        Assert.Equal("+" + prize, Delta.text);
        _game.Host.Run(0.6f);
        Assert.Equal((700 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), Coins);
        // The picture carries the same prize on the sector that ends under the pointer.
        Assert.Equal(prize, WheelArt.PrizeAtPictureAngle(360 - a % 360));
    }

    [Fact]
    public void One_turn_follows_its_timeline_and_eases_in_and_out()
    {
        TurnTo(90);
        var angles = new List<float>();
        float t = 0;
        bool deltaHiddenAfterCost = false, countedDown = false;
        while (_wheel._isStarted)
        {
            _game.Host.Step();
            t += _game.Host.FrameSeconds;
            angles.Add(_wheel.Circle!.transform.localRotation);
            // The checks sample a window of time instead of one frame, and |= makes a single
            // matching frame enough, so they don't hang on exact frame times.
            if (t is > 0.55f and < 0.9f) countedDown |= Coins == "700";
            if (t is > 1.05f and < 3.9f) deltaHiddenAfterCost |= !Delta.gameObject.activeSelf;
        }
        Assert.True(countedDown);
        Assert.True(deltaHiddenAfterCost);
        Assert.InRange(t, 4f - 2 * _game.Host.FrameSeconds, 4f + 2 * _game.Host.FrameSeconds);
        // Always clockwise, slow at both ends, fastest in the middle; halfway in time is halfway in angle.
        for (int i = 1; i < angles.Count; i++) Assert.True(angles[i] <= angles[i - 1]);
        // The angles fall as the wheel turns clockwise, so the earlier minus the later gives a
        // positive speed in degrees per frame.
        float Speed(int i) => angles[i - 1] - angles[i];
        int mid = angles.Count / 2;
        Assert.True(Speed(1) < Speed(mid) / 20 && Speed(angles.Count - 1) < Speed(mid) / 20);
        // Sector 90 ends at -1890, so the halfway angle is -945; the 15 degrees either way allow
        // for frames that don't fall exactly on half time.
        Assert.InRange(angles[mid - 1], -1890 / 2f - 15, -1890 / 2f + 15);

        Assert.True(Delta.gameObject.activeSelf);
        Assert.Equal("+700", Delta.text);
        _game.Host.Run(1.05f);
        Assert.False(Delta.gameObject.activeSelf);
        Assert.Equal("1400", Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wheel_ticks_as_it_turns_and_sounds_its_prize_only_while_sound_is_on(bool sound)
    {
        SoundManager.SoundCheck = sound;
        // Drops what was logged while the window opened, so only sounds of the turn itself are
        // counted.
        _game.Audio.Events.Clear();
        TurnTo(180);
        _game.Host.Run(4.2f);
        var shots = _game.Audio.Events.Where(e => e.What == "oneshot").Select(e => e.Clip).ToList();
        if (!sound) Assert.Empty(shots);
        else
        {
            // Five turns and a half pass about 66 sector edges under the pointer.
            Assert.InRange(shots.Count(c => c == Sounds.Click.name), 40, 70);
            Assert.Equal(Sounds.Star.name, shots[^1]);
        }
    }

    [Fact]
    public void Taps_during_and_after_a_turn_change_nothing()
    {
        TurnTo(30);
        _game.Host.Run(1f);
        _game.Host.Tap(_wheel.TurnButton!.gameObject);
        // Click goes to the button directly, without the press on the screen that Tap makes; by
        // either way the cost must be taken only once, leaving 700.
        _wheel.TurnButton.Click();
        Assert.Equal(700, _wheel.CurrentCoinsAmount);
        _game.Host.Run(3.5f);
        Assert.Equal(800, _wheel.CurrentCoinsAmount);
        // 800 coins would pay for another turn, so it is the one-turn rule and not the cost that
        // keeps the button disabled.
        Assert.False(_wheel.TurnButton.interactable);
        _game.Host.Tap(_wheel.TurnButton.gameObject);
        Assert.Equal(800, _wheel.CurrentCoinsAmount);
        Assert.False(_wheel._isStarted);
    }

    [Fact]
    public void Below_the_cost_the_wheel_does_not_turn_and_its_button_is_disabled()
    {
        // 299 is one coin short of the cost. TurnWheel is called directly, so its own check has to
        // refuse; the button follows only on the next frame, hence the step below.
        _wheel.CurrentCoinsAmount = 299;
        _wheel.TurnWheel();
        Assert.False(_wheel._isStarted);
        Assert.Equal(299, _wheel.CurrentCoinsAmount);
        _game.Host.Step();
        Assert.False(_wheel.TurnButton!.interactable);
    }

    [Fact]
    public void The_wheel_coins_are_its_own_and_a_turn_writes_nothing_to_the_store()
    {
        // 7 is unlike any amount the wheel shows, so coins written by the wheel into this key
        // would be noticed.
        _game.Store.SetInt(StoreKeys.goldCoins, 7);
        var before = StoreKeys.Lives + _game.Store.GetString(StoreKeys.sysStringSpinner) + _game.Store.GetInt(StoreKeys.Turns);
        TurnTo(360);
        _game.Host.Run(5f);
        // 1000 less the cost of 300, plus the prize of 1000 on sector 360.
        Assert.Equal(1700, _wheel.CurrentCoinsAmount);
        Assert.Equal(7, _game.Store.GetInt(StoreKeys.goldCoins));
        Assert.Equal(before, StoreKeys.Lives + _game.Store.GetString(StoreKeys.sysStringSpinner) + _game.Store.GetInt(StoreKeys.Turns));

        // A new loading of the scene starts the wheel afresh at its default amount.
        _game.World.LoadScene(SceneNames.SpinWheel);
        _game.Host.Step();
        _game.World.FindObjectOfType<SpinnerDailyReward>()!.FortuneWheelWindow!.SetActive(true);
        _game.Host.Step();
        Assert.Equal(1000, _game.World.FindObjectOfType<FortuneWheelManager>()!.CurrentCoinsAmount);
    }

    [Fact]
    public void The_random_pick_lands_on_one_of_the_twelve_sectors_and_each_comes_up()
    {
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            // Coins and the started flag are put back by hand, so that each pass can start a new
            // turn without running any frames.
            _wheel.CurrentCoinsAmount = 1000;
            _wheel._isStarted = false;
            _wheel.TurnWheel();
            // Undoes the formula of TurnTo: a final angle of -1890 gives back sector 90.
            float a = -_wheel._finalAngle - 1800;
            Assert.Contains(a, _wheel._sectorsAngles);
            seen.Add(a);
        }
        // With 200 even picks among twelve sectors, the chance that any one is missing is about 3
        // in 10 million, so this practically never fails by luck.
        Assert.Equal(12, seen.Count);
        Assert.Equal([30f, 60, 90, 120, 150, 180, 210, 240, 270, 300, 330, 360], _wheel._sectorsAngles);
    }
}
