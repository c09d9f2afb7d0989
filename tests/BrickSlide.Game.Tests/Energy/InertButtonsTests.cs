using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Tests.Energy;

/// <summary>Buttons of the energy economy that do nothing in a state look it and say why; the exchange says what it gave.</summary>
public class InertButtonsTests
{
    private static Button ButtonOf(World w, string path) => w.FindPath(path)!.GetComponent<Button>()!;

    private static InertButtonNote Note(World w) => w.Find("Canvas")!.GetComponent<InertButtonNote>()!;

    private static void HoverOn(AdScene a, GameObject o)
    {
        var canvas = a.World.Find("Canvas")!.GetComponent<Canvas>()!;
        a.Game.Host.Hover(canvas.CanvasToScreen(o.GetComponent<RectTransform>()!.CanvasRect).center);
    }

    [Theory]
    // Energy of 50; whether the drink and the plus take a click; the line the mouse on each of them shows.
    [InlineData(26, false, false, "The energy drink opens at 25 energy or less", "The + opens at 5 energy or less")]
    [InlineData(25, true, false, null, "The + opens at 5 energy or less")]
    [InlineData(5, true, true, null, null)]
    public void The_drink_and_the_plus_look_off_above_their_shares_of_the_bar_and_the_mouse_on_them_says_at_what_energy_they_open(
        int turns, bool drinkOn, bool plusOn, string? drinkWhy, string? plusWhy)
    {
        using var a = new AdScene(turns: turns);
        var drink = ButtonOf(a.World, "Canvas/EnergyDrinkBtn");
        var plus = ButtonOf(a.World, "Canvas/PlusHolder/plusBtn");
        Assert.Equal(drinkOn, drink.interactable);
        Assert.Equal(plusOn, plus.interactable);
        var note = Note(a.World).note!;

        foreach (var (button, why) in new[] { (drink, drinkWhy), (plus, plusWhy) })
        {
            HoverOn(a, button.gameObject);
            Assert.Equal(why is not null, note.activeSelf);
            if (why is not null) Assert.Equal(why, Note(a.World).noteText!.text);
            // Off it, the line stays a moment and goes.
            a.Game.Host.Hover(null);
            a.Game.Host.Run(InertButtonNote.LingerSeconds + 0.1f);
            Assert.False(note.activeSelf);
        }
    }

    [Fact]
    public void A_press_on_the_drink_when_it_is_off_shows_the_line_on_a_touch_screen_too()
    {
        using var a = new AdScene(turns: 40);
        a.Game.Host.Tap(a.World.Find("EnergyDrinkBtn")!);
        Assert.True(Note(a.World).note!.activeSelf);
        Assert.False(a.Buttons.EnergyPanel!.activeSelf);
    }

    [Theory]
    // Energy, gold; what the note over the exchange says after one press.
    [InlineData(12, 2, "+10 energy")]
    [InlineData(45, 2, "+5 energy")]
    [InlineData(50, 2, NewFeaturesScript.EnergyFullText)]
    public void The_gold_exchange_shows_what_it_gave_or_why_it_gave_nothing(int turns, int gold, string shown)
    {
        using var a = new AdScene(turns: turns, gold: gold);
        a.Features.GoldBtnFunc();
        a.Game.Host.Step();
        a.Game.Host.Tap(a.Features.SpendGoldGetEnergyBtn!);
        var note = a.Features.exchangeNote!;
        Assert.Equal(shown, note.shownText);
        // Seen: in its own colour, and rising.
        float start = note.label!.rectTransform.anchoredPosition.Y;
        a.Game.Host.Run(0.3f);
        Assert.True(note.label.color.a > 0.9f);
        Assert.True(note.label.rectTransform.anchoredPosition.Y < start);
        a.Game.Host.Run(FloatingNote.Seconds + 0.1f);
        Assert.Null(note.shownText);
        Assert.False(note.gameObject.activeSelf);
    }

    [Theory]
    // A boost running, a video ready: the boost button and the line under it.
    [InlineData(true, true, true, NewFeaturesScript.BoostRunningText)]
    [InlineData(true, false, false, NewFeaturesScript.BoostRunningText)]
    [InlineData(false, false, false, NewFeaturesScript.NoVideoText)]
    [InlineData(false, true, true, NewFeaturesScript.BoostLineText)]
    public void The_boost_line_says_why_the_boost_does_nothing(bool running, bool video, bool on, string line)
    {
        using var a = new AdScene(fill: video ? 1 : 0, seed: s =>
        {
            if (running) DateTimeText.SetDateTime(s, StoreKeys.BoostTime, GameHarness.Start.DateTime.AddMinutes(3));
        });
        a.Game.Host.Step();
        // Opened from the energy drink, not the gold: the button is set the same way.
        a.Store.SetInt(StoreKeys.Turns, 10);
        a.Game.Host.Step();
        a.Game.Host.Tap(a.World.Find("EnergyDrinkBtn")!);
        a.Game.Host.Step();
        Assert.True(a.Buttons.EnergyPanel!.activeSelf);
        Assert.Equal(on, a.Features.BoostBtn!.GetComponent<Button>()!.interactable);
        Assert.Equal(line, a.World.FindPath("Canvas/EnergyPanel/EnergiesPanel/BoostLine")!.GetComponent<Text>()!.text);
    }
}
