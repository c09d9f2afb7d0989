using System.Collections;
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;
using BrickSlide.Game.Services;

namespace BrickSlide.Game.Energy;

/// <summary>
/// The energy clock: one per process, surviving every scene. It grants a unit of energy each time its 30-second
/// countdown ends (twice as fast during a boost), shows the boost's remaining time, and on going to the background
/// or quitting records the moment and schedules the energy-full notification. At launch and on every resume it
/// grants the time away (<see cref="TimeAway"/>), in whatever scene is shown.
/// </summary>
public sealed class LivesTimerScriupt : GameBehaviour
{
    public const float SecondsPerUnit = 30;
    public const long NotificationDelayPerUnitMs = 600000;
    public const int QuitNotificationId = 1;
    public const int PauseNotificationId = 2;

    public float maximumCapacityOfMoves;
    public Text? MaxMoveCapacityInPanelText;
    public static LivesTimerScriupt? LivesTimerScriuptInstance;
    public Image? testingWithTime;
    public static bool timeBostCheck;
    public Text? BoostRemainingTxt;

    private bool _duplicate;
    // The banner of the clock's first scene waits for the player's agreement, and comes with the next scene after it.
    private bool _bannerWaitsForConsent;

    internal static void ResetStatics()
    {
        LivesTimerScriuptInstance = null;
        timeBostCheck = false;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (LivesTimerScriuptInstance is not null && !LivesTimerScriuptInstance.gameObject.destroyed)
        {
            _duplicate = true;
            Destroy(gameObject);
            LivesTimerScriuptInstance.SceneCameUp();
            return;
        }
        LivesTimerScriuptInstance = this;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        maximumCapacityOfMoves = EnergyCapacity.Read(Store, Log);
        Ledger.GiveFirstLaunch();
        // The launch ends the absence that the last run began.
        TimeAway.Grant(Store, Log, LocalNow, LocalZone);
        // Notices scheduled by the last run are stale once the game runs again, whichever of them is pending.
        CancelEnergyFullNotices();
        if (MaxMoveCapacityInPanelText is not null)
            MaxMoveCapacityInPanelText.text = maximumCapacityOfMoves.ToString(CultureInfo.CurrentCulture);
        if (ComplianceScript.Agreed(Store)) RequestBanner();
        else _bannerWaitsForConsent = true;
    }

    /// <summary>A later scene came up, with its own copy of the clock that has just removed itself.</summary>
    private void SceneCameUp()
    {
        if (!_bannerWaitsForConsent || !ComplianceScript.Agreed(Store)) return;
        _bannerWaitsForConsent = false;
        RequestBanner();
    }

    private void RequestBanner()
    {
        if (NetworkReachable) AdsManager.ShowBannerAd();
    }

    protected override void Update()
    {
        // Only Escape is bound to quitting, and it cannot be bound to anything else: no gamepad button quits.
        if (Input.GetActionDown(GameAction.Quit)) World.Quit();

        if (testingWithTime is null || testingWithTime.gameObject.destroyed)
            testingWithTime = World.Find("Canvas/Barbg/testing")?.GetComponent<Image>();
        // The interval bar moves a pixel every tenth of a second or so: on the loop beat, with the decorations, rather
        // than in frames of its own.
        if (testingWithTime is not null && Time.loopBeat) testingWithTime.fillAmount = Gameplay.MovesTimer / SecondsPerUnit;

        bool panelPresent = World.FindPath("Canvas/EnergyPanel") is not null;
        // A text of an unloaded scene is let go at once, or it would keep that whole scene alive until the next
        // scene with the panel, where it is bound again.
        if (BoostRemainingTxt is { gameObject.destroyed: true }) BoostRemainingTxt = null;
        if (BoostRemainingTxt is null && panelPresent)
            BoostRemainingTxt = World.FindPath("Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt")?.GetComponent<Text>();

        UpdateBoost(panelPresent);
        Countdown();
    }

