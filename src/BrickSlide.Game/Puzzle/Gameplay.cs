using System.Collections;
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Energy;
using BrickSlide.Game.Platform;
using BrickSlide.Game.Screens;
using BrickSlide.Game.Services;
using BrickSlide.Game.Texts;

namespace BrickSlide.Game.Puzzle;

/// <summary>
/// The puzzle controller on "Main Camera": picks the board, builds the level's bricks, shows the level number,
/// runs the level end and the next button, and refreshes the countdown and gold labels every frame.
/// </summary>
public sealed partial class Gameplay : GameBehaviour
{
    public Template[] blocks = [];
    public Template[] blocksSix = [];
    public GameObject[] Stars = [];
    public GameObject[] InnerStars = [];
    public string[] fields = [];
    public string[] levelNames6x6 = [];
    public Template? PlayerTileFive, PlayerTileSix;
    public GameObject? LevelCompletePanel;
    public GameObject? fiveObjects, sixObjects;
    public GameObject? LevelRestartPanel, AdBtnInRestartPanel, CoinsBtnInRestartPanel, RestartNowPanel;
    public GameObject? youhaveleftEnergiesLvl1Panel, nextBtnInCompletePanel, retryBtnINCompleteLevel;
    public Text? MovesTimerTxt, moreEnergyTimeText, energyConsumedtxt, RemainingTurnsTxtInFirstLevelPrePanel, goldText;
    public int levelNo;
    public int goldCoins;
    /// <summary>Seconds until the next energy unit; counted down by the energy clock.</summary>
    public static float MovesTimer = 30;
    public bool LevelComplete;
    /// <summary>
    /// Set when the key brick arrives on the finish point: one level end per play, so from then on no brick is
    /// picked up until the scene is built again (next level, restart, retry).
    /// </summary>
    public bool LevelEnded;
    public bool sixBoxCheck;
    public static int usedTurns;
    public static string? interStitialOnButton;
    public static string? VideoAdOnButton;
    public AudioClip? BtnClick, LevelCompleteSound, InnerStarsSound;
    public GameObject[] LvlNoObjs = [];
    public Picture[] LvlNoImgs = [];
    public string appIdd = "";
    public string networkRewardedUnitId = "";
    public string networkInterstitialUnitId = "";
    public string videoAdsGameId = "";
    public string str = "";
    public AudioSource? audioSrc;
    public IRewardBasedVideoAd? rewardBasedVideo;
    public IInterstitialAd? interstitial;

    /// <summary>Shown when a level cannot be built; its button returns to level selection.</summary>
    public GameObject? LevelErrorPanel;
    public Text? LevelErrorTxt;
    /// <summary>The last level that has a file; the next button stops there.</summary>
    public int lastLevel = int.MaxValue;

    private RewardedVideoClient? _rewarded;

    internal static void ResetStatics()
    {
        MovesTimer = 30;
        usedTurns = 0;
        interStitialOnButton = null;
        VideoAdOnButton = null;
    }

    protected override void Start()
    {
        audioSrc = World.Find("AudioSource")?.GetComponent<AudioSource>();
        if (IsFreePlay)
        {
            // A free-play board: no level number, progress keys, ads or level events of a shipped level.
            StartFreePlay();
            return;
        }
        if (!Store.HasKey(StoreKeys.level)) PlayHighestUnlocked();
        levelNo = Store.GetInt(StoreKeys.level);
        str = levelNo.ToString(CultureInfo.InvariantCulture);

        foreach (var name in levelNames6x6)
        {
            if (name == str)
            {
                sixBoxCheck = true;
                break;
            }
        }
        if (!sixBoxCheck) fiveObjects?.SetActive(true);
        else sixObjects?.SetActive(true);

        if (PopulateLevel())
        {
            CreateBricks();
            BuildMidEnd();
        }

        if (!Store.HasKey(StoreKeys.goldCoins)) Store.SetInt(StoreKeys.goldCoins, 0);
        goldCoins = Store.GetInt(StoreKeys.goldCoins);
        usedTurns = Store.GetInt(StoreKeys.UsedTurns);

        int digits = str.Length;
        for (int i = 0; i < LvlNoObjs.Length && i < digits; i++) LvlNoObjs[i].SetActive(true);
        SetLevelNO();

        StartAds();

        string level = "Level" + str;
        Analytics.Send("Display", ("Screen_Name", level));
        Analytics.Send("Progression:Start", ("ScreenName", level), ("Mode", "FirstPlay"));
        if (levelNo >= 2)
        {
            Analytics.Send("Progression:Play",
                ("Previous", "Level" + (levelNo - 1).ToString(CultureInfo.InvariantCulture)),
                ("Next", level), ("Mode", "FirstPLay"), ("Result", "LevelStart"));
        }
    }

