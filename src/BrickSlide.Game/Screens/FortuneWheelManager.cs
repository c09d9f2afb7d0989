using System.Collections;
using System.Globalization;
using BrickSlide.Engine;
using BrickSlide.Game.Puzzle;

namespace BrickSlide.Game.Screens;

/// <summary>
/// The wheel in the wheel window: a turn costs <see cref="TurnCost"/> of the wheel's own coins, spins for four seconds
/// (a moment while less motion is asked for) with an ease that starts and stops smoothly, and pays the prize of the
/// sector that stops under the pointer. The coins belong to the wheel: they start afresh with each loading of the
/// scene and are never stored.
/// </summary>
public sealed class FortuneWheelManager : GameBehaviour
{
    public const float SpinSeconds = 4f;

    /// <summary>The spin while less motion is asked for: the same turn to the same angle, over in a moment.</summary>
    public const float ReducedSpinSeconds = 0.6f;

    /// <summary>How long the turn under way lasts, fixed when it starts.</summary>
    public float SpinDuration { get; private set; } = SpinSeconds;

    public bool _isStarted;
    public readonly List<float> _sectorsAngles = new(12);
    public float _finalAngle;
    public float _startAngle;
    public float _currentLerpRotationTime;
    public Button? TurnButton;
    public GameObject? Circle;
    public Text? CoinsDeltaText;
    public Text? CurrentCoinsText;
    public int TurnCost = 300;
    public int CurrentCoinsAmount = 1000;
    public int PreviousCoinsAmount;

    /// <summary>Ticks as sector edges pass the pointer, and the prize; both follow the sound switch.</summary>
    public AudioClip? TickSound, PrizeSound;

    private int _lastTickSector;

    protected override void Awake()
    {
        PreviousCoinsAmount = CurrentCoinsAmount;
        if (CurrentCoinsText is not null) CurrentCoinsText.text = Amount(CurrentCoinsAmount);
    }

    public void TurnWheel()
    {
        if (CurrentCoinsAmount < TurnCost) return;
        _currentLerpRotationTime = 0;
        SpinDuration = World.Motion.Reduced ? ReducedSpinSeconds : SpinSeconds;
        _sectorsAngles.Clear();
        for (int i = 1; i <= 12; i++) _sectorsAngles.Add(30 * i);
        float a = _sectorsAngles[World.Random.Next(12)];
        _isStarted = true;
        PreviousCoinsAmount = CurrentCoinsAmount;
        _finalAngle = -(a + 1800);
        CurrentCoinsAmount -= TurnCost;
        _lastTickSector = 0;
        if (CoinsDeltaText is not null)
        {
            CoinsDeltaText.text = "-" + TurnCost.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.gameObject.SetActive(true);
        }
        StartCoroutine(HideCoinsDelta());
        StartCoroutine(UpdateCoinsAmount());
    }

    protected override void Update()
    {
        if (!_isStarted && CurrentCoinsAmount >= TurnCost) return;
        if (TurnButton is not null) TurnButton.interactable = false;
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.deltaTime;
        bool ended = false;
        if (_currentLerpRotationTime > SpinDuration)
        {
            _currentLerpRotationTime = SpinDuration;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            ended = true;
        }
        float t = _currentLerpRotationTime / SpinDuration;
        float s = t * t * t * (t * (6 * t - 15) + 10);
        // On the last frame the angle is the end angle itself, not a sum that rounding could leave a hair off it.
        float angle = ended ? _finalAngle : _startAngle + (_finalAngle - _startAngle) * s;
        if (Circle is not null) Circle.transform.localRotation = angle;
        Tick(angle);
        if (ended)
        {
            GiveAwardByAngle();
            StartCoroutine(HideCoinsDelta());
        }
    }

    public void GiveAwardByAngle()
    {
        int prize = (int)_startAngle switch
        {
            -30 => 100,
            -60 => 300,
            -90 => 700,
            -120 => 100,
            -150 => 200,
            -180 => 900,
            -210 => 100,
            -240 => 300,
            -270 => 500,
            -300 => 100,
            -330 => 200,
            0 => 1000,
            _ => 300,
        };
        RewardCoins(prize);
    }

    public void RewardCoins(int awardCoins)
    {
        CurrentCoinsAmount += awardCoins;
        if (CoinsDeltaText is not null)
        {
            CoinsDeltaText.text = "+" + awardCoins.ToString(CultureInfo.InvariantCulture);
            CoinsDeltaText.gameObject.SetActive(true);
        }
        if (PrizeSound is not null && SoundManager.SoundCheck) World.Audio.Backend.PlayOneShot(PrizeSound, 1f);
        StartCoroutine(UpdateCoinsAmount());
    }

    public IEnumerator HideCoinsDelta()
    {
        yield return Wait.Seconds(1);
        CoinsDeltaText?.gameObject.SetActive(false);
    }

    public IEnumerator UpdateCoinsAmount()
    {
        float elapsed = 0;
        while (elapsed < 0.5f)
        {
            if (CurrentCoinsText is not null)
                CurrentCoinsText.text = Amount((int)MathF.Floor(PreviousCoinsAmount + (CurrentCoinsAmount - PreviousCoinsAmount) * (elapsed / 0.5f)));
            elapsed += Time.deltaTime;
            yield return null;
        }
        PreviousCoinsAmount = CurrentCoinsAmount;
        if (CurrentCoinsText is not null) CurrentCoinsText.text = Amount(CurrentCoinsAmount);
    }

    /// <summary>A click each time a sector edge passes the pointer: the ticks slow down as the wheel does.</summary>
    private void Tick(float angle)
    {
        int sector = (int)MathF.Floor((-angle + 15) / 30f);
        if (sector == _lastTickSector) return;
        _lastTickSector = sector;
        if (TickSound is not null && SoundManager.SoundCheck) World.Audio.Backend.PlayOneShot(TickSound, 0.5f);
    }

    private static string Amount(int coins) => Labels.Number(coins);
}
