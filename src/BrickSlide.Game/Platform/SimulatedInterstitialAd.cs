/*
 * Takes a one-use full-screen ad from load to close as a small state machine on top of the shared
 * ad service. LoadAd starts a timer whose callback settles the state as Loaded or Failed, and Show
 * hands a loaded ad to the shared overlay, which reports back through the callbacks it was given.
 * Handlers are raised through the service's Post, not directly from these methods.
 */
namespace BrickSlide.Game.Platform;

/// <summary>An interstitial of the simulated network: loaded once, shown once, then spent.</summary>
public sealed class SimulatedInterstitialAd : IInterstitialAd
{
    private enum State { New, Loading, Loaded, Failed, Shown, Destroyed }

    private readonly SimulatedAdService _service;
    private State _state;

    internal SimulatedInterstitialAd(SimulatedAdService service, string unitId)
    {
        _service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler? OnAdClosed;
    public event EventHandler? OnAdLeavingApplication;

    public bool IsLoaded() => _state == State.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (_state == State.Destroyed || _service.Refuses("an interstitial")) return;
        _service.LogRequest("interstitial", UnitId, request);
        // New and Failed drop out of the switch into a fresh load, so a failed ad can be retried
        // on the same object. A request made while Loading gets no answer of its own, only that of
        // the running load.
        switch (_state)
        {
            case State.Loading:
                return;
            case State.Loaded:
                _service.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
                return;
            case State.Shown:
                _service.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("This interstitial was already shown; create a new one")));
                return;
        }
        _state = State.Loading;
        _service.After(_service.Options.LoadSeconds, () =>
        {
            // Destroy may have run while the timer was pending; without this check the load would
            // bring the ad back to Loaded.
            if (_state != State.Loading) return;
            string? failure = _service.TryFill();
            if (failure is null)
            {
                _state = State.Loaded;
                _service.Post(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                _state = State.Failed;
                _service.Post(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            }
        });
    }

    public void Show()
    {
        if (_state != State.Loaded)
        {
            _service.Log.Warning($"Interstitial {UnitId} not shown: it is not loaded");
            return;
        }
        // Refusing here leaves the state at Loaded, so the same ad can still be shown once the
        // overlay is free.
        if (_service.Overlay.IsShowing)
        {
            _service.Log.Warning($"Interstitial {UnitId} not shown: another ad is showing");
            return;
        }
        _state = State.Shown;
        _service.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        _service.Overlay.Begin(new AdShowing(
            AdOverlay.InterstitialKind,
            _ => _service.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty)),
            () => _service.Post(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty))));
    }

    public void Destroy()
    {
        _state = State.Destroyed;
        // Posted lambdas read these events when they run, so clearing them also silences answers
        // already queued and the callbacks of a showing in progress.
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
        OnAdLeavingApplication = null;
    }
}