    /// <summary>
    /// No usable "level" (a first start, or a stored one the store could not use and has logged): the highest
    /// unlocked level is played, which is level 1 on a first start. A layout stored for it may belong to whichever
    /// level was lost, so a level already begun starts again from its file.
    /// </summary>
    private void PlayHighestUnlocked()
    {
        int highest = Math.Clamp(Store.GetInt(StoreKeys.Unlock), 1, Math.Min(lastLevel, LevelProgress.LevelCount));
        if (Store.HasKey(StoreKeys.Unlock))
            Log.Warning($"No usable level number is stored; level {highest}, the highest unlocked, is played");
        if (Store.GetString(StoreKeys.AlreadyPlayedlevel(highest)) == "yes") LevelProgress.PlayTapped(Store, highest);
        else Store.SetInt(StoreKeys.level, highest);
    }

    private void StartAds()
    {
        Services.VideoAds.Initialize(videoAdsGameId, false);
        Services.AdNetwork.Initialize(appIdd);
        rewardBasedVideo = Services.AdNetwork.RewardBasedVideo;
        _rewarded = rewardBasedVideo.Connect(nameof(Gameplay));
        _rewarded.LoadAd(AdRequests.Build(Store), networkRewardedUnitId);
        interstitial = Services.AdNetwork.CreateInterstitial(networkInterstitialUnitId);
        interstitial.OnAdOpening += HandleOnAdOpenedInterstitial;
        interstitial.LoadAd(AdRequests.Build(Store));
    }

    /// <summary>The puzzle's own interstitial opened (a restart paid for with an ad).</summary>
    public void HandleOnAdOpenedInterstitial(object? sender, EventArgs args)
    {
        Analytics.Send(LevelName, ("SubPopup", "ClaimRewardR"), ("SubPopupButtons", "ClaimNow"));
        Analytics.Send("Ads:Interstitial", ("Screen", LevelName), ("AdMode", VideoAdOnButton), ("Mode", "AdClicked"));
    }

    protected override void OnDestroy()
    {
        StopFreePlay();
        _rewarded?.Dispose();
        if (interstitial is not null) interstitial.OnAdOpening -= HandleOnAdOpenedInterstitial;
    }

    /// <summary>
    /// Fills <see cref="fields"/> for <see cref="levelNo"/>: from the stored layout of a level already begun, else
    /// from its file. A layout that cannot be played is never half built: a damaged stored layout falls back to the
    /// file, a damaged or missing file shows the error panel.
    /// </summary>
    private bool PopulateLevel()
    {
        int size = sixBoxCheck ? 6 : 5;
        if (Store.GetString(StoreKeys.AlreadyPlayedlevel(levelNo)) == "yes")
        {
            var stored = Store.GetString(StoreKeys.levelDetail);
            var problem = LevelText.Problem(stored, size);
            if (problem is null)
            {
                fields = stored.Split(',');
                return true;
            }
            Log.Warning($"The stored layout of level {levelNo} (\"{stored}\") cannot be played ({problem}); level {levelNo} starts again from its file");
            ForgetPlayOfLevel();
        }

        string path = "Levels/level" + str;
        var text = World.Resources.LoadText(path);
        string? why = text is null ? "the file is missing" : LevelText.Problem(text, size);
        if (why is not null)
        {
            Log.Error($"Level file \"{path}\" cannot be played: {why}");
            // The next scene start must read the file again rather than a layout that was never built.
            Store.SetString(StoreKeys.AlreadyPlayedlevel(levelNo), "no");
            ShowLevelError(text is null && levelNo > lastLevel ? Strings.EveryLevelPlayed.Source : () => Strings.LevelNotLoaded.Format(str));
            fields = [];
            return false;
        }
        // The layout first: a game killed between the two writes then starts the level from its file again,
        // never from the previous level's board under this level's number.
        PositionStore.BeginFromFile(Store, text!);
        Store.SetString(StoreKeys.AlreadyPlayedlevel(levelNo), "yes");
        _fileText = text;
        fields = [];
        foreach (var piece in text!.Split('\n')) fields = piece.Split(',');
        return true;
    }

