/*
 * Shares a single loaded video among the clients that Connect hands out. Clients forward their
 * calls here with themselves as the argument; this side keeps the load state and answers through
 * their Deliver methods, posted via the ad service. Load requests made during a running load join
 * it, and showing uses up the video for all clients, so another load must follow before the next
 * showing.
 */
namespace BrickSlide.Game.Platform;

/// <summary>
/// The process-wide rewarded video. A load answers every client that asked while it ran; a showing answers
/// only the client that showed it, so a finished video is rewarded once, to the screen that showed it.
/// </summary>
public sealed class SimulatedRewardBasedVideo : IRewardBasedVideoAd
{
    private readonly SimulatedAdService _service;
    /// <summary>
    /// Clients owed an answer by the running load; emptied when it completes, whether or not an ad
    /// was found.
    /// </summary>
    private readonly List<SimulatedRewardedVideoClient> _waiting = [];
    // Weak, so that counting handlers never keeps a forgotten screen alive.
    private readonly List<WeakReference<SimulatedRewardedVideoClient>> _clients = [];
    private bool _loaded;
    private bool _loading;

    internal SimulatedRewardBasedVideo(SimulatedAdService service) => _service = service;

    public bool IsLoaded() => _loaded;

    public RewardedVideoClient Connect(string owner)
    {
        var client = new SimulatedRewardedVideoClient(this, owner);
        // Pruning on each connect drops collected and disposed clients, so the list does not grow
        // with every screen ever opened.
        _clients.RemoveAll(w => !w.TryGetTarget(out var c) || c.disposed);
        _clients.Add(new WeakReference<SimulatedRewardedVideoClient>(client));
        return client;
    }

    /// <summary>Handlers attached through clients still connected: flat over a long session, or screens leak.</summary>
    public int AttachedHandlers
    {
        get
        {
            int n = 0;
            foreach (var w in _clients)
                if (w.TryGetTarget(out var c) && !c.disposed) n += c.HandlerCount;
            return n;
        }
    }

    internal void Load(SimulatedRewardedVideoClient client, AdRequest request, string unitId)
    {
        if (_service.Refuses("a rewarded video")) return;
        _service.LogRequest("rewarded", unitId, request);
        if (_loaded)
        {
            _service.Post(client.DeliverLoaded);
            return;
        }
        // A client that asks twice during one load is listed once and so gets one answer, though
        // both requests are logged.
        if (!_waiting.Contains(client)) _waiting.Add(client);
        if (_loading) return;
        _loading = true;
        _service.After(_service.Options.LoadSeconds, () =>
        {
            _loading = false;
            string? failure = _service.TryFill();
            _loaded = failure is null;
            // One fill decision serves the whole list: with three clients waiting, all three hear
            // loaded or all three hear the same failure message.
            foreach (var c in _waiting)
                _service.Post(failure is null ? c.DeliverLoaded : () => c.DeliverFailedToLoad(failure));
            _waiting.Clear();
        });
    }

    internal void Show(SimulatedRewardedVideoClient client)
    {
        if (!_loaded)
        {
            _service.Log.Warning($"Rewarded video not shown for {client.Owner}: nothing is loaded");
            return;
        }
        if (_service.Overlay.IsShowing)
        {
            _service.Log.Warning($"Rewarded video not shown for {client.Owner}: another ad is showing");
            return;
        }
        // The video is spent for every client here, so one that was told "loaded" earlier can
        // still find nothing to show if another client shows first.
        _loaded = false;
        _service.Post(client.DeliverOpening);
        var reward = new Reward(_service.Options.RewardType, _service.Options.RewardAmount);
        _service.Overlay.Begin(new AdShowing(AdOverlay.RewardedKind, outcome =>
        {
            // The reward is posted ahead of the close, and only for a finished showing; any other
            // outcome posts the close alone.
            if (outcome == AdOutcome.Finished) _service.Post(() => client.DeliverRewarded(reward));
            _service.Post(client.DeliverClosed);
        }));
    }
}

/// <summary>One screen's connection to the shared rewarded video.</summary>
public sealed class SimulatedRewardedVideoClient : RewardedVideoClient
{
    private readonly SimulatedRewardBasedVideo _video;

    internal SimulatedRewardedVideoClient(SimulatedRewardBasedVideo video, string owner) : base(owner) => _video = video;

    public override bool IsLoaded() => _video.IsLoaded();

    public override void LoadAd(AdRequest request, string unitId)
    {
        if (disposed) return;
        _video.Load(this, request, unitId);
    }

    public override void Show()
    {
        if (disposed) return;
        _video.Show(this);
    }

    /// <summary>
    /// These let the shared video raise the events of one chosen client through the inherited Raise
    /// methods.
    /// </summary>
    internal void DeliverLoaded() => RaiseLoaded();
    internal void DeliverFailedToLoad(string message) => RaiseFailedToLoad(message);
    internal void DeliverOpening() => RaiseOpening();
    internal void DeliverClosed() => RaiseClosed();
    internal void DeliverRewarded(Reward reward) => RaiseRewarded(reward);
}