    private void UpdateBoost(bool panelPresent)
    {
        if (Store.HasKey(StoreKeys.BoostTime))
        {
            if (!DateTimeText.TryGetDateTime(Store, Log, StoreKeys.BoostTime, LocalZone, out var end))
            {
                // An end time that cannot be read back would keep the boost running for ever.
                timeBostCheck = false;
                Store.DeleteKey(StoreKeys.BoostTime);
                return;
            }
            var left = TimeBetween.Span(LocalNow, end);
            if (left > TimeSpan.Zero)
            {
                timeBostCheck = true;
                if (panelPresent && BoostRemainingTxt is not null)
                {
                    BoostRemainingTxt.text = BoostText(left.Minutes, left.Seconds);
                }
            }
            else
            {
                timeBostCheck = false;
                Store.DeleteKey(StoreKeys.BoostTime);
            }
        }
        else if (panelPresent && BoostRemainingTxt is not null)
        {
            BoostRemainingTxt.text = BoostText(0, 0);
        }
    }

    private static readonly string[] BoostTexts = new string[60 * 60];

    /// <summary>"{0:00}:{1:00}", cached so that a running boost does not allocate every frame.</summary>
    internal static string BoostText(int minutes, int seconds)
    {
        minutes = Math.Max(0, minutes);
        seconds = Math.Max(0, seconds);
        if (minutes >= 60 || seconds >= 60) return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", minutes, seconds);
        int i = minutes * 60 + seconds;
        return BoostTexts[i] ??= string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    private EnergyLedger? _ledger;
    private EnergyLedger Ledger => _ledger ??= new EnergyLedger(Store, Log);

    /// <summary>
    /// The stored energy. The clock runs from the splash screen on, long before the first puzzle scene starts its
    /// counter, so a first launch has its 50 here before anything counts or schedules from an absent "Turns".
    /// </summary>
    private int Turns()
    {
        Ledger.GiveFirstLaunch();
        return Ledger.Energy;
    }

    private void Countdown()
    {
        if (!(Turns() < Ledger.Capacity && Gameplay.MovesTimer > 0)) return;
        Gameplay.MovesTimer -= timeBostCheck ? 2 * Time.deltaTime : Time.deltaTime;
        if (Gameplay.MovesTimer <= 0)
        {
            var counter = World.Find("Main Camera")?.GetComponent<LevelsAssigningThings>();
            var anim = counter?.energyIcon?.GetComponent<Animator>();
            if (anim is not null)
            {
                anim.enabled = true;
                StartCoroutine(energyIconStop());
            }
            var change = Ledger.Grant(1, EnergyReason.Regeneration);
            if (EnergyLedger.RestartsCountdown(change)) Gameplay.MovesTimer = SecondsPerUnit;
        }
    }

    private IEnumerator energyIconStop()
    {
        yield return Wait.Seconds(1);
        var anim = World.Find("Main Camera")?.GetComponent<LevelsAssigningThings>()?.energyIcon?.GetComponent<Animator>();
        if (anim is not null) anim.enabled = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (_duplicate) return;
        if (paused)
        {
            RecordAndNotify(PauseNotificationId);
            return;
        }
        TimeAway.Grant(Store, Log, LocalNow, LocalZone);
        World.FindWithTag("MainCamera")?.GetComponent<LevelsAssigningThings>()?.GetMovesAfterComingBackInGame();
        if (Store.HasKey(StoreKeys.playingFirstTime))
            World.Find("Main Camera")?.GetComponent<LevelsAssigningThings>()?.notPlayingFirstTime();
        CancelEnergyFullNotices();
    }

    private void CancelEnergyFullNotices()
    {
        Services.Notifications.CancelNotification(QuitNotificationId);
        Services.Notifications.CancelNotification(PauseNotificationId);
    }

    protected override void OnApplicationQuit()
    {
        if (_duplicate) return;
        RecordAndNotify(QuitNotificationId);
    }

    private void RecordAndNotify(int id)
    {
        var now = LocalNow;
        var since = TimeAway.Leave(Store, Log, now, LocalZone);
        Store.Save();
        // One notice at a time: a quit while minimised replaces the pause's notice.
        Services.Notifications.CancelNotification(id == PauseNotificationId ? QuitNotificationId : PauseNotificationId);
        long missing = (long)Ledger.Capacity - Turns();
        if (missing < 1) return;
        // The bar fills counting from the start of the absence, which a quit while minimised leaves where it was.
        long sinceMs = Math.Max(0, TimeBetween.Span(since, now).Ticks / TimeSpan.TicksPerMillisecond);
        long delay = Math.Max(0, missing * NotificationDelayPerUnitMs - sinceMs);
        Services.Notifications.SendNotification(id, delay, "Boss!", "Your energy is full! Play now!",
            new Color(1, 1, 1, 1), true, true, true, "", null, "default");
    }
}
