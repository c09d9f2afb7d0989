using BrickSlide.Engine;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Screens;

/// <summary>The main menu's daily rewards: the wheel button, and the mystery box with its once-a-day countdown.</summary>
public partial class MainMenu
{
    /// <summary>Countdown to the next mystery box.</summary>
    public Text? RemainingTimeText;
    public GameObject? MysteryBoxButton;
    public GameObject? MysteryBoxWindow;
    /// <summary>Countdown to the next wheel opening, shown under the wheel button while the wheel waits.</summary>
    public Text? SpinWheelRemainingTimeText;

    private readonly DailyAvailability _box = new(StoreKeys.MysteryBoxTurn, StoreKeys.sysStringMysteryBox);
    private readonly DailyAvailability _wheel = new(StoreKeys.SpinWheelTurn, StoreKeys.sysStringSpinner);

    protected override void Start()
    {
        if (Store.HasKey(StoreKeys.MysteryBoxTurn)) SpinWheelStatus();
        else
        {
            RemainingTimeText?.gameObject.SetActive(false);
            SetBoxInteractable(true);
        }
        if (!Store.HasKey(StoreKeys.Lives)) Store.SetInt(StoreKeys.Lives, 5);
        WheelCountdown();
    }

    protected override void Update()
    {
        if (Store.HasKey(StoreKeys.MysteryBoxTurn)) SpinWheelStatus();
        WheelCountdown();
    }

    /// <summary>Despite its name, the mystery box's availability check and countdown.</summary>
    public void SpinWheelStatus()
    {
        bool available = _box.Check(Store, Log, LocalNow, LocalZone);
        if (RemainingTimeText is not null)
        {
            RemainingTimeText.gameObject.SetActive(!available);
            if (!available) RemainingTimeText.text = _box.Countdown;
        }
        SetBoxInteractable(available);
    }

    public void MysteryBoxPressedFunc()
    {
        MysteryBoxWindow?.SetActive(true);
        _box.Spend(Store, LocalNow);
        RemainingTimeText?.gameObject.SetActive(true);
    }

    public void SpinWheelBtnFunc(string SpinWheelSceneName) => World.LoadScene(SpinWheelSceneName);

    // The wheel's own screen decides whether it may be opened; the menu only tells how long it waits.
    private void WheelCountdown()
    {
        if (SpinWheelRemainingTimeText is null) return;
        bool available = _wheel.Check(Store, Log, LocalNow, LocalZone);
        SpinWheelRemainingTimeText.gameObject.SetActive(!available);
        if (!available) SpinWheelRemainingTimeText.text = _wheel.Countdown;
    }

    private void SetBoxInteractable(bool on)
    {
        var b = MysteryBoxButton?.GetComponent<Button>();
        if (b is not null) b.interactable = on;
    }
}