    /// <summary>
    /// Drops what belongs to the current play of the level, as a restart does: on level 1 the tutorial's steps (whose
    /// bricks would otherwise stay fixed for steps never taken), the restart offer and its moves. The steps go first,
    /// the second before the first, so a stop between two writes leaves a tutorial state the tutorial itself passes
    /// through, and each fixes no more bricks than the one before.
    /// </summary>
    private void ForgetPlayOfLevel()
    {
        if (levelNo == 1)
        {
            Store.DeleteKey(StoreKeys.secondTutorial);
            Store.DeleteKey(StoreKeys.firstTutorial);
        }
        Store.DeleteKey(StoreKeys.RestartBtn);
        PositionStore.ForgetPlay(Store);
    }

    /// <summary>
    /// The next scene start of this level reads its file again. The mark comes last: a stop before it resumes the
    /// stored board, a stop after it builds the file's board with no tutorial step left over to fix its bricks.
    /// </summary>
    private void StartLevelAgainFromFile()
    {
        ForgetPlayOfLevel();
        Store.SetString(StoreKeys.AlreadyPlayedlevel(levelNo), "no");
    }

    private void ShowLevelError(Func<string> message)
    {
        LevelErrorTxt?.Say(message);
        LevelErrorPanel?.SetActive(true);
    }

    /// <summary>Bound to the error panel's button.</summary>
    public void LevelErrorOkBtn() => World.LoadScene(Scenes.SceneNames.LevelSelection);

    private void CreateBricks()
    {
        var board = fiveObjects is not null && fiveObjects.activeSelf ? fiveObjects : sixObjects;
        bool five = board == fiveObjects;
        var templates = five ? blocks : blocksSix;
        for (int j = 0; j < fields.Length; j++)
        {
            string field = fields[j];
            Template? template;
            string point;
            if (field.Contains('v') && field.Contains("_3v"))
            {
                if (!Cut(field, out point)) continue;
                fields[j] = point;
                template = templates[2];
            }
            else if (field.Contains('v'))
            {
                point = field;
                template = templates[0];
            }
            else if (j == 0)
            {
                point = field;
                template = five ? PlayerTileFive : PlayerTileSix;
            }
            else if (field.Contains("_3h"))
            {
                if (!Cut(field, out point)) continue;
                fields[j] = point;
                template = templates[3];
            }
            else
            {
                point = field;
                template = templates[1];
            }
            var at = World.Find(point);
            if (template is null || at is null)
            {
                Log.Warning($"Level {levelNo}: no grid point \"{point}\" for field {j}; the brick is skipped");
                continue;
            }
            var brick = World.Instantiate(template, at.transform.position);
            if (five) brick.SetActive(true);
            brick.name = point;
            var mb = brick.GetComponent<MoveBrick>();
            if (mb is not null) mb.posName = point;
        }
    }

    /// <summary>A suffixed field's grid-point name: its first 3 characters when it has 6, the first 2 when it has 5.</summary>
    private static bool Cut(string field, out string point)
    {
        point = field.Length switch { 6 => field[..3], 5 => field[..2], _ => "" };
        return point.Length > 0;
    }

    public void SetLevelNO()
    {
        var s = levelNo.ToString(CultureInfo.InvariantCulture);
        if (levelNo < 0 || s.Length is < 1 or > 3) return;
        for (int i = 0; i < s.Length && i < LvlNoObjs.Length; i++)
        {
            var img = LvlNoObjs[i].GetComponent<Image>();
            int digit = s[i] - '0';
            if (img is not null && digit < LvlNoImgs.Length) img.sprite = LvlNoImgs[digit];
        }
    }

