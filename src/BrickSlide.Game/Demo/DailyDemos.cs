using BrickSlide.Engine;
using BrickSlide.Game.Scenes;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Demo;

/// <summary>Ready-made states of the daily rewards for screenshots: the wheel turning and stopped, the box, the countdowns.</summary>
public static class DailyDemos
{
    public static readonly IReadOnlyList<string> Names = ["wheelspin", "wheelprize", "mysterybox", "dailywait"];

    /// <summary>The scene a demo starts in; null for a name that is not one of these.</summary>
    public static string? SceneFor(string name) => name switch
    {
        "wheelspin" or "wheelprize" => SceneNames.SpinWheel,
        "mysterybox" or "dailywait" => SceneNames.MainMenu,
        _ => null,
    };

    public static bool Apply(GameApp app, string name)
    {
        var w = app.World;
        var now = w.Clock.GetLocalNow();
        switch (name)
        {
            case "wheelspin":
            case "wheelprize":
                // A folder that has shown the wheel today would keep its button locked.
                app.Store.DeleteKey(StoreKeys.SpinWheelTurn);
                w.CreateObject("DemoDriver").AddComponent(new WheelDriver { stopped = name == "wheelprize" });
                return true;
            case "mysterybox":
                app.Store.DeleteKey(StoreKeys.MysteryBoxTurn);
                w.CreateObject("DemoDriver").AddComponent(new BoxDriver());
                return true;
            case "dailywait":
                app.Store.SetString(StoreKeys.SpinWheelTurn, "used");
                DateTimeText.SetDateTime(app.Store, StoreKeys.sysStringSpinner, now.AddHours(5).AddMinutes(42).AddSeconds(17));
                app.Store.SetString(StoreKeys.MysteryBoxTurn, "used");
                DateTimeText.SetDateTime(app.Store, StoreKeys.sysStringMysteryBox, now.AddHours(17).AddMinutes(3).AddSeconds(51));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Opens the window and turns the wheel towards the 900 sector; keeps it turning, or shows the prize.</summary>
    private sealed class WheelDriver : Behaviour
    {
        public bool stopped;
        private FortuneWheelManager? _wheel;

        protected override void Start()
        {
            World.FindObjectOfType<SpinnerDailyReward>()?.SpinWheelButton?.GetComponent<Button>()?.Click();
        }

        protected override void LateUpdate()
        {
            if (_wheel is null)
            {
                _wheel = World.FindObjectOfType<FortuneWheelManager>();
                if (_wheel is null) return;
                _wheel.TurnWheel();
                _wheel._finalAngle = -(180 + 1800);
                if (stopped) _wheel._currentLerpRotationTime = _wheel.SpinDuration - 0.05f;
                return;
            }
            if (!stopped && _wheel._currentLerpRotationTime > _wheel.SpinDuration * 0.85f) _wheel._currentLerpRotationTime = _wheel.SpinDuration * 0.15f;
            else if (!_wheel._isStarted) _wheel.CoinsDeltaText?.gameObject.SetActive(true);
        }
    }

    private sealed class BoxDriver : Behaviour
    {
        protected override void Start() => World.FindObjectOfType<MainMenu>()?.MysteryBoxPressedFunc();
    }
}
