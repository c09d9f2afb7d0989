namespace BrickSlide.Game.Platform;

/// <summary>An ad request: no targeting, optional extras such as "npa" = "1".</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = [];
    public IReadOnlyDictionary<string, string> Extras => _extras;
    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}

public enum AdSize { Banner, SmartBanner }
public enum AdPosition { Top, Bottom }

/// <summary>The ad network client. Every notification arrives on the main loop.</summary>
public interface IAdNetwork
{
    bool isInitialized { get; }
    void Initialize(string appId);
    /// <summary>The one rewarded-video object of the process, shared by every screen.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
    IInterstitialAd CreateInterstitial(string unitId);
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);
}

/// <summary>
/// The shared rewarded video. Screens talk to it through a <see cref="RewardedVideoClient"/> of their own, so that
/// a load's and a showing's notifications reach only the screen that asked for them, and disposing the client
/// (when its screen goes) detaches its handlers.
/// </summary>
public interface IRewardBasedVideoAd
{
    bool IsLoaded();
    RewardedVideoClient Connect(string owner);
}

/// <summary>One screen's handle on the shared rewarded video.</summary>
public abstract class RewardedVideoClient : IDisposable
{
    protected RewardedVideoClient(string owner) => Owner = owner;
    public string Owner { get; }
    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler<Reward>? OnAdRewarded;
    public bool disposed { get; private set; }

    /// <summary>Handlers attached to this client's events (for leak checks: a soak counts them over hours).</summary>
    public int HandlerCount =>
        Count(OnAdLoaded) + Count(OnAdFailedToLoad) + Count(OnAdOpening) + Count(OnAdClosed) + Count(OnAdRewarded);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    public abstract bool IsLoaded();
    public abstract void LoadAd(AdRequest request, string unitId);
    public abstract void Show();

    public void Dispose()
    {
        disposed = true;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnAdRewarded = null;
        GC.SuppressFinalize(this);
    }

    protected void RaiseLoaded() { if (!disposed) OnAdLoaded?.Invoke(this, EventArgs.Empty); }
    protected void RaiseFailedToLoad(string message) { if (!disposed) OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)); }
    protected void RaiseOpening() { if (!disposed) OnAdOpening?.Invoke(this, EventArgs.Empty); }
    protected void RaiseClosed() { if (!disposed) OnAdClosed?.Invoke(this, EventArgs.Empty); }
    protected void RaiseRewarded(Reward reward) { if (!disposed) OnAdRewarded?.Invoke(this, reward); }
}

/// <summary>What interstitials and banners both report and offer.</summary>
public interface IAdView
{
    event EventHandler? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler? OnAdClosed;
    event EventHandler? OnAdLeavingApplication;
    void LoadAd(AdRequest request);
    /// <summary>Drops the ad and its handlers.</summary>
    void Destroy();
}

/// <summary>An interstitial: loaded once, shown once.</summary>
public interface IInterstitialAd : IAdView
{
    bool IsLoaded();
    void Show();
}

/// <summary>A banner, displayed once loaded.</summary>
public interface IBannerView : IAdView;