    // ---- level end ----
    public void LevelCompletedFunc(int level)
    {
        if (LevelEnded) return;
        LevelEnded = true;
        World.Find("SoundManager")?.GetComponent<SoundManager>()?.audioSrc?.Stop();
        // Paid at once, stars and coin together, so that a player who leaves before the panel has shown them keeps both.
        LevelProgress.RecordCompletion(Store, Log, level, BrickSlide.Levels.Stars.For(usedTurns), lastLevel);
        goldCoins = Store.GetInt(StoreKeys.goldCoins) + 1;
        Store.SetInt(StoreKeys.goldCoins, goldCoins);
        // A won level left begun would resume one move from the exit and pay again for that one move. Only the
        // store forgets the play: the panel still shows the moves counted in memory.
        StartLevelAgainFromFile();
        if (level == 1)
        {
            youhaveleftEnergiesLvl1Panel?.SetActive(true);
            var tut = World.Find("Tutorial")?.GetComponent<TutorialScript>();
            tut?.hint3?.SetActive(false);
            if (RemainingTurnsTxtInFirstLevelPrePanel is not null)
                RemainingTurnsTxtInFirstLevelPrePanel.text = Store.GetInt(StoreKeys.Turns).ToString(CultureInfo.InvariantCulture);
            return;
        }
        StartCoroutine(LevelCompletedDelay(1));
    }

    public void firstLevelPreCompletePanelCrossBtnFunc()
    {
        youhaveleftEnergiesLvl1Panel?.SetActive(false);
        StartCoroutine(LevelCompletedDelay(0.5f));
    }

    private IEnumerator LevelCompletedDelay(float t)
    {
        int current = levelNo, next = levelNo + 1;
        yield return Wait.Seconds(t);
        LevelCompletePanel?.SetActive(true);
        if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(LevelCompleteSound, 1f);
        // Three stars show badge 0, two badge 1, one badge 2; the sequence gets the last star's index.
        int lastStar = BrickSlide.Levels.Stars.For(usedTurns) - 1;
        int badge = 2 - lastStar;
        if (badge < Stars.Length) Stars[badge].SetActive(true);
        StartCoroutine(LevelCompletedStarsDelay(lastStar));
        if (energyConsumedtxt is not null) energyConsumedtxt.text = usedTurns.ToString(CultureInfo.InvariantCulture);
        if (levelNo >= 2)
        {
            Analytics.Send("Progression:Play",
                ("Previous", "Level" + current.ToString(CultureInfo.InvariantCulture)),
                ("Next", "Level" + next.ToString(CultureInfo.InvariantCulture)),
                ("Mode", "FirstPLay"), ("Result", "LevelComplete"));
        }
    }

    private IEnumerator LevelCompletedStarsDelay(int stars)
    {
        yield return Wait.Seconds(1);
        for (int i = 0; i < InnerStars.Length; i++)
        {
            if (i > stars) continue;
            InnerStars[i].SetActive(true);
            if (SoundManager.SoundCheck) audioSrc?.PlayOneShot(InnerStarsSound, 1f);
            yield return Wait.Seconds(0.5f);
        }
        stars++;
        SetInteractable(nextBtnInCompletePanel);
        SetInteractable(retryBtnINCompleteLevel);
        Analytics.Send(LevelName, ("Popup", "LevelComplete"), ("EnergyConsumed", usedTurns), ("Stars", stars));
    }

    private static void SetInteractable(GameObject? o)
    {
        var b = o?.GetComponent<Button>();
        if (b is not null) b.interactable = true;
    }

    public void NextButtonFunc()
    {
        int n = Store.GetInt(StoreKeys.level) + 1;
        if (n > lastLevel)
        {
            // Past the last level there is no file to build: say so instead of storing a level that cannot start.
            LevelCompletePanel?.SetActive(false);
            ShowLevelError(Strings.EveryLevelPlayed.Source);
            return;
        }
        LevelProgress.PrepareNext(Store, n);
        levelNo = n;
        Store.SetInt(StoreKeys.level, n);
        PositionStore.ForgetPlay(Store);
        Store.DeleteKey(StoreKeys.RestartBtn);
        interStitialOnButton = "Next";
        if (NetworkReachable) AdsManager.ShowInterstitialAd();
        Analytics.Send(LevelName, ("Buttons", "Next"));
        World.LoadScene(World.activeSceneName);
    }

    public void LevelSelectionButton() => World.LoadScene(Scenes.SceneNames.LevelSelection);

    protected override void Update()
    {
        if (IsFreePlay) UpdateFreePlay();
        float s = MovesTimer % 60;
        if (MovesTimerTxt is not null) MovesTimerTxt.text = Labels.TwoDigits(s);
        if (moreEnergyTimeText is not null) moreEnergyTimeText.text = Labels.MinutesSeconds(s);
        if (goldText is not null) goldText.text = Labels.Number(Store.GetInt(StoreKeys.goldCoins));
    }
}
