/*
 * Keeps one ad slot per configured placement and refills it without being asked. Initialize starts
 * the first load of each slot; from then on StartLoading reschedules itself after a failure, and
 * the overlay's outcome callback starts it again after a showing. Showing needs an initialised
 * service, a ready placement and a free overlay, and otherwise is reported as failed.
 */
namespace BrickSlide.Game.Platform;

/// <summary>
/// The placement-based video service: after <see cref="Initialize"/> each placement fetches an ad (taking the
/// load time, finding one with the fill rate) and tries again every few seconds until it has one. A shown
/// placement fetches its next ad once the showing closes.
/// </summary>
public sealed class SimulatedVideoAds : IVideoAds
{
    private readonly SimulatedAdService _service;
    private readonly Dictionary<string, PlacementState> _placements = [];
    private readonly Dictionary<string, bool> _metaData = [];

    private sealed class PlacementState(string id, bool rewarded)
    {
        public string Id { get; } = id;
        public bool Rewarded { get; } = rewarded;
        public bool Ready { get; set; }
        public bool Loading { get; set; }
    }

    internal SimulatedVideoAds(SimulatedAdService service)
    {
        _service = service;
        // Placements are fixed here from the options; an id listed twice ends up as one slot.
        foreach (var id in service.Options.Placements)
            _placements[id] = new PlacementState(id, service.Options.RewardedPlacements.Contains(id));
    }

    public bool isInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public IReadOnlyDictionary<string, bool> MetaData => _metaData;
    /// <summary>
    /// With no placements configured this id matches no slot, so IsReady gives false and Show only
    /// logs a warning.
    /// </summary>
    private string DefaultId => _service.Options.Placements.Count > 0 ? _service.Options.Placements[0] : SimulatedAdService.DefaultPlacement;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        // A refused call leaves isInitialized false, so Initialize can be called again later; a
        // repeat after success only updates the id and test mode and starts no second round of
        // loads.
        if (isInitialized || _service.Refuses("the video service")) return;
        isInitialized = true;
        foreach (var p in _placements.Values) StartLoading(p);
    }

    public bool IsReady() => IsReady(DefaultId);

    public bool IsReady(string placementId) =>
        isInitialized && _placements.TryGetValue(placementId, out var p) && p.Ready;

    public void Show() => ShowPlacement(DefaultId, null);

    public void Show(string placementId, Action<ShowResult> resultCallback) => ShowPlacement(placementId, resultCallback);

    public void SetMetaData(string key, bool value) => _metaData[key] = value;

    private void ShowPlacement(string placementId, Action<ShowResult>? callback)
    {
        _placements.TryGetValue(placementId, out var p);
        // The first failing test names the problem, and the null test must come before p.Ready is
        // read.
        string? problem =
            !isInitialized ? "the video service is not initialised"
            : p is null ? $"there is no placement \"{placementId}\""
            : !p.Ready ? $"placement \"{placementId}\" is not ready"
            : _service.Overlay.IsShowing ? "another ad is showing"
            : null;
        if (problem is not null || p is null)
        {
            _service.Log.Warning($"Video ad not shown: {problem}");
            if (callback is not null) _service.Post(() => callback(ShowResult.Failed));
            return;
        }
        // Cleared before the showing starts, because StartLoading returns at once for a placement
        // that is still ready.
        p.Ready = false;
        _service.Overlay.Begin(new AdShowing(
            p.Rewarded ? AdOverlay.RewardedKind : AdOverlay.InterstitialKind,
            outcome =>
            {
                StartLoading(p);
                if (callback is not null)
                    _service.Post(() => callback(outcome == AdOutcome.Finished ? ShowResult.Finished : ShowResult.Skipped));
            }));
    }

    private void StartLoading(PlacementState p)
    {
        if (p.Loading || p.Ready) return;
        p.Loading = true;
        // With the default 1 s load and 5 s retry, an attempt begun at 0 s is decided at about 1
        // s; if it fails, the next begins at about 6 s and is decided at about 7 s. There is no
        // limit on attempts.
        _service.After(_service.Options.LoadSeconds, () =>
        {
            p.Loading = false;
            string? failure = _service.TryFill();
            if (failure is null)
            {
                p.Ready = true;
                return;
            }
            _service.Log.Info($"Video placement \"{p.Id}\" has no ad ({failure}); trying again in {_service.Options.RetrySeconds:0.#} s");
            _service.After(_service.Options.RetrySeconds, () => StartLoading(p));
        });
    }
}
