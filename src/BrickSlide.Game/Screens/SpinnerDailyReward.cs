/*
 * Opens the wheel window for the daily turn and otherwise shows how long remains until the next
 * one. A press opens the window and spends the turn through _daily, and SpinWheelStatus asks
 * _daily again and sets the button and countdown text to match. Update repeats that check while
 * the turn's key is stored, so the screen follows the clock without being reopened.
 */
using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>The spin-wheel screen: opens the wheel window once a day and counts down to the next opening.</summary>
public sealed class SpinnerDailyReward : GameBehaviour
{
    public GameObject? SpinWheelButton;
    public GameObject? FortuneWheelWindow;
    public Text? RemainingTimeText;

    private readonly DailyAvailability _daily = new(StoreKeys.SpinWheelTurn, StoreKeys.sysStringSpinner);

    protected override void Start()
    {
        if (Store.HasKey(StoreKeys.SpinWheelTurn)) SpinWheelStatus();
        else
        {
            // Without the key there is no stored turn to count from, so the button opens at once
            // and the text stays hidden.
            RemainingTimeText?.gameObject.SetActive(false);
            SetInteractable(true);
        }
    }

    protected override void Update()
    {
        if (Store.HasKey(StoreKeys.SpinWheelTurn)) SpinWheelStatus();
    }

    public void SpinWheelStatus()
    {
        bool available = _daily.Check(Store, Log, LocalNow, LocalZone);
        if (RemainingTimeText is not null)
        {
            RemainingTimeText.gameObject.SetActive(!available);
            if (!available) RemainingTimeText.text = _daily.Countdown;
        }
        SetInteractable(available);
    }

    public void SpinWheelPressedFunc()
    {
        FortuneWheelWindow?.SetActive(true);
        // The press leaves the button as it is; SpinWheelStatus sets it on a later Update.
        _daily.Spend(Store, LocalNow);
        RemainingTimeText?.gameObject.SetActive(true);
    }

    public void FortuneWheelWindowCloseButton(string LevelName) => World.LoadScene(LevelName);

    public void BackButton(string LevelName) => World.LoadScene(LevelName);

    private void SetInteractable(bool on)
    {
        var b = SpinWheelButton?.GetComponent<Button>();
        if (b is not null) b.interactable = on;
    }
}
